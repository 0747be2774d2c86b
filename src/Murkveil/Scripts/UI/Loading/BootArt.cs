using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.UI;
using Murkveil.Localization;

namespace Murkveil.UI.Loading;

/// <summary>The pictures of the start-up screens ("UI/Boot/..."), drawn by tools/bootart, and how the screens place them.</summary>
public static class BootArt
{
    public const string GroundSprite = "Boot/ground";
    public const string LogoSprite = "Boot/logo";
    public const string ShutterTopSprite = "Boot/shutter_top";
    public const string ShutterBottomSprite = "Boot/shutter_bottom";
    public const string SealTopSprite = "Boot/seal_top";
    public const string SealBottomSprite = "Boot/seal_bottom";

    /// <summary>The night colour under every start-up screen; the ground fades into it at its edges.</summary>
    public static readonly Color Night = Color.Hex("#0B1524");

    /// <summary>Where the ground keeps its focus when the window crops it: the skyline, low in the picture.</summary>
    public static readonly Vector2 GroundFocus = new(0.5f, 0.15f);

    /// <summary>The foggy night ground over the whole screen, at its own proportions; plain night without the art.</summary>
    public static Image Ground(RectTransform parent, string name = "Ground")
    {
        var rect = ViewBuilder.Stretched(name, parent);
        var sprite = ViewBuilder.Sprite(GroundSprite);
        return rect.EngineObject.AddComponent(new CoverImage
        {
            Sprite = sprite,
            Color = sprite == null ? Night : Color.White,
            Focus = GroundFocus,
            RaycastTarget = false,
        });
    }

    /// <summary>A picture kept at its own proportions inside the rectangle.</summary>
    public static Image Picture(RectTransform rect, string sprite)
    {
        var image = ViewBuilder.Image(rect, sprite);
        image.Type = ImageType.Simple;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A label showing a text of the tables, in the current language.</summary>
    public static TextLabel LocalizedLabel(RectTransform rect, string id, float size, Color color, bool bold = false,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var label = ViewBuilder.Label(rect, string.Empty, size, color, alignment);
        rect.EngineObject.AddComponent(new LocalizedItem { StringId = id, Format = bold ? "<b>{0}</b>" : string.Empty });
        return label;
    }

    /// <summary>A window body in its brass frame, centred and moved by <paramref name="offset"/>, under a ribbon with a title.</summary>
    public static RectTransform TitledFrame(string name, RectTransform parent, Vector2 size, Vector2 offset, string titleId, float titleSize)
    {
        var body = ViewBuilder.Centered(name, parent, size, offset);
        ViewBuilder.Image(body, "window_frame");
        var ribbon = ViewBuilder.Rect("Title", body, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f),
            new Vector2(0, -16), new Vector2(size.X - 90, 120));
        ViewBuilder.Image(ribbon, "title_ribbon");
        RibbonTitle(ribbon, titleId, titleSize);
        return body;
    }

    /// <summary>A small notice card under a ribbon: a picture at the top and a line of the tables on a parchment page.</summary>
    public static RectTransform NoticeCard(RectTransform root, Vector2 size, string titleId, string picture, string bodyId)
    {
        var card = TitledFrame("Card", root, size, Vector2.Zero, titleId, 44);
        Picture(ViewBuilder.Rect("Picture", card, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(0, -96), new Vector2(130, 130)), picture);
        var page = ViewBuilder.Stretched("Page", card, new Vector2(50, 190), new Vector2(50, 240));
        ViewBuilder.Image(page, "panel_parchment");
        LocalizedLabel(ViewBuilder.Stretched("Text", page, new Vector2(28, 20), new Vector2(28, 20)), bodyId, 34, ViewBuilder.Ink);
        return card;
    }

    /// <summary>A button on the bottom edge of a window body with a one-line caption from the tables.</summary>
    public static InteractableButton CaptionButton(string name, RectTransform body, Vector2 position, Vector2 size, string sprite,
        string textId, Color captionColor, float captionSize = 40)
    {
        var rect = ViewBuilder.Rect(name, body, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), position, size);
        var button = ViewBuilder.Button(rect, sprite);
        LocalizedLabel(ViewBuilder.Stretched("Caption", rect, new Vector2(28, 16), new Vector2(28, 22)), textId, captionSize,
            captionColor, bold: true).Wrap = false;
        return button;
    }

    // The ribbon's face inside its brass ring, in units from the bottom of the 120-unit ribbon (the band lies
    // 12 to 88 pixels from the sprite's top and its ring is 8 pixels deep).
    public const float RibbonFaceBottom = 40, RibbonFaceTop = 100, RibbonFaceInset = 90;

    /// <summary>A title centred by its ink on the ribbon's face, so descenders and CJK stay inside the ring.</summary>
    public static TextLabel RibbonTitle(RectTransform ribbon, string titleId, float titleSize)
    {
        var rect = ViewBuilder.Stretched("Text", ribbon, new Vector2(RibbonFaceInset, RibbonFaceBottom),
            new Vector2(RibbonFaceInset, 120 - RibbonFaceTop));
        var label = LocalizedLabel(rect, titleId, titleSize, ViewBuilder.Parchment, bold: true);
        label.AlignToInk = true;
        label.Wrap = false;
        return label;
    }
}

/// <summary>The text ids of the start-up screens.</summary>
public static class BootTexts
{
    public const string Tagline = "boot_tagline";
    public const string Loading = "boot_loading";
}

/// <summary>
/// A picture that covers its whole rectangle at its own proportions: what does not fit is cropped, keeping the
/// <see cref="Focus"/> point (0..1 from the picture's bottom left) as near its place as the crop allows.
/// </summary>
public sealed class CoverImage : Image
{
    private Vector2 _focus = new(0.5f, 0.5f);

    public Vector2 Focus
    {
        get => _focus;
        set { _focus = Vector2.Clamp(value, Vector2.Zero, Vector2.One); SetVerticesDirty(); }
    }

    /// <summary>The part of a picture of <paramref name="size"/> that covers <paramref name="area"/>, in picture pixels from its bottom left.</summary>
    public static Rect Crop(Vector2 size, Vector2 area, Vector2 focus)
    {
        if (size.X <= 0 || size.Y <= 0 || area.X <= 0 || area.Y <= 0) return new Rect(0, 0, size.X, size.Y);
        var scale = MathF.Max(area.X / size.X, area.Y / size.Y);
        var seen = area / scale;
        var offset = (size - seen) * focus;
        return new Rect(offset.X, offset.Y, seen.X, seen.Y);
    }

    protected override void PopulateMesh(UIMesh mesh, float pixelScale)
    {
        var rect = RectTransform.Rect;
        if (Sprite is not { } sprite || rect.Width <= 0 || rect.Height <= 0)
        {
            base.PopulateMesh(mesh, pixelScale);
            return;
        }
        var r = sprite.Rect;
        var crop = Crop(r.Size, rect.Size, _focus);
        var t = sprite.Texture;
        // Texture rows run from the top; picture pixels from the bottom.
        var uv0 = new Vector2((r.X + crop.X) / t.Width, (r.Y + r.Height - crop.Y) / t.Height);
        var uv1 = new Vector2((r.X + crop.XMax) / t.Width, (r.Y + r.Height - crop.YMax) / t.Height);
        mesh.AddRect(t, rect, uv0, uv1, Color);
    }
}
