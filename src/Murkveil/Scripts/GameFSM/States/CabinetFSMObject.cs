using Murkveil.UI;
using Murkveil.UI.Hud;
using Murkveil.UI.Loading;
using Murkveil.UI.Placeholder;

namespace Murkveil.GameFSM;

/// <summary>
/// The main-menu state. The menu itself is not in the game yet: this state opens the card that stands in its
/// place and the resource bar over it, then opens the loading shutters over it when they are still shut, as the menu will.
/// </summary>
public sealed class CabinetFSMObject : BaseFiniteStateMachineObject
{
    private readonly IUiManager _uiManager;

    public CabinetFSMObject(IFSM fsm, IUiManager uiManager, IBaseModel model) : base(fsm)
    {
        ArgumentNullException.ThrowIfNull(uiManager);
        _uiManager = uiManager;
        Model = model;
    }

    public IBaseModel Model { get; }

    public override void Initialize()
    {
        _uiManager.ShowWindow(new MenuPlaceholderWindowModel());
        _uiManager.ShowWindow(new HudModel());
        if (LoadingScreen.Find(_uiManager) is not { } view)
        {
            CompleteInitialization();
            return;
        }
        LoadingScreen.QueueOpen(view, () =>
        {
            _uiManager.CloseWindow(new UICloseWindowMessage(typeof(UILoadingController), WindowResult.Back));
            CompleteInitialization();
        });
    }

    protected override void OnCleanUp()
    {
        _uiManager.CloseWindow(new UICloseWindowMessage(typeof(UIMenuPlaceholderController), WindowResult.Back));
        _uiManager.CloseWindow(new UICloseWindowMessage(typeof(UIHudController), WindowResult.Back));
    }

    public override void Dispose()
    {
    }
}
