using System.Runtime.CompilerServices;
using Common;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Scenes;
using Murkveil.GameView.LevelFiles;
using Murkveil.UI;

namespace Murkveil.GameView;

/// <summary>
/// Loads levels from scene files: the built-in ones listed in "Configs/levels/InternalLevelsData", all others through
/// the content bundles. A level and its set are separate files; the set is placed inside the level. The selector
/// ring comes from the built-in template "BoostSelector". The caller owns what a load returns.
/// </summary>
public sealed class LevelProviderDynamic : ILevelProvider
{
    public const string BoostSelectorName = "BoostSelector";
    public const string BoostSelectorPath = LevelFileFormat.ScenesFolder + "/" + BoostSelectorName;

    private readonly IResourcesManager _resourcesManager;
    private readonly InternalLevelsData? _internalLevelsData;
    private readonly SceneKinds _kinds = LevelFileFormat.CreateKinds();

    // Parsed once per loaded file: the store keeps one text asset per path, and a document is never changed.
    private readonly ConditionalWeakTable<TextAsset, SceneDocument> _documents = new();

    public LevelProviderDynamic(IResourcesManager resourcesManager, IUiManager uiManager)
    {
        ArgumentNullException.ThrowIfNull(resourcesManager);
        _resourcesManager = resourcesManager;
        _internalLevelsData = Resources.Load<InternalLevelsData>(InternalLevelsData.Path);
        if (_internalLevelsData == null) Log.Error("No list of built-in levels at " + InternalLevelsData.Path);
    }

    public bool NeedLevelDownload(string levelName) =>
        !string.IsNullOrEmpty(levelName) && _internalLevelsData?.GetData(levelName) == null;

    public async Task<LevelRootData?> LoadLevel(string name, string setName)
    {
        var isInternal = !NeedLevelDownload(name);
        Log.Info($" isInternal={(isInternal ? "True" : "False")} levelName={name} setName={setName}");
        BoosterSelectorEffect? selector = null;
        EngineObject? level = null;
        try
        {
            var selectorCopy = await Copy(true, BoostSelectorPath, LevelFileFormat.TemplateContext);
            selector = selectorCopy?.GetComponent<BoosterSelectorEffect>();
            if (selector == null)
            {
                Log.Error("Error load BoostSelector BoostSelector");
                if (selectorCopy != null) EngineObject.Destroy(selectorCopy);
            }
            selector?.Hide();

            level = await Copy(isInternal, LevelPath(name), LevelFileFormat.LevelContext);
            if (level == null) return Abandon(selector, null);
            if (string.IsNullOrEmpty(setName)) return new LevelRootData(selector, level.GetComponent<LevelRoot>());

            var set = await Copy(!NeedLevelDownload(setName), SetPath(setName), LevelFileFormat.SetContext);
            if (set == null) return Abandon(selector, level);
            set.Transform.SetParent(level.Transform, false);
            return new LevelRootData(selector, level.GetComponent<LevelRoot>());
        }
        catch (Exception e)
        {
            Log.Error("EXCEPTION LoadLevel: " + name + " " + e.Message);
            Abandon(selector, level);
            throw;
        }
    }

    /// <summary>Takes away what a load made before it failed: nothing of it may stay in the scene.</summary>
    private static LevelRootData? Abandon(BoosterSelectorEffect? selector, EngineObject? level)
    {
        if (selector is { IsDestroyed: false }) EngineObject.Destroy(selector.EngineObject);
        if (level is { IsDestroyed: false }) EngineObject.Destroy(level);
        return null;
    }

    // A name becomes part of a resource path only when the whole of it is a plain name.
    private static string? LevelPath(string name) => LevelFileCheck.IsValidName(name) ? LevelFileCheck.LevelPath(name) : null;

    private static string? SetPath(string name) => LevelFileCheck.IsValidName(name) ? LevelFileCheck.SetPath(name) : null;

    /// <summary>A new copy at the scene root of the scene file at the path, or none when the file cannot be had.</summary>
    private async Task<EngineObject?> Copy(bool isInternal, string? path, Func<ResourceStore, SceneKinds?, SceneLoadContext> context)
    {
        if (path == null)
        {
            Log.Error("Not a level or set name; nothing is requested");
            return null;
        }
        var file = await _resourcesManager.RequestResource<TextAsset>(isInternal, path);
        if (file == null) return null;
        var runtime = EngineRuntime.Current;
        var document = _documents.GetValue(file, f => SceneFile.Parse(f.Text, path));
        return SceneLoader.Build(document, context(runtime.Resources, _kinds), runtime);
    }
}
