using System.Globalization;
using Common;
using Murkveil.Ads;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.UI;
using Murkveil.UI.Controllers;

namespace Murkveil.RateUs;

/// <summary>The request to open the rate-us window; <see cref="CallBack"/> runs when it closes.</summary>
public sealed class RateUsUiModel : BaseWindowModel
{
    public const string ViewName = nameof(UIRateUsView);

    public RateUsUiModel(Action? callBack) : base(typeof(UIRateUsController), ViewName, 0, false) => CallBack = callBack;

    public Action? CallBack { get; }
}

/// <summary>The rate-us offer's counters and eligibility.</summary>
public interface IRateUsManager
{
    bool CanShowRateUs { get; }

    void ShowRateUs(Action? callback);

    /// <summary>A rating of at least one star was given.</summary>
    void IncreaseViews();

    /// <summary>Stores today's day of the month (UTC) as the day of the last offer.</summary>
    void Skip();

    void Rate(int starCount);

    /// <summary>The offer was closed once more.</summary>
    void UpdateCounter();
}

/// <summary>
/// Keeps the rate-us counters in the profile. Nothing in the game makes the offer yet: <see cref="ShowRateUs"/>
/// prepares the window model and <see cref="Rate"/> the analytics event for whoever wires it.
/// </summary>
public sealed class RateUsManager : IRateUsManager
{
    public const string ShowReason = "reached_the_level";

    private readonly IAdsManager _adsManager;
    private readonly IUserProfile _userProfile;
    private readonly IGamePlayConfig _gamePlayConfig;

    public RateUsManager(IAdsManager adsManager, IUserProfile userProfile, IGamePlayConfig gamePlayConfig)
    {
        _adsManager = adsManager;
        _userProfile = userProfile;
        _gamePlayConfig = gamePlayConfig;
    }

    /// <summary>The window model of the last <see cref="ShowRateUs"/>.</summary>
    public RateUsUiModel? PreparedModel { get; private set; }

    /// <summary>The "rate_us" event of the last <see cref="Rate"/>.</summary>
    public RateUsEvent? PreparedEvent { get; private set; }

    /// <summary>
    /// Offered once the player has won the threshold's number of story levels, until a rating is given, and at
    /// most on one day in a row: not on the day of the month it was last shown or skipped.
    /// </summary>
    public bool CanShowRateUs =>
        Count(_gamePlayConfig.RateUsCompleteUid) == 0 &&
        Count(_gamePlayConfig.LevelNumberInvestigationConsumableUid) >= _gamePlayConfig.RateUsThresholdLevel &&
        Count(_gamePlayConfig.RateUsNumDayUid) != DateTime.UtcNow.Day;

    public void ShowRateUs(Action? callback)
    {
        PreparedModel = new RateUsUiModel(callback);
        var day = DateTime.UtcNow.Day;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "RATE US - DAY {0}", day));
        _userProfile.Update(UserProfileEntityType.UserInventory, _gamePlayConfig.RateUsNumDayUid, day, false);
        _adsManager.SetInterstitialTime();
    }

    public void IncreaseViews() => _userProfile.Update(UserProfileEntityType.UserInventory, _gamePlayConfig.RateUsCompleteUid, 1, true);

    public void Skip() => _userProfile.Update(UserProfileEntityType.UserInventory, _gamePlayConfig.RateUsNumDayUid, DateTime.UtcNow.Day, false);

    public void Rate(int starCount) => PreparedEvent = new RateUsEvent(ShowReason, starCount);

    public void UpdateCounter() => _userProfile.Update(UserProfileEntityType.UserInventory, _gamePlayConfig.RateUsCounterUid, 1, true);

    private int Count(string uid) => _userProfile.GetConsumableCount(UserProfileEntityType.UserInventory, uid);
}
