using Murkveil.Analytics;
using Murkveil.Services;

namespace Murkveil.UI.Preloader;

/// <summary>
/// The plain preloader: it covers the change between the menu and a level and fades out once the preloader
/// service starts hiding it.
/// </summary>
public sealed class UIPreloaderController : Window<UIPreloaderView>
{
    private readonly IPreloaderService _preloaderService;

    public UIPreloaderController(IPreloaderService preloaderService, IAnalytics analytics) : base(analytics) =>
        _preloaderService = preloaderService ?? throw new ArgumentNullException(nameof(preloaderService));

    protected override void OnInitialize(BaseWindowModel model)
    {
        _preloaderService.OnHidingStarted += HidingStartedHandler;
    }

    protected override void OnClose() => _preloaderService.OnHidingStarted -= HidingStartedHandler;

    private void HidingStartedHandler()
    {
        _preloaderService.OnHidingStarted -= HidingStartedHandler;
        if (_baseView is { IsDestroyed: false } view) view.Play(() => Close(WindowResult.Undefined));
        else Close(WindowResult.Undefined);
    }
}
