using Common;
using Murkveil.Ads;
using Murkveil.Configs;
using Murkveil.GamePlay;
using Murkveil.UI;
using Murkveil.UI.Intro;
using Murkveil.UI.Loading;

namespace Murkveil.GameFSM;

/// <summary>
/// The intro state of the first start: the slides open under the loading shutters, the shutters open onto them,
/// and when the slides end the first regular level starts, free, from the loading screen.
/// </summary>
public sealed class IntroFSMObject : BaseFiniteStateMachineObject
{
    public const string StartPlacement = "start_game";
    public const string BannerSource = "start";

    private readonly IAdsManager _adsManager;
    private readonly IUiManager _uiManager;
    private readonly IUserProfile _userProfile;
    private readonly IGamePlayConfig _gamePlayConfig;
    private readonly IStartGameHandler _startGameHandler;

    public IntroFSMObject(IFSM fsm, IAdsManager adsManager, IUiManager uiManager, IUserProfile userProfile,
        IGamePlayConfig gamePlayConfig, IStartGameHandler startGameHandler) : base(fsm)
    {
        ArgumentNullException.ThrowIfNull(adsManager);
        ArgumentNullException.ThrowIfNull(uiManager);
        ArgumentNullException.ThrowIfNull(userProfile);
        ArgumentNullException.ThrowIfNull(gamePlayConfig);
        ArgumentNullException.ThrowIfNull(startGameHandler);
        _adsManager = adsManager;
        _uiManager = uiManager;
        _userProfile = userProfile;
        _gamePlayConfig = gamePlayConfig;
        _startGameHandler = startGameHandler;
    }

    public override void Initialize()
    {
        if (LoadingScreen.Find(_uiManager) is { } view)
        {
            // The slides open under the shut shutters, so the shutters open onto them rather than onto nothing.
            LoadingScreen.QueueOpen(view,
                () => _uiManager.CloseWindow(new UICloseWindowMessage(typeof(UILoadingController), WindowResult.Back)),
                opening: ShowIntro);
        }
        CompleteInitialization();
    }

    private void ShowIntro() => _uiManager.ShowWindow(new IntroWindowModel(IntroFinishedHandler, 0, false));

    private void IntroFinishedHandler()
    {
        _userProfile.Update(UserProfileEntityType.UserInventory, _gamePlayConfig.FirstEnterUid, 1, false);
        _userProfile.Update(UserProfileEntityType.UserInventory, _gamePlayConfig.WasIntroShowingUid, 1, false);
        _startGameHandler.StartGamePlay(new StartGamePlayMessage("new_level", TypeGamePlay.Classic, StartPlacement, true, null));
        _adsManager.ShowBanner(true, BannerSource);
    }

    public override void Dispose()
    {
    }
}
