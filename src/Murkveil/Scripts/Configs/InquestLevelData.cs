using Common;
using Murkveil.Engine;

namespace Murkveil.Configs;

/// <summary>The card of an investigation, hidden-stuff or daily level as the menus show and start it.</summary>
public sealed class InquestLevelData
{
    public InquestLevelData(string characterLocaleId, int debugNum, bool fromNarrative, string headerLocaleId,
        bool isFlip, bool isPurchased, string levelUid, CurrencyData? price, Sprite? sprite, string text,
        int debugIndex, DateTime dateTime, bool isToday, int dailyProgress = 0, string? dailyEnterType = null)
    {
        CharacterLocaleId = characterLocaleId;
        DebugNum = debugNum;
        FromNarrative = fromNarrative;
        HeaderLocaleId = headerLocaleId;
        IsFlip = isFlip;
        IsPurchased = isPurchased;
        LevelUid = levelUid;
        Price = price;
        Sprite = sprite;
        Text = text;
        DebugIndex = debugIndex;
        DateTime = dateTime;
        IsToday = isToday;
        DailyProgress = dailyProgress;
        DailyEnterType = dailyEnterType;
    }

    public string CharacterLocaleId { get; }
    public int DebugNum { get; }
    public bool FromNarrative { get; }
    public string HeaderLocaleId { get; }
    public bool IsFlip { get; }
    public bool IsPurchased { get; }

    /// <summary>The set uid of a daily level; the register entry's level name of a hidden-stuff card.</summary>
    public string LevelUid { get; }

    public CurrencyData? Price { get; }
    public Sprite? Sprite { get; }
    public string Text { get; }
    public int DebugIndex { get; }

    /// <summary>The calendar day of a daily level.</summary>
    public DateTime DateTime { get; }

    public bool IsToday { get; }

    /// <summary>Percent of the month's challenges won.</summary>
    public int DailyProgress { get; set; }

    /// <summary>The analytics enter type.</summary>
    public string? DailyEnterType { get; set; }
}
