namespace Murkveil.Engine.UI;

/// <summary>
/// Fades and switches a subtree: its alpha multiplies down the tree, and it can make the controls below it not
/// interactable or let raycasts pass through. <see cref="IgnoreParentGroups"/> starts afresh from this group.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = GameMath.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups above an element let it be used (interactable all the way up).</summary>
    public static bool AllowsInteraction(Transform element)
    {
        for (var t = element; t != null; t = t.Parent)
        {
            var g = t.EngineObject.GetComponent<CanvasGroup>();
            if (g == null || !g.IsActiveAndEnabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) return true;
        }
        return true;
    }
}
