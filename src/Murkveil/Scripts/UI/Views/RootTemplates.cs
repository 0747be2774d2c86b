using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.UI;
using Murkveil.UI.Loading;

namespace Murkveil.UI;

/// <summary>The templates of the interface root ("prefabs/UIRoot") and of the layer holder ("prefabs/layers").</summary>
public static class RootTemplates
{
    public const string UIRootPath = "prefabs/UIRoot";
    public const string LayersPath = "prefabs/layers";

    /// <summary>The three window layers share one order, so the window opened last is on top whichever of them it is on.</summary>
    public const int WindowsOrder = 10;
    public const int TutorialOrder = 20;
    public const int LoaderOrder = 30;
    public const int MaskOrder = 40;

    public static readonly (GUILayer Layer, int Order)[] Layers =
    {
        (GUILayer.Windows, WindowsOrder),
        (GUILayer.TopWindows, WindowsOrder),
        (GUILayer.Modal, WindowsOrder),
        (GUILayer.Tutorial, TutorialOrder),
        (GUILayer.Loader, LoaderOrder),
    };

    /// <summary>
    /// The interface root: a camera that clears the screen behind the interface and draws no scene objects, the main
    /// canvas fitted to the design size, and an empty mask canvas over everything. It lives for the whole run.
    /// </summary>
    public static EngineObject BuildUIRoot()
    {
        var root = new EngineObject("UIRoot") { KeepAlive = true };
        root.SetActive(false);
        var camera = new EngineObject("UICamera");
        camera.Transform.SetParent(root.Transform, false);
        camera.AddComponent(new Camera { Depth = -100, CullingMask = 0, BackgroundColor = BootArt.Night });
        var main = Canvas("MainCanvas", root.Transform, 0);
        var mask = Canvas("MaskCanvas", root.Transform, MaskOrder);
        root.AddComponent(new UIRoot()).SetCanvases(main, mask);
        root.SetActive(true);
        return root;
    }

    /// <summary>The layer holder: one stretched object per layer value, each marked with its layer and order.</summary>
    public static EngineObject BuildLayers()
    {
        var root = new EngineObject("layers", new RectTransform()) { KeepAlive = true };
        root.SetActive(false);
        ((RectTransform)root.Transform).Stretch();
        foreach (var (layer, order) in Layers)
        {
            var rect = ViewBuilder.Stretched(layer.ToString(), root.Transform);
            rect.EngineObject.AddComponent(new UILayer { layer = layer, SortingOrder = order });
        }
        root.AddComponent(new GUILayerHolder());
        root.SetActive(true);
        return root;
    }

    private static Canvas Canvas(string name, Transform parent, int order)
    {
        var obj = new EngineObject(name, new RectTransform());
        obj.Transform.SetParent(parent, false);
        obj.AddComponent(new CanvasScaler { ReferenceResolution = new Vector2(750f, 1334f), MatchMode = ScreenMatchMode.Expand });
        return obj.AddComponent(new Canvas { SortingOrder = order });
    }
}
