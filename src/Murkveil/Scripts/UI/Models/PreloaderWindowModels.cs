using Murkveil.UI.Preloader;

namespace Murkveil.UI.Controllers;

/// <summary>Opens the plain preloader, which stays until the preloader service starts hiding it.</summary>
public sealed class PreloaderWindowModel : BaseWindowModel
{
    public PreloaderWindowModel(int id, bool isModal)
        : base(typeof(UIPreloaderController), ConstsUI.UI_PRELOADING, id, isModal)
    {
    }
}

/// <summary>Opens the animated walk between two map points.</summary>
public sealed class PreloaderAnimationWindowModel : BaseWindowModel
{
    public PreloaderAnimationWindowModel(string fromUid, string toUid, Action onFinished, Action onShowed, int id, bool isModal)
        : base(typeof(UIPreloaderAnimationController), ConstsUI.UI_PRELOADINGANIMATION, id, isModal)
    {
        OnShowed = onShowed;
        OnFinished = onFinished;
        FromUid = fromUid;
        ToUid = toUid;
    }

    /// <summary>Run when the view reports it is shown.</summary>
    public Action OnShowed { get; }

    /// <summary>Run when the walk has ended.</summary>
    public Action OnFinished { get; }

    public string FromUid { get; }

    public string ToUid { get; }
}
