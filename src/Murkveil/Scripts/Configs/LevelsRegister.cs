using System.Globalization;
using System.Numerics;
using System.Runtime.Serialization;
using Common;
using Newtonsoft.Json;

namespace Murkveil.Configs;

/// <summary>The register of levels ("Configs/LevelsRegister"): one ordered list per level type.</summary>
public sealed class LevelsRegister : ConfigAsset
{
    [JsonProperty("_levelDataInvestigation")] private List<LevelRegisterData> _levelDataInvestigation = new();
    [JsonProperty("_levelDataRegular")] private List<LevelRegisterData> _levelDataRegular = new();
    [JsonProperty("_levelDataHs")] private List<LevelRegisterData> _levelDataHs = new();
    [JsonProperty("_levelDataDailyChallenge")] private List<LevelRegisterData> _levelDataDailyChallenge = new();

    public int GetCountLevels(LevelType type) => List(type)?.Count ?? 0;

    public int IndexOfLevel(LevelType type, LevelRegisterData data)
    {
        var list = List(type);
        if (list == null) return -1;
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], data)) return i;
        return -1;
    }

    /// <summary>The entry at index, or null past the end.</summary>
    public LevelRegisterData? GetDataByIndex(LevelType type, int index)
    {
        var list = List(type) ?? throw new ArgumentOutOfRangeException("levelType", type, "No such level type.");
        return index >= 0 && index < list.Count ? list[index] : null;
    }

    /// <summary>Every accepted entry: hidden-stuff levels first, then investigation, regular and daily, each in list order.</summary>
    public List<LevelRegisterData> GetDataByCondition(Func<LevelRegisterData, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        return _levelDataHs.Concat(_levelDataInvestigation).Concat(_levelDataRegular).Concat(_levelDataDailyChallenge)
            .Where(predicate).ToList();
    }

    private List<LevelRegisterData>? List(LevelType type) => type switch
    {
        LevelType.Investigation => _levelDataInvestigation,
        LevelType.Regular => _levelDataRegular,
        LevelType.HiddenStuff => _levelDataHs,
        LevelType.Daily => _levelDataDailyChallenge,
        _ => null,
    };

    [OnDeserialized]
    private void OnLoaded(StreamingContext context) => OnEnable();

    /// <summary>
    /// Runs when the register is loaded: labels the entries and gives every hidden-stuff backdrop its fixed frame,
    /// whatever the file says. The daily list is left as it is.
    /// </summary>
    public void OnEnable()
    {
        foreach (var list in new[] { _levelDataHs, _levelDataInvestigation, _levelDataRegular })
        {
            for (var n = 0; n < list.Count; n++)
            {
                var entry = list[n];
                entry.EditorName = string.Format(CultureInfo.InvariantCulture, "{0} {1} | {2}", n, entry.LevelName, entry.ConfigOrNull?.ModeUidOrNull);
                if (entry.BackgroundName != null && entry.BackgroundName.Contains("hiddenstuff_back", StringComparison.Ordinal))
                {
                    entry.FrameSize = new Vector2(LevelRegisterData.HIDDEN_STUFF_BACK_SAIZE, LevelRegisterData.HIDDEN_STUFF_BACK_SAIZE);
                    entry.FrameOffset = Vector2.Zero;
                }
            }
        }
    }
}
