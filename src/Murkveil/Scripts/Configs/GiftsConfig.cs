using Common;
using Newtonsoft.Json;

namespace Murkveil.Configs;

/// <summary>The gift track of the daily-challenge calendar ("Configs/GiftsConfig"); the same track serves every month.</summary>
public sealed class GiftsConfig : ConfigAsset
{
    public const string Path = "Configs/GiftsConfig";

    /// <summary>The stars of the gift that needs every day of the month.</summary>
    public const int WholeMonth = -1;

    [JsonProperty("_giftData")] private GiftData _giftData = new();

    public GiftData GiftData => _giftData;

    /// <summary>The gifts earned with that many won days; a count that fills the month asks for the whole-month gift.</summary>
    public GiftDayData[]? GetReward(int year, int month, int countStars)
    {
        var sought = countStars >= DateTime.DaysInMonth(year, month) ? WholeMonth : countStars;
        var gifts = _giftData.DayGifts.Where(g => g.NumStars == sought).ToArray();
        return gifts.Length == 0 ? null : gifts;
    }

    /// <summary>The month's track in order; its last gift needs every day of that month.</summary>
    public GiftDayDataSimplified[] GetReward(int year, int month)
    {
        var gifts = _giftData.DayGifts;
        var days = DateTime.DaysInMonth(year, month);
        return gifts.Select((g, i) => new GiftDayDataSimplified(i == gifts.Length - 1 ? days : g.NumStars, g.Reward)).ToArray();
    }
}
