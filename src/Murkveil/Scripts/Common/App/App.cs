/*
 * Passes the pause and quit notices of the runtime's Application on as its own events, so
 * subscribers need no engine reference. Creation attaches both handlers and destruction detaches
 * them; notices outside that span are not forwarded.
 */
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
        // Nothing to detach when creation never ran or an earlier call already cleared the field.
        if (_application == null) return;
        _application.OnPauseChanged -= HandlePauseChanged;
        _application.OnQuitting -= HandleQuitting;
        _application = null;
    }

    private void HandlePauseChanged(bool paused) => ApplicationPause?.Invoke(paused);

    private void HandleQuitting() => ApplicationQuit?.Invoke();
}
