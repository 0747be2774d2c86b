using Murkveil.Engine;

namespace Common;

/// <summary>Turns the engine's pause and quit notices into the application events the services subscribe to.</summary>
public sealed class App : Component, IApplication
{
    private Application? _application;

    public event Action<bool>? ApplicationPause;
    public event Action? ApplicationQuit;

    protected override void OnCreated()
    {
        _application = Runtime.Application;
        _application.OnPauseChanged += HandlePauseChanged;
        _application.OnQuitting += HandleQuitting;
    }

    protected override void OnDestroyed()
    {
        if (_application == null) return;
        _application.OnPauseChanged -= HandlePauseChanged;
        _application.OnQuitting -= HandleQuitting;
        _application = null;
    }

    private void HandlePauseChanged(bool paused) => ApplicationPause?.Invoke(paused);

    private void HandleQuitting() => ApplicationQuit?.Invoke();
}

/// <summary>The pause relay: hands every message synchronously to its subscribers; it keeps no state.</summary>
public sealed class PauseHandler : IPauseHandler
{
    public event Action<PauseOrQuitMessage>? OnPaused;

    public void Pause(PauseOrQuitMessage msg) => OnPaused?.Invoke(msg);
}

/// <summary>Raises <see cref="OnUpdated"/> once per frame, for code that polls.</summary>
public sealed class Tickable : Component, ITickable
{
    public event Action? OnUpdated;

    protected override void OnUpdate() => OnUpdated?.Invoke();
}
