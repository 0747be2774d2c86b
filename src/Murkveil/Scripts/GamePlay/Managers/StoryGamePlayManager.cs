using Common;
using Dialogue.Messages;
using Murkveil.Ads;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Gestures;
using Murkveil.GameFSM;
using Murkveil.GameView;
using Murkveil.Services;
using Murkveil.Tutorial;
using Murkveil.UI;
using Murkveil.UI.Controllers;

namespace Murkveil.GamePlay;

/// <summary>
/// A level of the story (interactive or investigation): its finds are saved by item name under
/// <see cref="ProgressKey"/>, so a level left half-way goes on where it stopped; a win passes the story's day part.
/// </summary>
public abstract class StoryGamePlayManager : BaseGamePlayManager
{
    public const string InvestigationTab = "ModeInvestigationAvailable";

    protected readonly IDialogService _dialogService;

    protected StoryGamePlayManager(IDialogService dialogService, ILevelProvider levelProvider, IPauseHandler pauseHandler,
        IBackFromGamePlayToMainMenu backFromGamePlayToMainMenu, IUiManager uiManager, IAdsManager adsManager, ITutorialManager tutorialManager,
        LevelsRegister levelsRegister, IUserProfile profile, IGamePlayConfig gamePlayConfig, ILevelsProgress levelsProgress, StartGameModel model)
        : base(levelProvider, pauseHandler, backFromGamePlayToMainMenu, uiManager, adsManager, tutorialManager, levelsRegister, profile,
            gamePlayConfig, levelsProgress, model) =>
        _dialogService = dialogService ?? throw new ArgumentNullException(nameof(dialogService));

    /// <summary>The key of the level's saved record.</summary>
    public string ProgressKey => Model.LevelName + "&" + Model.SetUid;

    /// <summary>Whether this level keeps a saved record.</summary>
    protected virtual bool KeepsProgress => true;

    protected override void OnStart()
    {
        if (!KeepsProgress) return;
        if (_levelsProgress.HasProgress(ProgressKey))
        {
            ProgressData = _levelsProgress.GetProgressData(ProgressKey);
            AnalyticStartTypeUpdated("continue");
            return;
        }
        // Hooked after the base's handler, which so sees no record to restore.
        GameView!.OnLevelLoaded += CreateProgressHandler;
    }

    private void CreateProgressHandler()
    {
        GameView!.OnLevelLoaded -= CreateProgressHandler;
        ProgressData = ProgressData.GetDefault(Model.LevelName, Model.SetUid, Model.LevelTypeUid);
        _levelsProgress.AddProgress(ProgressKey, ProgressData);
    }

    protected override void HandleProgress(CollectedItem item) => AddToProgress(item.EngineObject.Name, item);

    /// <summary>Adds a found item's name (or a used group's uid) to the record; a name already there adds nothing.</summary>
    protected void AddToProgress(string name, CollectedItem? item)
    {
        if (ProgressData == null) return;
        var passed = (ProgressData.Passed ??= new LevelPassData()).ObjectUIDs ??= new List<string>();
        if (passed.Contains(name)) return;
        passed.Add(name);
        if (item != null) base.HandleProgress(item);
    }

    /// <summary>The record of this level goes, and every other record of its mode with it.</summary>
    protected void ForgetProgress()
    {
        _profile.Update(UserProfileEntityType.UserInventory, _gamePlayConfig.DialogWasShownUid, 0, false);
        _levelsProgress.RemoveProgress(ProgressKey);
        if (_levelsProgress.ProgressDatas.Any(p => p.ModeUid == Model.LevelTypeUid))
            _levelsProgress.RemoveProgressByCondition(p => p.ModeUid == Model.LevelTypeUid);
        AnalyticFinished(Reason.Win, SetUid);
    }

    protected void PassDayPart() => _dialogService.NextDayPartMessage(new NextDayPartMessage(true, UI.DayState.Passed, true));

    protected override string GetHeader() => ManagerSupport.DayHeader(Model.DayOrLevelNumber);

    protected abstract void ProcessWinnings();

    protected override void OnLevelCompleted(bool isWin)
    {
        if (isWin)
        {
            ProcessWinnings();
        }
        else
        {
            AnalyticFinished(Reason.Lose, SetUid);
            AnalyticSetLock(true);
        }
        ShowWindow(new GameOverWindowModel(this, Model.LevelTypeUid, isWin, SetUid, AllItemsCount, _ => Closed(isWin), null),
            () => Closed(isWin));
    }

    private void Closed(bool isWin)
    {
        if (isWin)
        {
            _backFromGamePlayToMainMenu.BackFromGamePlayToMainMenu(new BackToMenuMessage(Reason.Win, false, false, false, null, InvestigationTab, null));
            return;
        }
        AnalyticSetLock(false);
        Log.Info("2 ===== OnLevelCompleted RESTART LEVEL");
        Transition(new TransitionMessage(RelaunchMessage("restart", "restart", false), false));
    }

    public override void Dispose()
    {
        if (GameView != null) GameView.OnLevelLoaded -= CreateProgressHandler;
        base.Dispose();
    }
}

/// <summary>An interactive story level: the objects are tapped, dragged onto their receivers or revealed.</summary>
public sealed class GamePlayManagerInteractive : StoryGamePlayManager
{
    private readonly bool _lastMultytachValue;

    public GamePlayManagerInteractive(IDialogService dialogService, ILevelProvider levelProvider, IPauseHandler pauseHandler,
        IBackFromGamePlayToMainMenu backFromGamePlayToMainMenu, IUiManager uiManager, IAdsManager adsManager, ITutorialManager tutorialManager,
        LevelsRegister levelsRegister, IUserProfile profile, IGamePlayConfig gamePlayConfig, ILevelsProgress levelsProgress, StartGameModel model)
        : base(dialogService, levelProvider, pauseHandler, backFromGamePlayToMainMenu, uiManager, adsManager, tutorialManager, levelsRegister,
            profile, gamePlayConfig, levelsProgress, model)
    {
        // Objects are dragged with one finger; a second one would start a pinch under the drag.
        var gestures = TouchGestures.Current;
        _lastMultytachValue = gestures.MultiTouch;
        gestures.MultiTouch = false;
    }

    protected override IGamePlay CreateGamePlay(IGamePlayConfig gamePlayConfig) => new GamePlayInteractive(Model, _tutorialManager, gamePlayConfig);

    protected override IGameView CreateGameView(IGamePlayConfig gamePlayConfig) =>
        new GameViewInteractive.GameViewInteractive(gamePlayConfig, _levelProvider, _pauseHandlerService, _profile, GamePlay!, Model, _uiManager);

    public override IBoosterHandler GetBoosterLensHandler() => new LevelInteractiveLensHandler(GamePlay!, _gamePlayConfig, GameView!);

    /// <summary>The groups the record lists as used are replayed, in their end state, before play starts.</summary>
    protected override void OnLevelReady()
    {
        var passed = ProgressData?.Passed?.ObjectUIDs;
        if (passed is not { Count: > 0 } || GameView?.GetInteractableGroups() is not { } groups) return;
        foreach (var group in groups)
            if (passed.Contains(group.Uid)) group.Use(true);
    }

    protected override void HandleProgress(CollectedItem item)
    {
        if (ProgressData == null) return;
        if (!ProgressData.Passed?.ObjectUIDs?.Contains(item.EngineObject.Name) ?? true) Log.Info("Add item " + item.EngineObject.Name);
        base.HandleProgress(item);
    }

    protected override void OnGameStarted() => GamePlay!.OnGroupItemsUsed += GroupItemsUsedHandler;

    private void GroupItemsUsedHandler(string uid) => AddToProgress(uid, null);

    protected override void ProcessWinnings()
    {
        ForgetProgress();
        PassDayPart();
    }

    public override void Dispose()
    {
        TouchGestures.Current.MultiTouch = _lastMultytachValue;
        if (GamePlay != null) GamePlay.OnGroupItemsUsed -= GroupItemsUsedHandler;
        base.Dispose();
    }
}

/// <summary>An investigation level of the story, played without a time limit.</summary>
public sealed class GamePlayManagerInvestigation : StoryGamePlayManager
{
    public GamePlayManagerInvestigation(IDialogService dialogService, ILevelProvider levelProvider, IPauseHandler pauseHandler,
        IBackFromGamePlayToMainMenu backFromGamePlayToMainMenu, IUiManager uiManager, IAdsManager adsManager, ITutorialManager tutorialManager,
        LevelsRegister levelsRegister, IUserProfile profile, IGamePlayConfig gamePlayConfig, ILevelsProgress levelsProgress, StartGameModel model)
        : base(dialogService, levelProvider, pauseHandler, backFromGamePlayToMainMenu, uiManager, adsManager, tutorialManager, levelsRegister,
            profile, gamePlayConfig, levelsProgress, model)
    {
    }

    protected override bool KeepsProgress => Model.LevelTypeUid == GameMode.GameModeTypeInvestigation.ModeType.Uid;

    protected override IGamePlay CreateGamePlay(IGamePlayConfig gamePlayConfig) => new GamePlayClassic(Model, _tutorialManager, gamePlayConfig);

    protected override IGameView CreateGameView(IGamePlayConfig gamePlayConfig) =>
        new GameViewInvestigation(gamePlayConfig, _pauseHandlerService, _profile, GamePlay!, Model, _uiManager, _levelProvider);

    protected override void ProcessWinnings()
    {
        // The story's handling of the day part comes first and counts the level once; this counts it again.
        PassDayPart();
        ForgetProgress();
        Log.Info("3 INC ********* ");
        _profile.Update(UserProfileEntityType.UserInventory, _gamePlayConfig.LevelNumberInvestigationConsumableUid, 1, true);
    }
}
