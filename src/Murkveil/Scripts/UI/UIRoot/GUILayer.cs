using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Murkveil.UI;

/// <summary>The layer a window view lives on.</summary>
public enum GUILayer
{
    Undefined = 0,
    Windows = 1,
    Loader = 2,
    TopWindows = 3,
    Modal = 4,
    Tutorial = 5,
}

/// <summary>
/// Marks one layer object of the layer holder. Views put on it draw at its <see cref="SortingOrder"/>; among
/// views of one order the one placed last is on top, so layers that share an order share one stack.
/// </summary>
public sealed class UILayer : Component
{
    public GUILayer layer;

    public int SortingOrder { get; set; }

    /// <summary>Puts a view that has just been parented here on top of every view of this layer's order.</summary>
    public void Stack(EngineObject view)
    {
        ArgumentNullException.ThrowIfNull(view);
        var canvas = view.GetComponent<Canvas>();
        if (canvas == null) canvas = view.AddComponent(new Canvas());
        else if (canvas.IsActiveAndEnabled)
        {
            // A canvas takes its place among equals when it is enabled.
            canvas.Enabled = false;
            canvas.Enabled = true;
        }
        canvas.OverrideSorting = true;
        canvas.SortingOrder = SortingOrder;
    }
}

public interface IGUILayerHolder
{
    Transform Transform { get; }

    /// <summary>The parent of that layer's views; null for a layer the holder lacks.</summary>
    Transform? GetLayer(GUILayer layer);
}

/// <summary>Maps each layer value to its object below the holder.</summary>
public sealed class GUILayerHolder : Component, IGUILayerHolder
{
    private Dictionary<GUILayer, Transform> _layers = new();

    public Transform? GetLayer(GUILayer layer) => _layers.TryGetValue(layer, out var t) ? t : null;

    // Two layer objects with one value are a packaging fault: the second addition throws.
    protected override void OnCreated()
    {
        foreach (var ui in GetComponentsInChildren<UILayer>(includeInactive: true))
            _layers.Add(ui.layer, ui.Transform);
    }

    protected override Component CreateCopy()
    {
        var copy = (GUILayerHolder)base.CreateCopy();
        copy._layers = new Dictionary<GUILayer, Transform>();
        return copy;
    }
}
