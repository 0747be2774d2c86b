/*
 * Drives a two-position switch frame by frame: State picks the resting place, and OnUpdate walks
 * the knob towards it, so changing State alone is enough to start a slide. Bind has to come before
 * the component is enabled, because OnEnabled reads the left and right rectangles at once.
 * SwapState flips the state, redraws through UpdateButton and tells the listeners. SetExternal
 * lends the knob another rectangle and image, which take precedence over the resting places until
 * nulls are passed.
 */
using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Murkveil.UI.Buttons;

/// <summary>
/// A two-position switch: the knob slides between its left and right resting places at <see cref="SwitchSpeed"/>
/// units a second, or follows an outside rectangle while one is set; the background tints or swaps its sprite.
/// </summary>
public class Switcher : Component
{
    private RectTransform? _leftState;
    private RectTransform? _rightState;
    private RectTransform _leftTransform = null!;
    private RectTransform _rightTransform = null!;
    private RectTransform _buttonTransform = null!;
    private RectTransform? _externalTransform;
    private Sprite? _leftBackground;
    private Sprite? _rightBackground;
    private Image? _leftImage;
    private Image? _rightImage;
    private Image? _buttonImage;
    private Image? _externalImage;
    private Image? _backgroundImage;
    /// <summary>
    /// Local distance between the two resting places, measured in OnEnabled only; moving either
    /// rectangle later leaves the tint scale as it was until the next enabling.
    /// </summary>
    private float _distance;
    private float _distanceToLeft;

    public event Action<bool>? OnChangeState;

    public Color ButtonImageColorLeft { get; set; } = Color.White;
    public Color ButtonImageColorRight { get; set; } = Color.White;
    public Color ButtonImageColor { get; set; } = Color.White;
    public float SwitchSpeed { get; set; } = 500f;
    /// <summary>
    /// When true, enabling keeps the current State; when false, enabling puts the switch back to
    /// left.
    /// </summary>
    public bool NotUseDefaultState { get; set; }

    /// <summary>false is left, true is right.</summary>
    public bool State { get; set; }

    /// <summary>When set, the next frame puts the knob at rest at once.</summary>
    public bool InstantStateChange { get; set; }

    public bool UseColor { get; set; }
    public Color LeftColor { get; set; } = Color.White;
    public Color RightColor { get; set; } = Color.White;

    public RectTransform Knob => _buttonTransform;

    public void Bind(RectTransform leftTransform, RectTransform rightTransform, RectTransform buttonTransform,
        Image? buttonImage = null, Image? leftImage = null, Image? rightImage = null,
        RectTransform? leftState = null, RectTransform? rightState = null, Sprite? leftBackground = null, Sprite? rightBackground = null)
    {
        // The three rectangles are required and fail here on null; the images, state objects and
        // sprites may be missing, and the code that uses them allows for it.
        _leftTransform = leftTransform ?? throw new ArgumentNullException(nameof(leftTransform));
        _rightTransform = rightTransform ?? throw new ArgumentNullException(nameof(rightTransform));
        _buttonTransform = buttonTransform ?? throw new ArgumentNullException(nameof(buttonTransform));
        _buttonImage = buttonImage;
        _leftImage = leftImage;
        _rightImage = rightImage;
        _leftState = leftState;
        _rightState = rightState;
        _leftBackground = leftBackground;
        _rightBackground = rightBackground;
    }

    protected override void OnEnabled()
    {
        _backgroundImage = GetComponent<Image>();
        _distance = Vector3.Distance(_leftTransform.LocalPosition, _rightTransform.LocalPosition);
        // State has to be settled before Resting is read below, since Resting picks its rectangle
        // from it.
        if (!NotUseDefaultState) State = false;
        _externalTransform = null;
        _externalImage = null;
        // The knob is placed without sliding, and no OnChangeState is raised for a reset made
        // here.
        _buttonTransform.LocalPosition = Resting.LocalPosition;
        UpdateButton();
    }

    /// <summary>
    /// Computed on each read, so a State set from outside redirects the knob on the next frame
    /// without any call.
    /// </summary>
    private RectTransform Resting => State ? _rightTransform : _leftTransform;

    public void SwapState()
    {
        // While an outside rectangle is set the state is kept, and the listeners below receive the
        // unchanged value.
        if (_externalTransform == null) State = !State;
        UpdateButton();
        OnChangeState?.Invoke(State);
    }

    /// <summary>The knob follows <paramref name="rectTransform"/> and takes the look of <paramref name="image"/>; nulls end it.</summary>
    public void SetExternal(RectTransform? rectTransform, Image? image)
    {
        _externalTransform = rectTransform;
        _externalImage = image;
        UpdateButton();
    }

    public void UpdateButton()
    {
        // Without a button image nothing below runs, the toggling of the state objects included.
        if (_buttonImage == null) return;
        // The outside image wins over both state looks, and the early return keeps them from
        // overwriting it.
        if (_externalImage != null)
        {
            _buttonImage.Sprite = _externalImage.Sprite;
            _buttonTransform.SizeDelta = ((RectTransform)_externalImage.Transform).Rect.Size;
            _buttonImage.Color = ButtonImageColor;
            return;
        }
        _buttonImage.Sprite = (State ? _rightImage : _leftImage)?.Sprite;
        _buttonImage.Color = State ? ButtonImageColorRight : ButtonImageColorLeft;
        // The state objects are handled as a pair: if either is missing, neither is touched.
        if (_leftState != null && _rightState != null)
        {
            _leftState.EngineObject.SetActive(State);
            _rightState.EngineObject.SetActive(!State);
        }
    }

    protected override void OnUpdate()
    {
        // Scaling by frame time keeps the speed independent of frame rate: 500 units a second over
        // a 0.02 second frame gives a step of 10.
        var step = SwitchSpeed * Runtime.Clock.DeltaTime;
        // World positions are used here because the outside rectangle may have another parent. The
        // resting places are compared in local space, so they and the knob need a common parent.
        if (_externalTransform != null)
            _buttonTransform.Position = MoveTowards(_buttonTransform.Position, _externalTransform.Position, step);
        else if (InstantStateChange)
        {
            // The flag works once and is cleared here; while an outside rectangle is followed this
            // branch is not reached, so the request stays pending.
            InstantStateChange = false;
            _buttonTransform.LocalPosition = Resting.LocalPosition;
        }
        else
            _buttonTransform.LocalPosition = MoveTowards(_buttonTransform.LocalPosition, Resting.LocalPosition, step);

        if (_backgroundImage == null) return;
        if (UseColor)
        {
            // The tint follows the knob's actual place rather than State, so it changes gradually
            // during a slide.
            _distanceToLeft = Vector3.Distance(_leftTransform.LocalPosition, _buttonTransform.LocalPosition);
            // With rests at x -50 and 50 the distance is 100, and a knob at -25 gives 25 / 100 =
            // 0.25, a quarter of the way to RightColor. Coinciding rests give 0, which avoids a
            // division by zero, and the clamp holds the tint at an end colour when the knob is
            // dragged beyond the rests.
            var t = _distance <= 0 ? 0 : Math.Clamp(_distanceToLeft / _distance, 0f, 1f);
            _backgroundImage.Color = new Color(
                LeftColor.R + (RightColor.R - LeftColor.R) * t,
                LeftColor.G + (RightColor.G - LeftColor.G) * t,
                LeftColor.B + (RightColor.B - LeftColor.B) * t,
                LeftColor.A + (RightColor.A - LeftColor.A) * t);
        }
        else
            _backgroundImage.Sprite = State ? _leftBackground : _rightBackground;
    }

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxStep)
    {
        var delta = target - current;
        var distance = delta.Length();
        // Landing exactly on the target when it is within one step prevents overshoot and jitter:
        // from 0 towards 25 with a step of 10 the values are 10, 20, 25. The zero test also covers
        // a negative step, where the division would otherwise have a zero length.
        return distance <= maxStep || distance == 0 ? target : current + delta / distance * maxStep;
    }
}
