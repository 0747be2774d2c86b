/*
 * Builds the star rating dialog and reports the player's choice through two events. BuildView
 * makes the stars and buttons and OnCreated wires them, so the fields must be filled by the time
 * its base call returns. A touch goes to OnValueChanged, which relights the row as an unbroken run
 * from the first star and sets whether rating is possible. Rated carries no number, so a
 * subscriber reads StarCount.
 */
using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.UI;
using Murkveil.UI.Loading;

namespace Murkveil.UI.Controllers;

/// <summary>One to five stars, rate and skip.</summary>
public sealed class UIRateUsView : BaseView
{
    public const int StarCountMax = 5;
    public const string HeaderText = "wnd_rate_us_header";
    public const string DescText = "wnd_rate_us_desc";
    public const string RateText = "wnd_rate_us_rate";
    public const string SkipText = "wnd_rate_us_skip";

    private List<Toggle> _toggles = new();
    private InteractableButton _buttonRate = null!;
    private InteractableButton _buttonSkip = null!;

    public event Action? Rated;
    public event Action? Skipped;

    public IReadOnlyList<Toggle> Stars => _toggles;
    public InteractableButton RateButton => _buttonRate;
    public InteractableButton SkipButton => _buttonSkip;

    /// <summary>
    /// A touch lights an unbroken run from the first star, so this count equals the touched star's
    /// position.
    /// </summary>
    public int StarCount => _toggles.Count(t => t.IsOn);

    protected override void BuildView(RectTransform root)
    {
        var body = DialogArt.Frame(root, new Vector2(660, 720), HeaderText, out _);
        DialogArt.Page(body, new Vector2(50, 360), new Vector2(50, 130), DescText);
        var row = ViewBuilder.Rect("Stars", body, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 196),
            new Vector2(560, 120));
        for (var i = 0; i < StarCountMax; i++)
        {
            // Star positions come to 56, 168, 280, 392 and 504 across the 560-wide row, so stars
            // 108 wide stand 4 apart.
            var star = ViewBuilder.Rect("Star" + (i + 1), row, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f),
                new Vector2(56 + i * 112, 0), new Vector2(108, 108));
            var off = BootArt.Picture(ViewBuilder.Stretched("Off", star), "Icons/star");
            off.Color = new Color(0.35f, 0.32f, 0.3f, 0.9f);
            off.RaycastTarget = true;
            var on = BootArt.Picture(ViewBuilder.Stretched("On", star), "Icons/star_glow");
            _toggles.Add(star.EngineObject.AddComponent(new Toggle { TargetGraphic = off, Graphic = on, Transition = SelectionTransition.Scale }));
        }
        _buttonSkip = DialogArt.Button(body, "ButtonSkip", SkipText, -146, 260, primary: false, captionSize: 36);
        _buttonRate = DialogArt.Button(body, "ButtonRate", RateText, 146, 260, captionSize: 36);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        foreach (var toggle in _toggles)
        {
            var touched = toggle;
            toggle.OnValueChanged.AddPersistentListener(isOn => OnValueChanged(touched, isOn));
        }
        _buttonRate.OnClicked += () => Rated?.Invoke();
        _buttonSkip.OnClicked += () => Skipped?.Invoke();
    }

    /// <summary>Every star off, quietly; nothing to rate with yet.</summary>
    public void CleanStars()
    {
        // With notification, each star that changed would call OnValueChanged and relight part of
        // the row.
        foreach (var toggle in _toggles) toggle.SetIsOnWithoutNotify(false);
        _buttonRate.Interactable = false;
    }

    /// <summary>The stars up to the touched one light, whatever the touched one was before.</summary>
    public void OnValueChanged(Toggle touched, bool isOn)
    {
        var index = _toggles.IndexOf(touched);
        // The new state isOn is ignored. Touching the third star gives index 2, so indices 0 to 2
        // light and 3 and 4 go dark, even when the touch had just switched the third off. A toggle
        // outside the list gives -1, which darkens the row and disables rating.
        for (var i = 0; i < _toggles.Count; i++) _toggles[i].SetIsOnWithoutNotify(i <= index);
        _buttonRate.Interactable = StarCount > 0;
    }

    protected override Component CreateCopy()
    {
        var copy = (UIRateUsView)base.CreateCopy();
        // The copy must not report its clicks to the source's subscribers.
        copy.Rated = null;
        copy.Skipped = null;
        return copy;
    }
}
