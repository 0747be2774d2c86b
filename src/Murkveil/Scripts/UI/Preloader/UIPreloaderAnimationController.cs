using Murkveil.Analytics;
using Murkveil.Engine;
using Murkveil.Services;
using Murkveil.UI.Controllers;

namespace Murkveil.UI.Preloader;

/// <summary>
/// The route preloader's controller: starts the walk once the map shows, and closes the window only when both
/// the walk has ended and the preloader service has asked it to hide, in whichever order they come.
/// </summary>
public sealed class UIPreloaderAnimationController : Window<UIPreloaderAnimationView>
{
    private PreloaderAnimationWindowModel? _model;
    private readonly IPreloaderService _preloaderService;
    private bool _isCompletedAnimation;
    private bool _isCompletedLoading;

    public UIPreloaderAnimationController(IPreloaderService preloaderService, IAnalytics analytics) : base(analytics)
    {
        ArgumentNullException.ThrowIfNull(preloaderService);
        _preloaderService = preloaderService;
    }

    protected override void OnInitialize(BaseWindowModel model)
    {
        // The map is drawn in interface space; a level camera left somewhere else must not shift what is behind it.
        if (Camera.Main is { } camera) camera.Transform.Position = camera.Transform.Position with { X = 0, Y = 0 };
        _isCompletedAnimation = false;
        _isCompletedLoading = false;
        // Any other model has no places to walk between: the walk ends as soon as it starts.
        _model = model as PreloaderAnimationWindowModel;
        _preloaderService.OnHidingStarted += HidingStarted;
        _baseView!.OnViewStarted += ViewStarted;
        _baseView.OnShowed += ViewShowed;
    }

    private void ViewShowed()
    {
        _baseView!.OnShowed -= ViewShowed;
        _model?.OnShowed?.Invoke();
    }

    private void ViewStarted()
    {
        _baseView!.OnViewStarted -= ViewStarted;
        _baseView.Play(_model?.FromUid ?? string.Empty, _model?.ToUid ?? string.Empty, WalkEnded);
    }

    private void WalkEnded()
    {
        _model?.OnFinished?.Invoke();
        _isCompletedAnimation = true;
        if (!_isCompletedLoading) return;
        Close(WindowResult.Undefined);
        _preloaderService.OnHidingStarted -= HidingStarted;
        _preloaderService.HidePreloader(0);
    }

    private void HidingStarted()
    {
        _preloaderService.OnHidingStarted -= HidingStarted;
        _isCompletedLoading = true;
        if (_isCompletedAnimation) Close(WindowResult.Undefined);
    }

    protected override void OnClose()
    {
        _preloaderService.OnHidingStarted -= HidingStarted;
        if (_baseView == null) return;
        _baseView.OnViewStarted -= ViewStarted;
        _baseView.OnShowed -= ViewShowed;
    }
}
