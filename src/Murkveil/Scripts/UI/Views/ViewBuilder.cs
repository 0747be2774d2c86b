using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.Text;
using Murkveil.Engine.UI;

namespace Murkveil.UI;

/// <summary>
/// Small helpers for building view templates from the toolkit and the interface art ("UI/..." sprites). Each
/// element is parented before its components are added, so nothing of a template wakes at the scene root.
/// </summary>
public static class ViewBuilder
{
    public static readonly Color Parchment = Color.Hex("#F4E9CF");
    public static readonly Color Gold = Color.Hex("#EFCF84");
    public static readonly Color Ink = Color.Hex("#3B2A1A");

    /// <summary>An interface sprite by name ("window_frame"); null when the art is not there (headless tests).</summary>
    public static Sprite? Sprite(string name) => Resources.Load<Sprite>("UI/" + name);

    public static RectTransform Rect(string name, Transform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = new EngineObject(name, new RectTransform());
        obj.Transform.SetParent(parent, false);
        var rect = (RectTransform)obj.Transform;
        rect.Set(anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta);
        return rect;
    }

    /// <summary>A rectangle of a fixed size, centred in its parent and moved by <paramref name="offset"/>.</summary>
    public static RectTransform Centered(string name, Transform parent, Vector2 size, Vector2 offset = default)
    {
        var half = new Vector2(0.5f, 0.5f);
        return Rect(name, parent, half, half, half, offset, size);
    }

    /// <summary>A rectangle filling its parent, less the insets (left, bottom) and (right, top).</summary>
    public static RectTransform Stretched(string name, Transform parent, Vector2 insetMin = default, Vector2 insetMax = default)
    {
        var rect = Rect(name, parent, Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        rect.Stretch(insetMin, insetMax);
        return rect;
    }

    /// <summary>
    /// An image of an interface sprite, nine-sliced when the sprite has a border. Without its sprite it draws
    /// nothing (the store has logged which picture is missing) but still takes taps.
    /// </summary>
    public static Image Image(RectTransform rect, string sprite, Color? color = null)
    {
        var s = Sprite(sprite);
        return rect.EngineObject.AddComponent(new Image
        {
            Sprite = s,
            Type = s is { HasBorder: true } ? ImageType.Sliced : ImageType.Simple,
            Color = s == null ? Color.Clear : color ?? Color.White,
        });
    }

    /// <summary>A label that shrinks to fit rather than overflow.</summary>
    public static TextLabel Label(RectTransform rect, string text, float size, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var label = rect.EngineObject.AddComponent(new TextLabel
        {
            Text = bold ? $"<b>{text}</b>" : text,
            FontSize = size,
            Color = color,
            Alignment = alignment,
            AutoSize = true,
            FontSizeMin = size * 0.55f,
            FontSizeMax = size,
            Overflow = TextOverflow.Ellipsis,
        });
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A button on an interface sprite with an optional one-line caption; a press tints the sprite.</summary>
    public static InteractableButton Button(RectTransform rect, string sprite, string? caption = null, Color? captionColor = null,
        float captionSize = 40f)
    {
        var image = Image(rect, sprite);
        var button = rect.EngineObject.AddComponent(new InteractableButton { TargetGraphic = image });
        if (caption != null)
        {
            var text = Stretched("Caption", rect, new Vector2(24, 14), new Vector2(24, 20));
            Label(text, caption, captionSize, captionColor ?? Ink, bold: true).Wrap = false;
        }
        return button;
    }

    /// <summary>The veil behind a modal window: covers the whole screen and takes every tap that misses the window.</summary>
    public static Image Backdrop(Transform parent, float alpha = 0.72f) =>
        Image(Stretched("Backdrop", parent), "modal_backdrop", new Color(1f, 1f, 1f, alpha));
}
