/*
 * Builds the pause window's controls in code and turns their clicks into events, leaving what a
 * click means to the listener. BuildView has to fill the button and switch fields before OnCreated
 * can hook the buttons up. The three setting clicks pass through Switch, which plays ClickClip
 * first; the other four raise their events directly. A click does not change a switch's picture by
 * itself: that happens when SwitchStateMusic, SwitchStateSound or SwitchStateVibro is called.
 */
using System.Numerics;
using Common;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.UI;
using Murkveil.Localization;
using Murkveil.UI.Buttons;
using Murkveil.UI.Loading;

namespace Murkveil.UI.Controllers;

/// <summary>
/// The pause window: music, sound and vibration switches, the two documents, continue and back to cases. It has no
/// close button: closing without either answer would leave the level paused with nothing to resume it.
/// </summary>
public sealed class UIPauseView : BaseView
{
    /// <summary>
    /// These constants are text ids handed to the label and button builders, not the words on
    /// screen.
    /// </summary>
    public const string HeaderText = "wnd_pause_header";
    public const string MusicText = "wnd_pause_music";
    public const string SoundText = "wnd_pause_sound";
    public const string VibrationText = "wnd_pause_vibration";
    public const string ContinueText = "wnd_pause_continue";
    public const string BackToCasesText = "wnd_lose_btn_back_to_cases";
    public const string TermsText = "gdpr_terms_of_use";
    public const string PrivacyText = "gdpr_privacy_policy";

    /// <summary>
    /// Rows hang from the top of the body at RowTop + index * RowStep: 140, 244 and 348. A row is
    /// 92 high, so a step of 104 leaves a gap of 12.
    /// </summary>
    private const float RowTop = 140;
    private const float RowStep = 104;

    /// <summary>
    /// The fields below are assigned in BuildView. The null! only quiets the compiler, so nothing
    /// may read them earlier.
    /// </summary>
    private ThreeStatesButton _stateButtonMusic = null!;
    private ThreeStatesButton _stateButtonSound = null!;
    private ThreeStatesButton _stateButtonHaptic = null!;
    private InteractableButton _buttonMusic = null!;
    private InteractableButton _buttonSound = null!;
    private InteractableButton _buttonHaptic = null!;
    private InteractableButton _buttonTerms = null!;
    private InteractableButton _buttonPrivacy = null!;
    private InteractableButton _buttonAccept = null!;
    private InteractableButton _buttonBack = null!;

    public event Action? OnAcceptClicked;
    public event Action? OnBackToCasesClicked;
    public event Action? OnHapticClicked;
    public event Action? OnMusicClicked;
    public event Action? OnPrivacyClicked;
    public event Action? OnSoundClicked;
    public event Action? OnTermsClicked;

    public override GUILayer GUILayer => GUILayer.TopWindows;

    /// <summary>The switches' own click sound, played before the controller hears of the click.</summary>
    public AudioClipConfig? ClickClip { get; set; }

    public InteractableButton MusicButton => _buttonMusic;
    public InteractableButton SoundButton => _buttonSound;
    public InteractableButton HapticButton => _buttonHaptic;
    public InteractableButton TermsButton => _buttonTerms;
    public InteractableButton PrivacyButton => _buttonPrivacy;
    public InteractableButton AcceptButton => _buttonAccept;
    public InteractableButton BackButton => _buttonBack;
    public ThreeStatesButton MusicState => _stateButtonMusic;
    public ThreeStatesButton SoundState => _stateButtonSound;
    public ThreeStatesButton HapticState => _stateButtonHaptic;

    protected override void BuildView(RectTransform root)
    {
        var body = DialogArt.Frame(root, new Vector2(640, 940), HeaderText, out _);
        // The index sets the row's place from the top, so a new row needs the next free one and
        // room above the document buttons.
        _buttonMusic = SwitchRow(body, "Music", 0, "Icons/music", MusicText, out _stateButtonMusic);
        _buttonSound = SwitchRow(body, "Sound", 1, "Icons/sound_on", SoundText, out _stateButtonSound);
        _buttonHaptic = SwitchRow(body, "Vibration", 2, "Icons/vibration", VibrationText, out _stateButtonHaptic);

        (_buttonTerms, _buttonPrivacy) = DialogArt.ButtonPair(body, ("ButtonTerms", TermsText), ("ButtonPrivacy", PrivacyText), 138,
            DialogArt.ButtonBottom + 282, new Vector2(262, 100));

        // The document pair sits at ButtonBottom + 282, which is 146 above this button. Moving one
        // of them means checking the other offsets too.
        _buttonAccept = DialogArt.Button(body, "ButtonAccept", ContinueText, width: 440, bottom: DialogArt.ButtonBottom + 136);
        _buttonBack = DialogArt.Button(body, "ButtonBack", BackToCasesText, width: 440, primary: false);
    }

    // One row: an icon, its name and a switch; the whole row takes the tap.
    private static InteractableButton SwitchRow(RectTransform body, string name, int index, string icon, string textId,
        out ThreeStatesButton state)
    {
        // Anchored to both sides of the body's top edge, the row is as wide as the body less 120.
        // The offset is negative because y grows upwards.
        var row = ViewBuilder.Rect(name, body, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1),
            new Vector2(0, -(RowTop + index * RowStep)), new Vector2(-120, 92));
        // A fully transparent image gives the button a graphic to be hit on across the whole row,
        // not just on the icon or the switch.
        var hit = row.EngineObject.AddComponent(new Image { Color = Color.Clear });
        var button = row.EngineObject.AddComponent(new InteractableButton { TargetGraphic = hit });
        BootArt.Picture(ViewBuilder.Rect("Icon", row, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero,
            new Vector2(76, 76)), icon);
        BootArt.LocalizedLabel(ViewBuilder.Stretched("Caption", row, new Vector2(96, 0), new Vector2(150, 0)), textId, 38,
            ViewBuilder.Parchment, bold: true, alignment: TextAnchor.MiddleLeft);

        // The switch is pinned to the row's right edge. Both tracks fill it, one over the other,
        // and the state component chooses between them.
        var toggle = ViewBuilder.Rect("Switch", row, new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), Vector2.Zero,
            new Vector2(132, 70));
        var off = Track(toggle, "Off", "toggle_off", 0);
        var on = Track(toggle, "On", "toggle_on", 1);
        state = toggle.EngineObject.AddComponent(new ThreeStatesButton());
        // The third argument is null because these switches have only an off and an on picture.
        state.Bind(off.EngineObject, on.EngineObject, null);
        return button;
    }

    /// <summary>
    /// Builds one picture of the switch, its track with the knob at one end: knobAnchor 0 puts the
    /// knob left, 1 puts it right. Neither image is a raycast target, so taps fall through to the
    /// row's button.
    /// </summary>
    private static RectTransform Track(RectTransform toggle, string name, string sprite, float knobAnchor)
    {
        var track = ViewBuilder.Stretched(name, toggle);
        ViewBuilder.Image(track, sprite).RaycastTarget = false;
        // The anchor doubles as the pivot, and the inset of 3 points inwards from either end. In a
        // switch 132 wide the 64 wide knob covers 3 to 67 when off and 65 to 129 when on.
        var knob = ViewBuilder.Rect("Knob", track, new Vector2(knobAnchor, 0.5f), new Vector2(knobAnchor, 0.5f),
            new Vector2(knobAnchor, 0.5f), new Vector2(knobAnchor == 0 ? 3 : -3, 0), new Vector2(64, 64));
        ViewBuilder.Image(knob, "toggle_knob").RaycastTarget = false;
        return track;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        // Each lambda reads its event at the moment of the click, so listeners that subscribe
        // after creation are still reached, and a click with no listener does nothing.
        _buttonAccept.OnClicked += () => OnAcceptClicked?.Invoke();
        _buttonBack.OnClicked += () => OnBackToCasesClicked?.Invoke();
        _buttonMusic.OnClicked += () => Switch(OnMusicClicked);
        _buttonSound.OnClicked += () => Switch(OnSoundClicked);
        _buttonHaptic.OnClicked += () => Switch(OnHapticClicked);
        _buttonTerms.OnClicked += () => OnTermsClicked?.Invoke();
        _buttonPrivacy.OnClicked += () => OnPrivacyClicked?.Invoke();
    }

    /// <summary>
    /// The handler is the event's delegate as it stood at the click, null when nobody listens.
    /// Without a ClickClip the click is silent here but still passed on.
    /// </summary>
    private void Switch(Action? handler)
    {
        if (ClickClip != null) PlayAudioClipMessage.Publish(ClickClip);
        handler?.Invoke();
    }

    public void SwitchStateMusic(bool isOn, bool instant) => _stateButtonMusic.SetState(isOn);

    public void SwitchStateSound(bool isOn, bool instant) => _stateButtonSound.SetState(isOn);

    public void SwitchStateVibro(bool isOn, bool instant) => _stateButtonHaptic.SetState(isOn);

    /// <summary>
    /// The copy starts without listeners, so clicks on it cannot reach a controller that subscribed
    /// to the source view. An event added to this class must be cleared here as well.
    /// </summary>
    protected override Component CreateCopy()
    {
        var copy = (UIPauseView)base.CreateCopy();
        copy.OnAcceptClicked = null;
        copy.OnBackToCasesClicked = null;
        copy.OnHapticClicked = null;
        copy.OnMusicClicked = null;
        copy.OnPrivacyClicked = null;
        copy.OnSoundClicked = null;
        copy.OnTermsClicked = null;
        return copy;
    }
}
