using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Physics2D;
using Murkveil.GameViewInteractive;

namespace Murkveil.GameView;

/// <summary>The component on the root object of every level: its items, groups and set holder, and the level-wide looks.</summary>
public sealed class LevelRoot : Component, ILevelRoot, IDisposable
{
    /// <summary>The side of the tap surface: a tap anywhere on the level reaches the tap filter, even off the items.</summary>
    public const float TapSurfaceSide = 20.48f;

    public const string SaturateProperty = "_SaturateCoefficient";

    private BaseSetHolder? _baseSetHolder;

    public CollectedItem[] CollectedItems { get; private set; } = Array.Empty<CollectedItem>();
    public IInteractableGroup[] InteractableGroups { get; private set; } = Array.Empty<IInteractableGroup>();
    public bool IsNonSilhouetteLevel { get; private set; }

    public Vector3 Position => Transform.Position;
    public string Uid => Name;
    public int InitialOpen => _baseSetHolder?.InitialOpen ?? -1;

    /// <summary>The first set holder's flag; false when the level has none.</summary>
    public bool IsHiddenStuffSilhouetteLevel => GetComponentInChildren<BaseSetHolder>(includeInactive: true)?.IsHiddenStuffSilhouetteLevel ?? false;

    public void Initialize()
    {
        _baseSetHolder = GetComponentInChildren<BaseSetHolder>(includeInactive: false);
        CollectedItems = GetComponentsInChildren<CollectedItem>(includeInactive: true).Where(i => !i.IsNonActive).ToArray();
        InteractableGroups = GetComponentsInChildren<IInteractableGroup>(includeInactive: true);
        if (_baseSetHolder != null) IsNonSilhouetteLevel = _baseSetHolder.IsNonSilhouette;
    }

    public ItemDataConfig[] GetItems(IItemKeyByGameMode comparer, bool instantiateView) =>
        ItemsRoot?.GetItems(comparer, instantiateView) ?? Array.Empty<ItemDataConfig>();

    public void FlipByHorizontal()
    {
        var holder = GetComponentInChildren<SilhouetteSetHolder>(includeInactive: false);
        if (holder == null) return;
        holder.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        holder.UpdateColliders();
    }

    /// <summary>Writes the saturation of the level's art; the material is shared by every renderer that uses it.</summary>
    public void SetSaturationCoefficient(float coeff) =>
        GetComponentInChildren<SpriteRenderer>(includeInactive: false)?.SharedMaterial?.SetFloat(SaturateProperty, coeff);

    public void SetItemsGray()
    {
        if (ItemsRoot is not { } itemsRoot) return;
        foreach (var art in itemsRoot.GetComponentsInChildren<SvgImage>(includeInactive: false)) art.SetGray();
    }

    public void UpdateAvailableStatus(int count, int indexFrom, bool isAvailable)
    {
        if (_baseSetHolder == null) return;
        var sets = _baseSetHolder.ActiveSets;
        for (var i = indexFrom; i < indexFrom + count && i < sets.Count; i++)
        {
            if (i < 0 || sets[i].SetUid is not { } setUid) continue;
            foreach (var item in CollectedItems)
                if (item.SetUid.Contains(setUid, StringComparison.Ordinal) && item.GetComponent<Collider2D>() is { } collider)
                    collider.Enabled = isAvailable;
        }
    }

    /// <summary>Lets go of the level's sprites.</summary>
    public void Dispose()
    {
        foreach (var renderer in GetComponentsInChildren<SpriteRenderer>(includeInactive: true))
            if (renderer.Sprite != null) renderer.Sprite = null;
    }

    protected override void OnStarted()
    {
        var surface = EngineObject.AddComponent<BoxCollider2D>();
        surface.Offset = Vector2.Zero;
        surface.Size = new Vector2(TapSurfaceSide, TapSurfaceSide);
    }

    private ItemsRoot? ItemsRoot => GetComponentInChildren<ItemsRoot>(includeInactive: false);
}
