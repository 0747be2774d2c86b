using Murkveil.Engine;
using Murkveil.Engine.Physics2D;

namespace Murkveil.GameView;

/// <summary>
/// Authoring data of how a level places its sets. At run time only the flags and <see cref="InitialOpen"/> are read.
/// </summary>
public abstract class BaseSetHolder : Component
{
    internal int _initialOpenSets = -1;
    internal float _minDistance = 1f;
    // Left empty (null) unless the file lists them, so a file without them writes back without them.
    internal List<SetData>? _activeSets;
    internal List<ReplaceSetConfig>? _replaceSets;
    internal List<SetData>? _nonActiveSets;
    internal PlaceForm _form;
    internal float _areaSide;

    public bool IsNonSilhouette { get; set; }
    public bool IsHiddenStuffSilhouetteLevel { get; set; }

    public IReadOnlyList<ReplaceSetConfig> ReplaceSets => (IReadOnlyList<ReplaceSetConfig>?)_replaceSets ?? Array.Empty<ReplaceSetConfig>();
    public IReadOnlyList<SetData> ActiveSets => (IReadOnlyList<SetData>?)_activeSets ?? Array.Empty<SetData>();
    public IReadOnlyList<SetData> NonActiveSets => (IReadOnlyList<SetData>?)_nonActiveSets ?? Array.Empty<SetData>();
    public PlaceForm AreaPlaceForm => _form;
    public float AreaSide => _areaSide;
    public float MinDistance => _minDistance;

    public abstract int InitialOpen { get; }

    public void CleanReplaceSets() => _replaceSets?.Clear();

    protected override Component CreateCopy()
    {
        var copy = (BaseSetHolder)base.CreateCopy();
        copy._activeSets = _activeSets?.ToList();
        copy._replaceSets = _replaceSets?.ToList();
        copy._nonActiveSets = _nonActiveSets?.ToList();
        return copy;
    }
}

/// <summary>The holder of hidden-stuff levels, whose items may be mirrored and darkened.</summary>
public sealed class SilhouetteSetHolder : BaseSetHolder
{
    public override int InitialOpen => -1;

    /// <summary>Puts every enabled collider under the holder in place again after its transform changed.</summary>
    public void UpdateColliders()
    {
        foreach (var collider in GetComponentsInChildren<Collider2D>(includeInactive: true))
        {
            if (!collider.Enabled) continue;
            collider.Enabled = false;
            collider.Enabled = true;
        }
    }

    public void DebugOffNonActive()
    {
        foreach (var item in GetComponentsInChildren<CollectedItem>(includeInactive: true))
            if (item.IsNonActive) item.EngineObject.SetActive(false);
    }
}

/// <summary>The holder of word levels: how many sets are open at the start.</summary>
public sealed class WordsSetHolder : BaseSetHolder
{
    public override int InitialOpen => _initialOpenSets;
}
