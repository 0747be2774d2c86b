using Murkveil.GamePlay;
using Newtonsoft.Json;

namespace Common;

/// <summary>Unfinished story levels, keyed by level name, "&amp;" and set uid.</summary>
public sealed class LevelsProgress : CommonLevelsProgress<ProgressData>, ILevelsProgress
{
    /// <summary>The reader and writer settings of the saved records.</summary>
    public static JsonSerializerSettings CommonJsonSerializerSettings => ProgressJson.Settings;

    public static string GetKey(string backgroundName, string setUid) => backgroundName + "&" + setUid;

    public int GetProgressPercent(string uid) => 0;

    public override void RemoveProgressByCondition(Func<ProgressData, bool> predicate) =>
        RemoveByRebuiltKey(predicate, r => GetKey(r.BackgroundName!, r.SetUid!));
}
