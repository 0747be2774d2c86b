using Murkveil.UI.Preloader;
using System.Reactive.Linq;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.UI;
using Murkveil.UI.Controllers;

namespace Murkveil.Services;

/// <summary>Shows the loading screen that covers a change between the main menu and a level, and starts hiding it.</summary>
public interface IPreloaderService
{
    /// <summary>The walk between two map points has ended.</summary>
    event Action OnAnimationFinished;

    /// <summary>The open preloader should hide.</summary>
    event Action OnHidingStarted;

    /// <summary>The preloader covers the screen.</summary>
    event Action OnPreloaderShowed;

    /// <summary>A route walk is open and has not ended yet: <see cref="OnAnimationFinished"/> is still to come.</summary>
    bool IsAnimationPlaying => false;

    /// <summary>Raises <see cref="OnHidingStarted"/> at once, or after <paramref name="waitInSec"/> seconds.</summary>
    void HidePreloader(float waitInSec);

    /// <summary>
    /// Opens the walk when both uids have a point on the map, else the plain preloader; does nothing while the
    /// plain preloader is open. <paramref name="onFinished"/> runs only when a walk ends.
    /// </summary>
    void ShowPreloader(string fromUid, string toUid, Action? onFinished);
}

public sealed class PreloaderService : IPreloaderService
{
    public const string PreloaderConfigPath = "Configs/PreloaderConfig";

    private readonly IUiManager _uiManager;
    private readonly PreloaderConfig? _preloaderConfig;

    public PreloaderService(IUiManager uiManager)
    {
        ArgumentNullException.ThrowIfNull(uiManager);
        _uiManager = uiManager;
        _preloaderConfig = Resources.Load<PreloaderConfig>(PreloaderConfigPath);
        if (_preloaderConfig == null) Log.Warning($"{PreloaderConfigPath} is missing: only the plain preloader will show.");
    }

    public event Action? OnAnimationFinished;
    public event Action? OnHidingStarted;
    public event Action? OnPreloaderShowed;

    public bool IsAnimationPlaying { get; private set; }

    public void HidePreloader(float waitInSec)
    {
        if (waitInSec <= 0)
        {
            OnHidingStarted?.Invoke();
            return;
        }
        // A one-shot timer ends its own subscription once it has fired.
        Observable.Timer(TimeSpan.FromSeconds(waitInSec), EngineRuntime.Current.RealScheduler)
            .Subscribe(_ => OnHidingStarted?.Invoke());
    }

    public void ShowPreloader(string fromUid, string toUid, Action? onFinished)
    {
        if (_uiManager.IsOpened(name => name.Contains(nameof(UIPreloaderController), StringComparison.Ordinal))) return;

        if (_preloaderConfig != null && _preloaderConfig.IsContains(fromUid) && _preloaderConfig.IsContains(toUid))
        {
            IsAnimationPlaying = true;
            _uiManager.ShowWindow(new PreloaderAnimationWindowModel(fromUid, toUid,
                () =>
                {
                    IsAnimationPlaying = false;
                    Log.Info("WALK FINISHED");
                    OnAnimationFinished?.Invoke();
                    onFinished?.Invoke();
                },
                () => OnPreloaderShowed?.Invoke(), 0, false));
            return;
        }

        _uiManager.OnOpeningFinished -= OpeningFinished; // one wait at a time, even after a preloader that never opened
        _uiManager.OnOpeningFinished += OpeningFinished;
        _uiManager.ShowWindow(new PreloaderWindowModel(0, false));
    }

    private void OpeningFinished(UIOpenedWindowMessage message)
    {
        if (message.Window.TypeWindow != typeof(UIPreloaderController)) return;
        _uiManager.OnOpeningFinished -= OpeningFinished;
        OnPreloaderShowed?.Invoke();
    }
}
