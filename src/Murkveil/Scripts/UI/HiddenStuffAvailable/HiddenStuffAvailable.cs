/*
 * Announces that the hidden-stuff mode is open and records that the player has seen it. The model
 * names the controller and view, the view turns its two buttons into events, and the controller
 * answers either one by reporting the result and running CloseView. Handlers are attached in
 * OnInitialize and removed in OnClose. The controller writes the shown flag but does not read it,
 * so the check has to be made before the window is opened.
 */
using System.Numerics;
using Common;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.UI;
using Murkveil.Services;

namespace Murkveil.UI.Controllers;

/// <summary>Tells the player once that the hidden-stuff cases are open.</summary>
public sealed class HiddenStuffAvailableWindowModel : BaseWindowModel
{
    /// <summary>
    /// Ties the window to its controller type and view name; the caller supplies only the tab flag,
    /// the id and whether it is modal.
    /// </summary>
    public HiddenStuffAvailableWindowModel(bool isOpenTab, int id, bool isModal)
        : base(typeof(UIHiddenStuffAvailableController), ConstsUI.UI_HIDENSTUFF_AVAILABLE, id, isModal) => IsOpenTab = isOpenTab;

    public bool IsOpenTab { get; }
}

/// <summary>
/// The hidden-stuff unlocked window. Either button closes it for good: the flag it sets keeps it from opening again.
/// </summary>
public sealed class UIHiddenStuffAvailableController : Window<UIHiddenStuffAvailableView>
{
    /// <summary>
    /// Identifies this window in the analytics events, so reports that group by it depend on the
    /// text staying the same.
    /// </summary>
    public const string PopUpId = "mode_hidden_stuff_available";

    private readonly IMainMenuNotificationService _mainMenuNotificationService;
    private readonly IUiManager _uiManager;
    private readonly IUserProfile _userProfile;
    private readonly IGamePlayConfig _gamePlayConfig;

    public UIHiddenStuffAvailableController(IMainMenuNotificationService mainMenuNotificationService, IUiManager uiManager, IAnalytics analytics,
        IGamePlayConfig gamePlayConfig, IUserProfile userProfile)
        : base(analytics)
    {
        // Each service is checked before it is stored, so a missing one fails at construction and
        // not at the player's first click.
        ArgumentNullException.ThrowIfNull(mainMenuNotificationService);
        ArgumentNullException.ThrowIfNull(uiManager);
        ArgumentNullException.ThrowIfNull(userProfile);
        ArgumentNullException.ThrowIfNull(gamePlayConfig);
        _mainMenuNotificationService = mainMenuNotificationService;
        _uiManager = uiManager;
        _userProfile = userProfile;
        _gamePlayConfig = gamePlayConfig;
    }

    /// <summary>
    /// Needs the view to be in place already. Methods are attached, not lambdas, so that OnClose
    /// can remove the very same handlers.
    /// </summary>
    protected override void OnInitialize(BaseWindowModel model)
    {
        _baseView!.OnOkClicked += OkClicked;
        _baseView.OnCloseClicked += CloseClicked;
    }

    /// <summary>
    /// Reports after closing, so Send must not rely on the view, which may be gone by then.
    /// </summary>
    private void OkClicked()
    {
        CloseView();
        Send("ok");
    }

    /// <summary>
    /// Does the same to the profile as OK. The two answers differ in the reported result, and here
    /// the report goes out before the window closes.
    /// </summary>
    private void CloseClicked()
    {
        Send("reject");
        CloseView();
    }

    /// <summary>
    /// The shared end of both buttons. The notification service and the profile are updated before
    /// Close, so whatever reacts to the closing finds the flag already set.
    /// </summary>
    private void CloseView()
    {
        _mainMenuNotificationService.InsufficientResourcesWindowClose(_gamePlayConfig.SoftCurrencyBadgesUid);
        // Stores 1 under the window's own uid in the user's inventory, whichever button was
        // pressed.
        _userProfile.Update(UserProfileEntityType.UserInventory, _gamePlayConfig.WindowWasShownHiddenStuffAvailableUid, 1, false);
        Close(WindowResult.Back);
    }

    private void Send(string result) => _analytics.Send(new PopUpEvent(PopUpId, "mode_unlock", result), false);

    protected override void OnClose()
    {
        // Without a view there is nothing to detach from.
        if (_baseView == null) return;
        _baseView.OnOkClicked -= OkClicked;
        _baseView.OnCloseClicked -= CloseClicked;
    }
}

/// <summary>The announcement that the hidden-stuff cases are open.</summary>
public sealed class UIHiddenStuffAvailableView : BaseView
{
    public const string HeaderText = "wnd_hs_available_header";
    public const string DescText = "wnd_hs_available_desc";
    public const string OkText = "wnd_hs_available_ok";

    private InteractableButton _buttonCloseOverride = null!;
    private InteractableButton _buttonOk = null!;

    /// <summary>
    /// Two separate events, though both lead to closing, because the controller reports a different
    /// result for each.
    /// </summary>
    public event Action? OnCloseClicked;
    public event Action? OnOkClicked;

    public override GUILayer GUILayer => GUILayer.Modal;

    public InteractableButton OkButton => _buttonOk;
    public InteractableButton CloseOverrideButton => _buttonCloseOverride;

    protected override void BuildView(RectTransform root)
    {
        var body = DialogArt.Frame(root, new Vector2(620, 700), HeaderText, out _);
        DialogArt.Picture(body, "Icons/footprints", 140);
        DialogArt.Page(body, new Vector2(50, 196), new Vector2(50, 256), DescText, 32);
        _buttonOk = DialogArt.Button(body, "ButtonOk", OkText, width: 380);
        // Its own close button: closing runs the same sequence as OK, not the base's plain close.
        _buttonCloseOverride = DialogArt.CloseButton(body);
    }

    /// <summary>
    /// Runs after BuildView has made the buttons. The lambdas look up the event on each click, so
    /// it does not matter that the controller subscribes later.
    /// </summary>
    protected override void OnCreated()
    {
        base.OnCreated();
        _buttonCloseOverride.OnClicked += () => OnCloseClicked?.Invoke();
        _buttonOk.OnClicked += () => OnOkClicked?.Invoke();
    }

    /// <summary>
    /// Drops the subscribers from the copy, or a click in it could close and report through the
    /// controller of the source view.
    /// </summary>
    protected override Component CreateCopy()
    {
        var copy = (UIHiddenStuffAvailableView)base.CreateCopy();
        copy.OnCloseClicked = null;
        copy.OnOkClicked = null;
        return copy;
    }
}
