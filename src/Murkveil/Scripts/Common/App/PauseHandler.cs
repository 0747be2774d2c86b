namespace Common;

/// <summary>The pause relay: hands every message synchronously to its subscribers; it keeps no state.</summary>
public sealed class PauseHandler : IPauseHandler
{
    public event Action<PauseOrQuitMessage>? OnPaused;

    public void Pause(PauseOrQuitMessage msg) => OnPaused?.Invoke(msg);
}
