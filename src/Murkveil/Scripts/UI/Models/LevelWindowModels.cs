using Common;
using Murkveil.Configs;
using Murkveil.GameFSM;
using Murkveil.GamePlay;
using Murkveil.GameView;

namespace Murkveil.UI.Controllers;

/// <summary>The answer of a hidden-stuff end window: the main-menu tab to open and whether to replay the level.</summary>
public readonly record struct CloseWindowResult(string TabId, bool IsReplay);

/// <summary>Opens the in-level display of a running level.</summary>
public sealed class GameWindowModel : BaseWindowModel
{
    public GameWindowModel(IPauseHandlerService pauseHandlerService, IBoosterService boosterService, IGamePlayManager gamePlayManager,
        IBackFromGamePlayToMainMenu backFromGamePlayToMainMenu, string setUid, bool isShowLevelObjective, string desc,
        string modeUid, int id, bool isModal)
        : base(typeof(UIGameController), ConstsUI.UI_GAMEVIEW, id, isModal)
    {
        BoosterService = boosterService;
        GamePlayManager = gamePlayManager;
        BackFromGamePlayToMainMenu = backFromGamePlayToMainMenu;
        SetUid = setUid;
        ObjectiveHeaderLevelOrDayNum = desc;
        IsShowLevelObjective = isShowLevelObjective;
        ModeUid = modeUid;
        PauseHandlerService = pauseHandlerService;
    }

    public IBoosterService BoosterService { get; }

    public IGamePlayManager GamePlayManager { get; }

    public IBackFromGamePlayToMainMenu BackFromGamePlayToMainMenu { get; }

    public string SetUid { get; }

    /// <summary>The objective panel's header.</summary>
    public string ObjectiveHeaderLevelOrDayNum { get; }

    public bool IsShowLevelObjective { get; }

    public string ModeUid { get; }

    public IPauseHandlerService PauseHandlerService { get; }
}

/// <summary>Opens the settings-button window; there is no level view when it opens from the main menu.</summary>
public sealed class SettingsWindowModel : BaseWindowModel
{
    public SettingsWindowModel(IGameView? gameView, int id, bool isModal)
        : base(typeof(UISettingsController), ConstsUI.UI_SETTINGS, id, isModal) =>
        GameView = gameView;

    public IGameView? GameView { get; }
}

/// <summary>Opens the won or the lost window of a regular, daily, investigation or interactive level.</summary>
public sealed class GameOverWindowModel : BaseWindowModel
{
    public GameOverWindowModel(BaseGamePlayManager gamePlayManager, string modeUid, bool isWin, string availableSet, int count,
        Action<string> onClosed, Action? onContinue)
        : base(GetController(isWin, modeUid), GetWindowName(isWin, modeUid), 0, false)
    {
        GamePlayManager = gamePlayManager;
        ModeUid = modeUid;
        ModelAvailableSet = availableSet;
        Count = count;
        IsWin = isWin;
        OnClosed = onClosed;
        OnContinue = onContinue;
    }

    public BaseGamePlayManager GamePlayManager { get; }

    public string ModeUid { get; }

    /// <summary>The level's set uid.</summary>
    public string ModelAvailableSet { get; }

    /// <summary>The number of findable items of the level.</summary>
    public int Count { get; }

    public bool IsWin { get; }

    /// <summary>Called with the main-menu tab to go to.</summary>
    public Action<string> OnClosed { get; }

    /// <summary>Continue the level after a loss; the interactive and investigation levels offer none.</summary>
    public Action? OnContinue { get; }

    public static Type GetController(bool isWin, string? modeUid = null) =>
        isWin ? typeof(UIWinLevelController) : typeof(UILoseController);

    public static string GetWindowName(bool isWin, string? modeUid = null) => isWin ? ConstsUI.UI_WINLEVELVIEW : ConstsUI.UI_LOSEVIEW;
}

/// <summary>Opens the won or the lost window of a hidden-stuff level; the window answers through <see cref="CompleteWithResult"/>.</summary>
public sealed class GameOverHiddenStuffWindowModel : BaseWindowModel
{
    public GameOverHiddenStuffWindowModel(BaseGamePlayManager gamePlayManager, CurrencyConfig reward, string modeUid, bool isWin,
        string availableSet, int count, InquestLevelData data)
        : base(GetController(isWin, modeUid), GetWindowName(isWin, modeUid), 0, true)
    {
        InquestLevelData = data;
        GamePlayManager = gamePlayManager;
        ModeUid = modeUid;
        ModelAvailableSet = availableSet;
        Count = count;
        IsWin = isWin;
        Reward = reward;
    }

    public event Action<CloseWindowResult>? OnCloseResult;

    /// <summary>The level card's data.</summary>
    public InquestLevelData InquestLevelData { get; }

    public BaseGamePlayManager GamePlayManager { get; }

    public string ModeUid { get; }

    public string ModelAvailableSet { get; }

    public int Count { get; }

    public bool IsWin { get; }

    /// <summary>The level's reward.</summary>
    public CurrencyConfig Reward { get; }

    public void CompleteWithResult(CloseWindowResult result) => OnCloseResult?.Invoke(result);

    public static Type GetController(bool isWin, string? modeUid = null) =>
        isWin ? typeof(UIWinLevelHiddenStuffController) : typeof(UILoseHiddenStuffController);

    public static string GetWindowName(bool isWin, string? modeUid = null) =>
        isWin ? ConstsUI.UI_WIN_LVL_HIDDENSTUFF : ConstsUI.UI_LOSEHIDDENSTUFF;
}

/// <summary>Opens the replay offer after a lost hidden-stuff level.</summary>
public sealed class GameOverHiddenStuffReplayWindowModel : BaseWindowModel
{
    public GameOverHiddenStuffReplayWindowModel()
        : base(typeof(UILoseHiddenStuffReplayController), ConstsUI.UI_LOSEHIDDENSTUFF_REPLAY, 0, true)
    {
    }

    public event Action<CloseWindowResult>? OnCloseResult;

    public void CompleteWithResult(CloseWindowResult result) => OnCloseResult?.Invoke(result);
}
