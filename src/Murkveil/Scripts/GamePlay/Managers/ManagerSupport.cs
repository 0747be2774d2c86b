using System.Globalization;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.GameView.LevelFiles;
using Murkveil.Localization;

namespace Murkveil.GamePlay;

/// <summary>What several mode managers share: the level's set asset and the objective headers.</summary>
internal static class ManagerSupport
{
    /// <summary>
    /// The set asset of a level, or none (logged). The uid comes from data, so it becomes a resource path only when
    /// it is a whole name.
    /// </summary>
    public static SetConfig? LoadSet(string setUid)
    {
        if (!LevelFileCheck.IsValidName(setUid))
        {
            Log.Error($"The set name \"{setUid}\" is not a plain name: the level cannot be played.");
            return null;
        }
        var set = Resources.Load<SetConfig>(SetConfig.Folder + setUid);
        if (set == null) Log.Error($"{SetConfig.Folder}{setUid} is missing: the level cannot be played.");
        return set;
    }

    public static string LevelHeader(int number) => Header("wnd_main_menu_play_btn_level", number);

    public static string DayHeader(int number) => Header("wnd_level_target_day", number);

    private static string Header(string id, int number) =>
        string.Format(CultureInfo.InvariantCulture, "{0} {1}", LocaleService.Instance.GetString(id), number);
}
