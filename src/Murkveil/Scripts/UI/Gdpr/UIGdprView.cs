/*
 * Lays out the consent window and turns its three buttons into events; what a click does is
 * decided by UIGdprController, which subscribes to them. BuildView must run before OnCreated,
 * which hooks up the buttons it made. When a document cannot be opened, the controller calls
 * ShowDocumentNote, which shrinks the text page to make room for the page's address;
 * HideDocumentNote gives the room back.
 */
using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.UI;
using Murkveil.Localization;
using Murkveil.UI.Loading;

namespace Murkveil.UI.Gdpr;

/// <summary>The consent window over a veil: what the game keeps, links to both documents, and the one way on.</summary>
public sealed class UIGdprView : BaseView
{
    public const string TitleText = "gdpr_title";
    public const string BodyText = "gdpr_text";
    public const string AcceptText = "gdpr_accept";
    public const string PolicyText = "gdpr_privacy_policy";
    public const string TermsText = "gdpr_terms_of_use";
    public const string OpenFailedText = "gdpr_open_failed";

    /// <summary>
    /// Insets from the frame's edges: Min holds left and bottom, Max right and top. In the 1060
    /// high frame the page is 1060 - 372 - 262 = 426 high, and its top lies 16 below the shield,
    /// which ends at 96 + 150 = 246.
    /// </summary>
    private static readonly Vector2 PageInsetMin = new(52, 372);
    private static readonly Vector2 PageInsetMax = new(52, 262);
    /// <summary>
    /// Holds a caption of 40, a gap of 4 and 88 for the address.
    /// </summary>
    private const float NoteHeight = 132;

    private InteractableButton _buttonAccept = null!;
    private InteractableButton _buttonTerms = null!;
    private InteractableButton _buttonPolicy = null!;
    /// <summary>
    /// Kept because showing and hiding the note resizes it.
    /// </summary>
    private RectTransform _page = null!;
    private EngineObject _note = null!;
    private TextLabel _noteLocation = null!;

    public event Action? OnButtonAcceptClicked;
    public event Action? OnButtonPolicyClicked;
    public event Action? OnButtonTermsClicked;

    public override GUILayer GUILayer => GUILayer.Modal;

    public InteractableButton AcceptButton => _buttonAccept;
    public InteractableButton TermsButton => _buttonTerms;
    public InteractableButton PolicyButton => _buttonPolicy;

    /// <summary>The page's place shown under the text when it could not be opened; null while no note shows.</summary>
    public string? DocumentNote => _note.ActiveSelf ? _noteLocation.Text : null;

    protected override void BuildView(RectTransform root)
    {
        BootArt.Ground(root);
        ViewBuilder.Backdrop(root, 0.55f);

        var body = BootArt.TitledFrame("Body", root, new Vector2(680, 1060), new Vector2(0, -10), TitleText, 46);

        var shield = ViewBuilder.Rect("Shield", body, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1),
            new Vector2(0, -96), new Vector2(150, 150));
        BootArt.Picture(shield, "Icons/shield");

        _page = ViewBuilder.Stretched("Page", body, PageInsetMin, PageInsetMax);
        ViewBuilder.Image(_page, "panel_parchment");
        BootArt.LocalizedLabel(ViewBuilder.Stretched("Text", _page, new Vector2(34, 30), new Vector2(34, 30)), BodyText, 33,
            ViewBuilder.Ink, alignment: TextAnchor.UpperLeft);

        // Takes the lower part of the page's place when shown; a path has no spaces, so it wraps anywhere.
        var note = ViewBuilder.Rect("DocumentNote", body, new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0),
            new Vector2(0, PageInsetMin.Y), new Vector2(-2 * PageInsetMin.X, NoteHeight));
        BootArt.LocalizedLabel(ViewBuilder.Rect("Text", note, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero,
            new Vector2(0, 40)), OpenFailedText, 26, ViewBuilder.Parchment);
        // The top inset of 44 keeps the address clear of the caption above it.
        _noteLocation = ViewBuilder.Label(ViewBuilder.Stretched("Location", note, Vector2.Zero, new Vector2(0, 44)), string.Empty, 24,
            ViewBuilder.Gold);
        // The address is shown as it is, so characters that look like markup are not read as tags.
        _noteLocation.RichText = false;
        _note = note.EngineObject;
        _note.SetActive(false);

        (_buttonPolicy, _buttonTerms) = DialogArt.ButtonPair(body, ("ButtonPolicy", PolicyText), ("ButtonTerms", TermsText), 146, 214,
            new Vector2(276, 104));

        _buttonAccept = BootArt.CaptionButton("ButtonAccept", body, new Vector2(0, 60), new Vector2(480, 130), "button_primary",
            AcceptText, ViewBuilder.Ink, 42);
    }

    /// <summary>
    /// The insets are worked out from the constants, not from the page's present size, so repeated
    /// calls do not shrink it further. The note covers 372 to 504 from the bottom and the page then
    /// starts at 372 + 132 + 8 = 512, which leaves it 286 high.
    /// </summary>
    public void ShowDocumentNote(string location)
    {
        _noteLocation.Text = location;
        _note.SetActive(true);
        _page.Stretch(PageInsetMin + new Vector2(0, NoteHeight + 8), PageInsetMax);
    }

    /// <summary>
    /// Restores the insets used in BuildView, so calling it with no note showing changes nothing.
    /// </summary>
    public void HideDocumentNote()
    {
        _note.SetActive(false);
        _page.Stretch(PageInsetMin, PageInsetMax);
    }

    /// <summary>
    /// Each lambda reads its event at the moment of the click, so handlers added later are still
    /// called, and a click with no subscribers does nothing.
    /// </summary>
    protected override void OnCreated()
    {
        base.OnCreated();
        _buttonAccept.OnClicked += () => OnButtonAcceptClicked?.Invoke();
        _buttonTerms.OnClicked += () => OnButtonTermsClicked?.Invoke();
        _buttonPolicy.OnClicked += () => OnButtonPolicyClicked?.Invoke();
    }

    /// <summary>
    /// The events are cleared so that a click in the copy does not run handlers attached to the
    /// view it was made from.
    /// </summary>
    protected override Murkveil.Engine.Component CreateCopy()
    {
        var copy = (UIGdprView)base.CreateCopy();
        copy.OnButtonAcceptClicked = null;
        copy.OnButtonPolicyClicked = null;
        copy.OnButtonTermsClicked = null;
        return copy;
    }
}
