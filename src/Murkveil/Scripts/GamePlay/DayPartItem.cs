using Common;
using Dialogue;
using Murkveil.Configs;
using Murkveil.UI;

namespace Murkveil.GamePlay;

/// <summary>One story day part as the menus show it.</summary>
public sealed class DayPartItem
{
    /// <summary>The part's position in the story.</summary>
    public int Index { get; init; }

    /// <summary>The interrogated character of an interrogation part; none for other kinds.</summary>
    public CharacterInfo? CharacterInfo { get; init; }

    public int DayNum { get; init; }

    public int DayPartNum { get; init; }

    /// <summary>Localisation ids of the part's descriptions.</summary>
    public string[] Descriptions { get; init; } = Array.Empty<string>();

    /// <summary>The set of the investigation level of an interrogation part; empty otherwise.</summary>
    public string LevelUid { get; init; } = string.Empty;

    /// <summary>What entering the part costs (the re-enter price when built as entered after a failure).</summary>
    public CurrencyData[] Prices { get; init; } = Array.Empty<CurrencyData>();

    /// <summary>What entering the part again after a failure costs.</summary>
    public CurrencyData[] ReEnterPrices { get; init; } = Array.Empty<CurrencyData>();

    public CurrencyData[] Reward { get; init; } = Array.Empty<CurrencyData>();

    public string ChapterLocale { get; init; } = DayPart.DefaultChapter;

    public DayState State { get; set; }

    /// <summary>The localised card text.</summary>
    public string Text { get; init; } = string.Empty;

    public TypeDayPart TypeDayPart { get; init; }
}
