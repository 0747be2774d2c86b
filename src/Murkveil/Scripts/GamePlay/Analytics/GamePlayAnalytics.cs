/*
 * Create picks a subclass of GamePlayAnalyticBase from the level's type uid and hands it the mode
 * from GetGameMode. Listening and counting are inherited: the plain class adds nothing, the daily
 * one replaces start and finish, and the interactive one listens to one more notification.
 * Constructing any of them already subscribes to the manager, so the caller must dispose the
 * result when it is done with the level.
 */
using Common;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.GameView;

namespace Murkveil.GamePlay;

/// <summary>Regular, story and hidden-stuff levels.</summary>
public sealed class GamePlayAnalytic : GamePlayAnalyticBase
{
    public GamePlayAnalytic(IGamePlayManagerAnalytics gamePlayManager, ILevelProvider levelProvider, IAnalytics? analytics,
        ConstsAnalytics.GameMode gameMode, StartGameModel startGameModel, IUserProfile? userProfile, IGamePlayConfig? gamePlayConfig,
        IDialogManager? dialogManager)
        : base(gamePlayManager, levelProvider, analytics, gameMode, startGameModel, userProfile, gamePlayConfig, dialogManager)
    {
    }
}

/// <summary>Daily levels: their own start and finish events, sent even before a start; each sent finish counts a daily level.</summary>
public sealed class GamePlayAnalyticDaily : GamePlayAnalyticBase
{
    public GamePlayAnalyticDaily(IGamePlayManagerAnalytics gamePlayManager, ILevelProvider levelProvider, IAnalytics? analytics,
        ConstsAnalytics.GameMode gameMode, StartGameModel startGameModel, IUserProfile? userProfile, IGamePlayConfig? gamePlayConfig,
        IDialogManager? dialogManager)
        : base(gamePlayManager, levelProvider, analytics, gameMode, startGameModel, userProfile, gamePlayConfig, dialogManager)
    {
    }

    /// <summary>
    /// Marks the find, miss, booster and hint events, which daily levels still send through the
    /// base class.
    /// </summary>
    public override bool IsDaily => true;

    /// <summary>
    /// Reads neither argument; the set and level come from the model. _isStarted stays unset, and
    /// the daily finish does not ask for it.
    /// </summary>
    public override void AnalyticStart(string levelName, string setUid)
    {
        if (_isLockByAds) return;
        var card = _model.InquestLevelData;
        // Without a card this is the default date, so day, month and year are all sent as 1.
        var date = card?.DateTime ?? default;
        _analytics?.SendBuffered(new DailyChallengesLevelStartedEvent(_model.SetUid, card?.IsToday ?? false, date.Day, date.Month,
            date.Year, card?.DailyEnterType ?? "", card?.DailyProgress ?? 0, _levelProvider.NeedLevelDownload(_model.LevelName)));
    }

    public override void AnalyticFinish(string levelName, string result)
    {
        // A locked finish also skips the count below, so the daily level number stays the same.
        if (_isLockByAds) return;
        var card = _model.InquestLevelData;
        var date = card?.DateTime ?? default;
        _analytics?.SendBuffered(new DailyChallengesLevelFinishedEvent(_model.SetUid, result, _gamePlayManager.GetPlayTime(),
            card?.DailyProgress ?? 0, _missClickCount, _penaltyTime, card?.IsToday ?? false, date.Day, date.Year, date.Month,
            LensUses(), CompassUses()));
        // Raises the counter that LevelNumber reads for daily levels. It depends on the profile
        // and config, not on whether there is an analytics service to take the event.
        if (_profile != null && _gamePlayConfig != null)
            _profile.Update(UserProfileEntityType.UserInventory, _gamePlayConfig.LevelNumberDailyConsumableUid, 1, true);
    }
}

/// <summary>Interactive levels: also every interaction.</summary>
public sealed class GamePlayInteractiveAnalytic : GamePlayAnalyticBase
{
    public GamePlayInteractiveAnalytic(IGamePlayManagerAnalytics gamePlayManager, ILevelProvider levelProvider, IAnalytics? analytics,
        ConstsAnalytics.GameMode gameMode, StartGameModel startGameModel, IUserProfile? userProfile, IGamePlayConfig? gamePlayConfig,
        IDialogManager? dialogManager)
        : base(gamePlayManager, levelProvider, analytics, gameMode, startGameModel, userProfile, gamePlayConfig, dialogManager)
    {
        // Attached after the base constructor, which has already checked and stored the manager.
        _gamePlayManager.OnAnalyticsInteract += InteractHandler;
    }

    public override void Dispose()
    {
        // The base class does not know this handler, so it has to be removed here as well as
        // calling the base.
        _gamePlayManager.OnAnalyticsInteract -= InteractHandler;
        base.Dispose();
    }

    private void InteractHandler(AnalyticsInteractData data)
    {
        // Interactions and finds share one reference moment: after a find at 10, an interaction at
        // 16 reports 6 and a find at 21 reports 5.
        var time = TakeFindTime();
        var (left, names) = _gamePlayManager.GetLeftItems();
        _analytics?.SendBuffered(new InvestigationActionEvent(Counter(c => c.LevelNumberRegularConsumableUid), _model.LevelName,
            data.ActionType, time, left.Length, names, data.Position));
    }
}

/// <summary>Picks the analytics class and game mode of a level.</summary>
public static class GamePlayAnalytics
{
    /// <summary>
    /// The mode reaches events only as text, through GameModeName. Investigation, interactive,
    /// daily and unknown types all report search.
    /// </summary>
    public static ConstsAnalytics.GameMode GetGameMode(string levelTypeUid) => levelTypeUid switch
    {
        "regular" => ConstsAnalytics.GameMode.time,
        "hiddenStuff" => ConstsAnalytics.GameMode.inquest,
        _ => ConstsAnalytics.GameMode.search,
    };

    /// <summary>The analytics of a level; none without a manager, since every event comes from it.</summary>
    public static IGamePlayAnalytic? Create(IGamePlayManagerAnalytics? gamePlayManager, ILevelProvider levelProvider, IAnalytics? analytics,
        StartGameModel startGameModel, IUserProfile? userProfile, IGamePlayConfig? gamePlayConfig, IDialogManager? dialogManager)
    {
        // Checked before the manager, so a null model throws even when there would be no analytics
        // to create.
        ArgumentNullException.ThrowIfNull(startGameModel);
        if (gamePlayManager == null) return null;
        var mode = GetGameMode(startGameModel.LevelTypeUid);
        // Regular, hidden-stuff, investigation and unknown types share the plain class and differ
        // only in mode and counters.
        return startGameModel.LevelTypeUid switch
        {
            "dailyChallenge" => new GamePlayAnalyticDaily(gamePlayManager, levelProvider, analytics, mode, startGameModel, userProfile,
                gamePlayConfig, dialogManager),
            "interactive" => new GamePlayInteractiveAnalytic(gamePlayManager, levelProvider, analytics, mode, startGameModel, userProfile,
                gamePlayConfig, dialogManager),
            _ => new GamePlayAnalytic(gamePlayManager, levelProvider, analytics, mode, startGameModel, userProfile, gamePlayConfig,
                dialogManager),
        };
    }
}
