using System.Text.RegularExpressions;
using Common;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Scenes;

namespace Murkveil.GameView.LevelFiles;

/// <summary>
/// Checks a level together with the set played in it, as they will stand in the scene (the set under the
/// level's root): each file by its own rules, then what only the pair can tell: exactly one active items root,
/// item and group names not shared between the two files, and, for a daily set, a colour template on every
/// item's art (daily levels grey the items by their template).
/// </summary>
public static partial class LevelFileCheck
{
    public const string DailyModeUid = "dailyChallenge";

    [GeneratedRegex(@"\A[A-Za-z0-9_.-]+\z")]
    private static partial Regex NamePattern();

    /// <summary>Level and set names become resource paths: letters, digits, "_", "." and "-", and not only dots.</summary>
    public static bool IsValidName(string? name) => name != null && NamePattern().IsMatch(name) && name.Trim('.').Length > 0;

    public static string LevelPath(string level) => LevelFileFormat.LevelsFolder + "/" + level;
    public static string SetPath(string set) => LevelFileFormat.SetsFolder + "/" + set;

    /// <param name="setName">The set played in the level; null or empty for a level played without one.</param>
    public static IReadOnlyList<SceneProblem> Validate(ResourceStore resources, string levelName, string? setName, SceneKinds? kinds = null)
    {
        ArgumentNullException.ThrowIfNull(resources);
        kinds ??= LevelFileFormat.CreateKinds();
        var problems = new List<SceneProblem>();
        var level = Load(resources, levelName, "level", LevelPath, problems);
        var set = string.IsNullOrEmpty(setName) ? null : Load(resources, setName, "set", SetPath, problems);
        if (level != null) problems.AddRange(SceneLoader.Validate(level, LevelFileFormat.LevelContext(resources, kinds)));
        if (set != null) problems.AddRange(SceneLoader.Validate(set, LevelFileFormat.SetContext(resources, kinds)));
        if (level?.Root == null || (set != null && set.Root == null) || (!string.IsNullOrEmpty(setName) && set == null)) return problems;

        CheckItemsRoots(level, set, problems);
        if (set != null) CheckSharedNames(level, set, problems);
        if (set != null && IsDaily(resources, setName!))
            foreach (var document in new[] { level, set })
                foreach (var item in document.Nodes.Where(n => n.HasKind(LevelFileRules.ItemKind)))
                    if (!HasColorTemplate(item))
                        problems.Add(new SceneProblem(document.FileName, item.Path, "an item of a daily level without a colour template on its art"));
        return problems;
    }

    private static SceneDocument? Load(ResourceStore resources, string? name, string what, Func<string, string> path, List<SceneProblem> problems)
    {
        if (!IsValidName(name))
        {
            problems.Add(new SceneProblem(name ?? "", "", $"the {what} name \"{name}\" must be letters, digits, '_', '.' or '-'"));
            return null;
        }
        return SceneFile.Load(resources, path(name!));
    }

    private static void CheckItemsRoots(SceneDocument level, SceneDocument? set, List<SceneProblem> problems)
    {
        var inLevel = LevelFileRules.ActiveItemsRoots(level.Nodes).FirstOrDefault();
        // The set hangs under the level's root, so it is active only while that root is.
        var inSet = set != null && level.Root!.Active ? LevelFileRules.ActiveItemsRoots(set.Nodes).FirstOrDefault() : null;
        if (inLevel == null && inSet == null)
            problems.Add(new SceneProblem(level.FileName, level.Root!.Path, set == null ? "no active items root" : "no active items root in the level or its set"));
        else if (inLevel != null && inSet != null)
            problems.Add(new SceneProblem(set!.FileName, inSet.Path, $"a second active items root (the first is {level.FileName}: {inLevel.Path})"));
    }

    private static void CheckSharedNames(SceneDocument level, SceneDocument set, List<SceneProblem> problems)
    {
        var inLevel = new Dictionary<string, SceneNode>(StringComparer.Ordinal);
        foreach (var node in level.Nodes.Where(LevelFileRules.IsItemOrGroup)) inLevel.TryAdd(node.Name, node);
        foreach (var node in set.Nodes.Where(LevelFileRules.IsItemOrGroup))
            if (inLevel.TryGetValue(node.Name, out var first))
                problems.Add(new SceneProblem(set.FileName, node.Path, $"the name \"{node.Name}\" is taken by {level.FileName}: {first.Path}"));
    }

    private static bool IsDaily(ResourceStore resources, string setName) =>
        resources.Load<SetConfig>(SetConfig.Folder + setName)?.ModePath is { Length: > 0 } mode
        && resources.Load<BaseConsumableItemConfig>(mode)?.Uid == DailyModeUid;

    /// <summary>The item's art (on its object or below) names a template.</summary>
    private static bool HasColorTemplate(SceneNode item) =>
        item.SelfAndDescendants().SelectMany(n => n.Components)
            .Any(c => c.Kind == LevelFileKinds.SvgImage && c.Fields["colorTemplate"] is { Type: Newtonsoft.Json.Linq.JTokenType.String } t && ((string)t!).Length > 0);
}
