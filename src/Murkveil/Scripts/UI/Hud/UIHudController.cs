/*
 * Connects the bar's buttons to their actions and leaves the live figures to a HudPanelController.
 * OnInitialize subscribes the four button handlers, creates that controller, puts the bar in its
 * main-menu mode and starts the fade-in; OnClose removes the handlers and drops the references. A
 * debug button does not redraw the bar itself: it sends the change to the shop service, while the
 * bar is redrawn from the profile updates and timer ticks that the HudPanelController listens to.
 */
using Common;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Services;
using Murkveil.TimersManager;
using Murkveil.UI.Controllers;
using static Murkveil.Analytics.ConstsAnalytics;

namespace Murkveil.UI.Hud;

/// <summary>
/// The resource bar over the main menu. Energy "+" opens the shop at its top; the keys' "+" waits its turn in the
/// command queue and opens the not-enough window for keys. Debug builds add two buttons that move energy by five.
/// </summary>
public sealed class UIHudController : Window<UIHudView>
{
    /// <summary>
    /// Used twice in SoftCurrencyPlusClicked: as the name of the queued command and as an argument
    /// of the window model it shows.
    /// </summary>
    public const string SoftClickCommand = "soft_click";
    public const string InsufficientHeader = "wnd_insufficient_resources_header";
    public const string InsufficientDesc = "wnd_insufficient_resources_desc";
    public const int DebugEnergyStep = 5;

    private readonly IShopService _shopService;
    private readonly ITimeline _timeline;
    private readonly IGamePlayConfig _gamePlayConfig;
    private readonly IUiManager _uiManager;
    private readonly IUserProfile _profile;
    private readonly ITimersService _timersService;
    private HudModel? _model;
    private HudPanelController? _hudPanelController;
    /// <summary>
    /// Set in OnInitialize and cleared in OnClose, so the handlers come off the same panel they
    /// were added to.
    /// </summary>
    private IHudPanel? _panel;

    public UIHudController(IShopService shopService, ITimeline timeline, IGamePlayConfig gamePlayConfig, IUiManager uiManager,
        IAnalytics analytics, IUserProfile profile, ITimersService timersService) : base(analytics)
    {
        ArgumentNullException.ThrowIfNull(shopService);
        ArgumentNullException.ThrowIfNull(timeline);
        ArgumentNullException.ThrowIfNull(gamePlayConfig);
        ArgumentNullException.ThrowIfNull(uiManager);
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentNullException.ThrowIfNull(timersService);
        _shopService = shopService;
        _timeline = timeline;
        _gamePlayConfig = gamePlayConfig;
        _uiManager = uiManager;
        _profile = profile;
        _timersService = timersService;
    }

    protected override void OnInitialize(BaseWindowModel model)
    {
        _model = model as HudModel;
        var panel = _baseView!.HudPanel;
        _panel = panel;
        panel.OnAddSoftDonutsClicked += SoftCurrencyPlusClicked;
        panel.AddSoftEnergyClick += EnergyPlusClicked;
        panel.DebugMinusClick += DebugMinusClicked;
        panel.DebugPlusClick += DebugPlusClicked;
        // The constructor subscribes to the profile and the timers and draws the current counters
        // and countdown at once, so the bar is filled before Show and the fade-in.
        _hudPanelController = new HudPanelController(_timeline, panel, _profile, _timersService);
        panel.Show(HudState.MainMenu);
        _baseView.PlayAppear();
    }

    protected override void OnClose()
    {
        // Without this, profile and timer events would go on redrawing the bar of a closed window.
        _hudPanelController?.Dispose();
        _hudPanelController = null;
        if (_panel != null)
        {
            _panel.OnAddSoftDonutsClicked -= SoftCurrencyPlusClicked;
            _panel.AddSoftEnergyClick -= EnergyPlusClicked;
            _panel.DebugMinusClick -= DebugMinusClicked;
            _panel.DebugPlusClick -= DebugPlusClicked;
            _panel = null;
        }
        _model = null;
    }

    private void EnergyPlusClicked()
    {
        try
        {
            _uiManager.ShowWindow(new UIShopWindowModel(UIShopWindowModel.SCROLL_TO_BEGIN, nameof(AnalyticsReason.click_the_energy_bar), false));
        }
        catch (KeyNotFoundException)
        {
            // A build without the shop window: the tap does nothing rather than fail.
            Log.Warning("The shop window is not in this build; the energy \"+\" opens nothing.");
        }
    }

    private void SoftCurrencyPlusClicked() =>
        _uiManager.CommandQueue.AddCommand(new CommandCallMethod(SoftClickCommand, done =>
        {
            // The key's uid is read when the command runs, not when the button is tapped.
            _uiManager.ShowWindow(new InsufficientResourcesModel(_gamePlayConfig.SoftCurrencyKeyUid, SoftClickCommand, InsufficientHeader,
                InsufficientDesc, false, null, true, nameof(AnalyticsPlacements.start_dialog_button), 0, false));
            // Completes the command as soon as ShowWindow returns; it does not wait for the player
            // to close the window.
            done(null);
        }));

    private void DebugMinusClicked() => DebugEnergy(-DebugEnergyStep);

    private void DebugPlusClicked() => DebugEnergy(DebugEnergyStep);

    private void DebugEnergy(int change)
    {
        // After OnClose, or when the content has no energy timer, there is no consumable to change
        // and the press does nothing.
        if (_panel?.TimerEnergyConfig is not { } timer) return;
        var uid = timer.ConsumableUid;
        // Minus passes -5 and plus passes 5, so taking energy is a reward with a negative amount.
        _shopService.AddReward(new[] { new CurrencyDataSimplified(uid, change, 100, true) }, "debug", uid);
    }
}
