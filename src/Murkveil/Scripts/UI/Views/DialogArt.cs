using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.UI;
using Murkveil.Localization;
using Murkveil.UI.Loading;

namespace Murkveil.UI;

/// <summary>
/// The parts the small common windows share: a brass frame under a ribbon title over a veil, a parchment page,
/// captioned buttons along the bottom and the round close button at the frame's corner.
/// </summary>
public static class DialogArt
{
    public const float ButtonBottom = 56;

    /// <summary>A framed body over a veil; the title shows the text <paramref name="titleId"/> when given.</summary>
    public static RectTransform Frame(RectTransform root, Vector2 size, string? titleId, out TextLabel title, float titleSize = 44)
    {
        ViewBuilder.Backdrop(root, 0.6f);
        var body = ViewBuilder.Centered("Body", root, size);
        ViewBuilder.Image(body, "window_frame");
        var ribbon = ViewBuilder.Rect("Title", body, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0.5f),
            new Vector2(0, -16), new Vector2(size.X - 90, 120));
        ViewBuilder.Image(ribbon, "title_ribbon");
        if (titleId != null)
            title = BootArt.RibbonTitle(ribbon, titleId, titleSize);
        else
        {
            title = ViewBuilder.Label(ViewBuilder.Stretched("Text", ribbon, new Vector2(BootArt.RibbonFaceInset, BootArt.RibbonFaceBottom),
                new Vector2(BootArt.RibbonFaceInset, 120 - BootArt.RibbonFaceTop)), string.Empty, titleSize, ViewBuilder.Parchment);
            title.AlignToInk = true;
            title.Wrap = false;
        }
        return body;
    }

    /// <summary>A picture under the ribbon, kept at its proportions.</summary>
    public static Image Picture(RectTransform body, string sprite, float size = 150, float top = 96) =>
        BootArt.Picture(ViewBuilder.Rect("Picture", body, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(0, -top), new Vector2(size, size)), sprite);

    /// <summary>A parchment page inset in the body; its text label fills it.</summary>
    public static TextLabel Page(RectTransform body, Vector2 insetMin, Vector2 insetMax, string? textId, float textSize = 34)
    {
        var page = ViewBuilder.Stretched("Page", body, insetMin, insetMax);
        ViewBuilder.Image(page, "panel_parchment");
        var rect = ViewBuilder.Stretched("Text", page, new Vector2(28, 20), new Vector2(28, 20));
        return textId == null
            ? ViewBuilder.Label(rect, string.Empty, textSize, ViewBuilder.Ink)
            : BootArt.LocalizedLabel(rect, textId, textSize, ViewBuilder.Ink);
    }

    /// <summary>A button at the bottom of the body, centred and moved by <paramref name="x"/>, captioned with a text of the tables.</summary>
    public static InteractableButton Button(RectTransform body, string name, string textId, float x = 0, float width = 300,
        bool primary = true, float captionSize = 40, float bottom = ButtonBottom)
    {
        var rect = ViewBuilder.Rect(name, body, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0),
            new Vector2(x, bottom), new Vector2(width, 116));
        var button = ViewBuilder.Button(rect, primary ? "button_primary" : "button_secondary");
        BootArt.LocalizedLabel(ViewBuilder.Stretched("Caption", rect, new Vector2(24, 14), new Vector2(24, 20)), textId, captionSize,
            primary ? ViewBuilder.Ink : ViewBuilder.Parchment, bold: true).Wrap = false;
        return button;
    }

    /// <summary>
    /// Two small buttons side by side, <paramref name="x"/> either side of the centre, captioned with texts of the tables
    /// that may take two lines; the captions share one size.
    /// </summary>
    public static (InteractableButton Left, InteractableButton Right) ButtonPair(RectTransform body, (string Name, string TextId) left,
        (string Name, string TextId) right, float x, float bottom, Vector2 size)
    {
        var pair = (Left: PairButton(body, left, -x, bottom, size), Right: PairButton(body, right, x, bottom, size));
        Caption(pair.Left).LinkedFontSizeItems = new List<LocalizedItem> { Caption(pair.Right) };
        return pair;
    }

    private static InteractableButton PairButton(RectTransform body, (string Name, string TextId) button, float x, float bottom, Vector2 size)
    {
        var rect = ViewBuilder.Rect(button.Name, body, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0),
            new Vector2(x, bottom), size);
        var result = ViewBuilder.Button(rect, "button_secondary");
        BootArt.LocalizedLabel(ViewBuilder.Stretched("Caption", rect, new Vector2(22, 14), new Vector2(22, 20)), button.TextId, 30,
            ViewBuilder.Parchment, bold: true);
        return result;
    }

    private static LocalizedItem Caption(InteractableButton button) =>
        button.Transform.Find("Caption")!.EngineObject.GetComponent<LocalizedItem>()!;

    /// <summary>A price on a button's right, a currency icon and a count; the caption keeps the rest of the button.</summary>
    public static TextLabel Price(InteractableButton button, string sprite, out Image icon, string text = "")
    {
        var caption = (RectTransform)button.EngineObject.Transform.Find("Caption")!;
        caption.OffsetMax = new Vector2(-130, caption.OffsetMax.Y);
        var price = ViewBuilder.Rect("Price", button.EngineObject.Transform, new Vector2(1, 0.5f), new Vector2(1, 0.5f),
            new Vector2(1, 0.5f), new Vector2(-28, 3), new Vector2(110, 60));
        icon = ViewBuilder.Image(ViewBuilder.Rect("Icon", price, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f),
            Vector2.Zero, new Vector2(52, 52)), sprite);
        icon.PreserveAspect = true;
        return ViewBuilder.Label(ViewBuilder.Stretched("Count", price, new Vector2(54, 0)), text, 38, ViewBuilder.Ink);
    }

    /// <summary>The round close button on the frame's top-right corner.</summary>
    public static InteractableButton CloseButton(RectTransform body) =>
        ViewBuilder.Button(ViewBuilder.Rect("ButtonClose", body, Vector2.One, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-30, -30),
            new Vector2(96, 96)), "button_close");

    /// <summary>A soft stand-in picture where something else will be put.</summary>
    public static Image DimIcon(RectTransform parent, string sprite)
    {
        var image = BootArt.Picture(ViewBuilder.Stretched("Stand-in", parent), sprite);
        image.Color = new Color(1f, 1f, 1f, 0.6f);
        return image;
    }
}
