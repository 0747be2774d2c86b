/*
 * Pairs each window's controller type with its view type and a factory, so that controllers and
 * view templates come from one list. WindowEntry.Of takes the view's name and builder from
 * ViewTemplate and wraps the factory; the catalogue calls it once per window while Entries is
 * initialised. At that point no controller is constructed and no view is built, because both steps
 * are held as delegates. ViewRegistry reads Template from each entry to register the views as
 * prefabs, while Create waits for a caller that has the GameServices.
 */
using Murkveil.Engine;
using Murkveil.RateUs;
using Murkveil.UI.Controllers;
using Murkveil.UI.Gdpr;
using Murkveil.UI.Hud;
using Murkveil.UI.Intro;
using Murkveil.UI.Loading;
using Murkveil.UI.Logo;
using Murkveil.UI.LoseConnection;
using Murkveil.UI.MessageBox;
using Murkveil.UI.MessageInAppFailed;
using Murkveil.UI.Placeholder;
using Murkveil.UI.Preloader;
using Murkveil.UI.TakeUniqueItem;
using Murkveil.UI.VideoAds;
using Murkveil.UI.Waiting;
using Murkveil.View;

namespace Murkveil.UI;

/// <summary>
/// One window: its controller, its view, the view's resource name and how the composition root builds the
/// controller from the services.
/// </summary>
public sealed record WindowEntry(Type Controller, Type View, string ViewName, Func<EngineObject> BuildView,
    Func<GameServices, IWindow<Type, WindowResult>> Create)
{
    /// <summary>The entry of a controller over its view; the view's resource name is the view class's name.</summary>
    public static WindowEntry Of<TController, TView>(Func<GameServices, TController> create)
        where TController : Window<TView>
        where TView : BaseView, new()
    {
        // A missing factory fails here, while the catalogue is being initialised, rather than
        // later when Create is first called.
        ArgumentNullException.ThrowIfNull(create);
        // The name comes from the view's type, so renaming a view class also renames the prefab it
        // is registered under. UIGdprView gives "UIGdprView", and UIMessageInAppFailed, which has
        // no View ending, gives "UIMessageInAppFailed".
        var view = ViewTemplate.Of<TView>();
        // The template is taken apart here: its path becomes ViewName and its builder becomes
        // BuildView, neither of them run. The lambda hands the controller out as the common window
        // interface, so entries with different controller types fit in one list. Each call of
        // Create runs the factory again and so gives a new controller; an entry keeps no instance.
        return new WindowEntry(typeof(TController), typeof(TView), view.Path, view.Build, s => create(s));
    }

    /// <summary>
    /// Puts the template together again from the parts of the entry, with the view type as the
    /// component its root must carry. Every read makes a new record, but the name and builder in it
    /// are the same ones.
    /// </summary>
    public ViewTemplate Template => new(ViewName, View, BuildView);
}

/// <summary>
/// Every window of the game, in the order the composition root registers them. Adding a window is one line here
/// plus its model, controller and view.
/// </summary>
public static class WindowCatalogue
{
    /// <summary>
    /// Initialised once, and the lambdas only capture how to construct a controller, so the
    /// services need not exist yet when this list is first read. ViewRegistry.Templates goes
    /// through the list in this order between the two roots and the lost-connection view. Anything
    /// created inside a lambda, such as the RateUsManager of the rating window, is made anew with
    /// each Create call and is not shared through GameServices.
    /// </summary>
    public static IReadOnlyList<WindowEntry> Entries { get; } = new[]
    {
        WindowEntry.Of<UIMessageBoxController, UIMessageBoxView>(s => new UIMessageBoxController(s.Analytics)),
        WindowEntry.Of<UIMessageInAppFailedController, UIMessageInAppFailed>(s => new UIMessageInAppFailedController(s.Analytics)),
        WindowEntry.Of<UIWinLevelController, UIWinLevelView>(s => new UIWinLevelController(s.ShopService, s.StartGameHandler, s.UIManager,
            s.DialogManager, s.Analytics, s.UserProfile, s.GamePlayConfig, s.AdsManager, false)),
        WindowEntry.Of<UIHudController, UIHudView>(s => new UIHudController(s.ShopService, s.Timeline, s.GamePlayConfig, s.UIManager,
            s.Analytics, s.UserProfile, s.TimersService)),
        WindowEntry.Of<UILoseConnectionController, UILoseConnectionView>(s =>
            new UILoseConnectionController(s.UIManager, s.NetworkStatusProvider, s.Analytics, false)),
        WindowEntry.Of<UIPauseController, UIPauseView>(s =>
            new UIPauseController(s.SettingsService, s.PauseHandler, s.Analytics, s.UserProfile, s.GamePlayConfig)),
        WindowEntry.Of<UIAvailableContinueDialogController, UIAvailableContinueDialogView>(s =>
            new UIAvailableContinueDialogController(s.Analytics, s.GamePlayConfig)),
        WindowEntry.Of<UIGdprController, UIGdprView>(s => new UIGdprController(s.GamePlayConfig, s.Analytics)),
        WindowEntry.Of<UILoseController, UILoseView>(s => new UILoseController(s.ShopService, s.PauseHandler, s.Analytics, s.AdsManager)),
        WindowEntry.Of<UIDialogController, UIDialogView>(s => new UIDialogController(s.ResourcesManager, s.DialogService, s.Analytics,
            s.GamePlayConfig, s.DialogManager, s.UserProfile)),
        // The card stands where the main menu will be.
        WindowEntry.Of<UIMenuPlaceholderController, UIMenuPlaceholderView>(s => new UIMenuPlaceholderController(s.Analytics, s.UIManager, s.StartGameHandler)),
        WindowEntry.Of<UILoadingController, UILoadingView>(s => new UILoadingController(s.Analytics)),
        WindowEntry.Of<UIPreloaderController, UIPreloaderView>(s => new UIPreloaderController(s.PreloaderService, s.Analytics)),
        WindowEntry.Of<UIPreloaderAnimationController, UIPreloaderAnimationView>(s => new UIPreloaderAnimationController(s.PreloaderService, s.Analytics)),
        WindowEntry.Of<UILogoController, UILogoView>(s => new UILogoController(s.Analytics)),
        WindowEntry.Of<UITakeUniqueItemController, UITakeUniqueItemView>(s => new UITakeUniqueItemController(s.Analytics)),
        WindowEntry.Of<UIWaitingController, UIWaitingView>(s => new UIWaitingController(s.Analytics, false)),
        WindowEntry.Of<UIInsufficientResourcesController, UIInsufficientResourcesView>(s =>
            new UIInsufficientResourcesController(s.MainMenuNotificationService, s.Analytics, false)),
        WindowEntry.Of<UIWinLevelHiddenStuffController, UIWinLevelHiddenStuffView>(s => new UIWinLevelHiddenStuffController(s.GamePlayConfig,
            s.UserProfile, s.ShopService, s.Analytics, s.AdsManager, false)),
        WindowEntry.Of<UIHiddenStuffAvailableController, UIHiddenStuffAvailableView>(s => new UIHiddenStuffAvailableController(
            s.MainMenuNotificationService, s.UIManager, s.Analytics, s.GamePlayConfig, s.UserProfile)),
        WindowEntry.Of<UILoseHiddenStuffController, UILoseHiddenStuffView>(s => new UILoseHiddenStuffController(s.GamePlayConfig,
            s.PauseHandler, s.Analytics, s.AdsManager, s.UserProfile)),
        WindowEntry.Of<UILoseHiddenStuffReplayController, UILoseHiddenStuffReplayView>(s => new UILoseHiddenStuffReplayController(s.AdsManager,
            s.ShopService, s.GamePlayConfig, s.Analytics, s.UserProfile)),
        WindowEntry.Of<UIIntroController, UIIntroView>(s => new UIIntroController(s.Analytics)),
        WindowEntry.Of<UIDialogFailedController, UIDialogFailedView>(s => new UIDialogFailedController(s.PreloaderService, s.DialogManager,
            s.ShopService, s.PauseHandler, s.Analytics, s.AdsManager)),
        WindowEntry.Of<UIDialogWinController, UIDialogWinView>(s => new UIDialogWinController(s.PreloaderService, s.DialogManager,
            s.ShopService, s.PauseHandler, s.Analytics, s.AdsManager)),
        // Ready for whoever offers them; no flow of the game opens these two yet.
        WindowEntry.Of<UIRateUsController, UIRateUsView>(s =>
            new UIRateUsController(s.Analytics, s.GamePlayConfig, new RateUsManager(s.AdsManager, s.UserProfile, s.GamePlayConfig))),
        WindowEntry.Of<UIVideoAdsController, UIVideoAdsView>(s => new UIVideoAdsController(s.Analytics, s.AdsManager, s.GamePlayConfig)),
    };
}
