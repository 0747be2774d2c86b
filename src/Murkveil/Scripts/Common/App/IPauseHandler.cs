namespace Common;

/// <summary>The one channel through which every part of the game announces a pause or a resume.</summary>
public interface IPauseHandler
{
    event Action<PauseOrQuitMessage> OnPaused;

    void Pause(PauseOrQuitMessage msg);
}
