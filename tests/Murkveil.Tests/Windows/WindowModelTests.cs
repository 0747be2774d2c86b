/*
 * Checks that window models choose the right controller type, view name, id and modality, and that
 * they hand back what they were given. The models are built directly, with no engine or window
 * manager, so their services can be stubs that do nothing. End-window models are run over a table
 * of modes and outcomes made by Ends, and their constructor results are compared with the static
 * lookup methods. The remaining tests follow a close result to its subscribers and constructor
 * arguments to their properties.
 */
using Common;
using Murkveil.Configs;
using Murkveil.GameFSM;
using Murkveil.GamePlay;
using Murkveil.UI.Controllers;

namespace Murkveil.Tests.Windows;

public class WindowModelTests
{
    // The models only carry the manager: one that was never constructed serves.
    private static class Manager
    {
        /// <summary>
        /// No constructor or field initializer runs, so the fields hold only default values. The
        /// object is fit for passing along and comparing by reference; a model that began to call
        /// into the manager would need a real one.
        /// </summary>
        public static BaseGamePlayManager Any() =>
            (BaseGamePlayManager)System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(typeof(GamePlayManagerRegular));
    }

    private sealed class Booster : IBoosterService
    {
        /// <summary>
        /// The empty accessors here and below accept a subscription and forget it, so the stub
        /// needs no backing fields and never raises anything.
        /// </summary>
        public event Action<bool>? OnAnalyticLocked { add { } remove { } }
        public event Action<string>? OnBoosterAdded { add { } remove { } }
        public event Action<bool>? OnCompassStateChanged { add { } remove { } }
        public event Action<Murkveil.GameView.CollectedItem?>? OnCompassTuned { add { } remove { } }
        public event Action<HintData>? OnHintInteracted { add { } remove { } }
        public event Action<Murkveil.GameView.CollectedItem>? OnItemSelected { add { } remove { } }
        public event Action<bool>? OnLensStateChanged { add { } remove { } }
        public event Action<string>? OnSendBooster { add { } remove { } }

        public void UseBooster(UseBoosterMessage message)
        {
        }

        public void Dispose()
        {
        }
    }

    private sealed class Back : IBackFromGamePlayToMainMenu
    {
        public void BackFromGamePlayToMainMenu(BackToMenuMessage msg)
        {
        }
    }

    private sealed class PauseService : IPauseHandlerService
    {
        public void BackFromGamePlayToMainMenu(BackToMenuMessage msg)
        {
        }

        public void CloseGame(CloseGameMessage msg)
        {
        }
    }

    /// <summary>
    /// Pairs each of eight modes with a win and a loss, giving 16 rows. It has to stay public and
    /// static for MemberData to find it.
    /// </summary>
    public static TheoryData<string, bool> Ends()
    {
        var data = new TheoryData<string, bool>();
        foreach (var mode in new[] { "regular", "hiddenStuff", "interactive", "investigation", "dailyChallenge", "night", "time", "words" })
        {
            data.Add(mode, true);
            data.Add(mode, false);
        }
        return data;
    }

    /// <summary>
    /// Builds a fresh card on each call, with a fixed date so that nothing depends on the clock.
    /// </summary>
    private static InquestLevelData Card() =>
        new("kitty", 0, false, "header", false, false, "set_1", null, null, "", 0, DateTime.UnixEpoch, false);

    [Theory]
    [MemberData(nameof(Ends))]
    public void An_end_window_opens_the_win_or_the_lose_pair_whatever_the_mode(string mode, bool isWin)
    {
        var regular = new GameOverWindowModel(Manager.Any(), mode, isWin, "set_1", 5, _ => { }, null);
        var hidden = new GameOverHiddenStuffWindowModel(Manager.Any(), new CurrencyConfig(), mode, isWin, "set_1", 5, Card());

        // Only isWin enters the expected values, never mode: "night" with false must give
        // UILoseController and "UILoseView", just as "regular" with false does.
        Assert.Equal(isWin ? typeof(UIWinLevelController) : typeof(UILoseController), regular.TypeWindow);
        Assert.Equal(isWin ? "UIWinLevelView" : "UILoseView", regular.WindowName);
        Assert.Equal(isWin ? typeof(UIWinLevelHiddenStuffController) : typeof(UILoseHiddenStuffController), hidden.TypeWindow);
        Assert.Equal(isWin ? "UIWinLevelHiddenStuffView" : "UILoseHiddenStuffView", hidden.WindowName);
        // The two families differ in modality: the regular end window is not modal, the hidden
        // stuff one is.
        Assert.Equal((0, false), (regular.Id, regular.IsModal));
        Assert.Equal((0, true), (hidden.Id, hidden.IsModal));
        // The static lookups must agree with what the constructors chose. They take isWin before
        // mode, the reverse of the constructors.
        Assert.Equal(regular.TypeWindow, GameOverWindowModel.GetController(isWin, mode));
        Assert.Equal(hidden.WindowName, GameOverHiddenStuffWindowModel.GetWindowName(isWin, mode));
        Assert.Null(regular.OnContinue);
    }

    [Fact]
    public void Completing_a_hidden_stuff_end_window_reaches_its_subscriber_and_needs_none()
    {
        var hidden = new GameOverHiddenStuffWindowModel(Manager.Any(), new CurrencyConfig(), "hiddenStuff", true, "set_1", 5, Card());
        var replay = new GameOverHiddenStuffReplayWindowModel();
        // Nobody is subscribed yet, so these two calls must pass quietly, and their results must
        // not be delivered later to the list that subscribes below.
        hidden.CompleteWithResult(new CloseWindowResult("tab", false));
        replay.CompleteWithResult(new CloseWindowResult("tab", true));

        var results = new List<CloseWindowResult>();
        hidden.OnCloseResult += results.Add;
        replay.OnCloseResult += results.Add;
        hidden.CompleteWithResult(new CloseWindowResult("ModeHiddenStuffAvailable", false));
        replay.CompleteWithResult(new CloseWindowResult("", true));

        // The expected entries are new objects, so the comparison relies on CloseWindowResult
        // being equal by value. The empty string has to come through unchanged.
        Assert.Equal(new[] { new CloseWindowResult("ModeHiddenStuffAvailable", false), new CloseWindowResult("", true) }, results);
        Assert.Equal((typeof(UILoseHiddenStuffReplayController), "UILoseHiddenStuffReplayView", true),
            (replay.TypeWindow, replay.WindowName, replay.IsModal));
    }

    [Fact]
    public void The_level_window_model_files_each_argument_under_its_own_name()
    {
        var pause = new PauseService();
        var booster = new Booster();
        var manager = Manager.Any();
        var back = new Back();
        // The three strings differ from one another, so exchanging any two of them inside the
        // constructor would break the tuple comparison below.
        var model = new GameWindowModel(pause, booster, manager, back, "set_7", true, "Day 3", "investigation", 4, true);

        // The services are compared by reference: the model must hold the very objects passed in.
        Assert.Same(pause, model.PauseHandlerService);
        Assert.Same(booster, model.BoosterService);
        Assert.Same(manager, model.GamePlayManager);
        Assert.Same(back, model.BackFromGamePlayToMainMenu);
        Assert.Equal(("set_7", true, "Day 3", "investigation"), (model.SetUid, model.IsShowLevelObjective, model.ObjectiveHeaderLevelOrDayNum, model.ModeUid));
        Assert.Equal((typeof(UIGameController), "UIGameView", 4, true), (model.TypeWindow, model.WindowName, model.Id, model.IsModal));
    }
}
