namespace Common;

/// <summary>The application's pause and quit notices.</summary>
public interface IApplication
{
    /// <summary>true when the application is paused or sent to the background, false when it resumes.</summary>
    event Action<bool> ApplicationPause;

    event Action ApplicationQuit;
}

/// <summary>The one channel through which every part of the game announces a pause or a resume.</summary>
public interface IPauseHandler
{
    event Action<PauseOrQuitMessage> OnPaused;

    void Pause(PauseOrQuitMessage msg);
}

/// <summary>An event raised once per rendered frame.</summary>
public interface ITickable
{
    event Action OnUpdated;
}
