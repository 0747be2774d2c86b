/*
 * Turns an arrow toward a level item and runs the pointer's fade and blink through the alpha of
 * one canvas group. Build creates the parts, Setup and SetTarget supply what Point needs, and Show
 * fades the pointer in or out with a tween. Each late update first aims the arrow, then counts the
 * steady time, and past the threshold hands the alpha over to Blink. Show and Blink share
 * _isVisible: Show sets it to the requested state, while Blink flips it at each end of a fade.
 */
using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;
using Murkveil.UI;

namespace Murkveil.GameView;

/// <summary>
/// The compass booster's pointer: an arrow that turns toward the target item every frame, shows steadily for a
/// while and then blinks, faster as the blink goes on. The target lives in the level, the pointer in the
/// interface: the target is carried into the pointer's space through the level camera, so the arrow is right at
/// every window size and zoom.
/// </summary>
public sealed class Compass : Component
{
    public const float DefaultTimeFade = 0.25f;

    /// <summary>
    /// Extra blink speed over the acceleration time, rising from 0 at 0 s to 6 at 4 s; at 2 s it
    /// adds 3.
    /// </summary>
    private AnimationCurve _animationCurveBlinkTime = AnimationCurve.Linear(0f, 0f, 4f, 6f);
    private float _timeFade = DefaultTimeFade;
    private CanvasGroup _canvasGroup = null!;
    private Image? _imageArrow;
    private Transform _transformArrowHolder = null!;
    private bool _isBlink;
    private float _blinkTimeThreshold = 0.5f;
    private float _blinkStartThreshold = 2f;
    private float _blinkSpeedCoefficient = 1f;
    private float _blinkTime;
    /// <summary>
    /// Starts counting only once _blinkTime has passed _blinkTimeThreshold, so the first half
    /// second of a blink keeps the base speed.
    /// </summary>
    private float _blinkTimeEvaluate;
    private CollectedItem? _collectedItem;
    private IGameView? _gameView;
    private Camera? _levelCamera;
    private bool _inProcess;
    private bool _isVisible = true;
    private float _time;

    public bool IsBlink => _isBlink;

    /// <summary>
    /// During a blink this reads true while the pointer fades out and false while it brightens
    /// again.
    /// </summary>
    public bool IsVisible => _isVisible;

    public CanvasGroup CanvasGroup => _canvasGroup;

    public Transform ArrowHolder => _transformArrowHolder;

    public static Compass Build(Transform parent)
    {
        var rect = ViewBuilder.Centered("Compass", parent, new Vector2(150, 150));
        var compass = rect.EngineObject.AddComponent<Compass>();
        // Starts transparent and lets taps through; the images below opt out of raycasts as well.
        compass._canvasGroup = rect.EngineObject.AddComponent(new CanvasGroup { Alpha = 0f, BlocksRaycasts = false });
        ViewBuilder.Image(ViewBuilder.Stretched("Disc", rect), "radial_disc").RaycastTarget = false;
        compass._transformArrowHolder = ViewBuilder.Stretched("ArrowHolder", rect);
        var arrow = ViewBuilder.Rect("Arrow", compass._transformArrowHolder, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f),
            new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(96, 96));
        compass._imageArrow = ViewBuilder.Image(arrow, "Icons/compass");
        compass._imageArrow.RaycastTarget = false;
        return compass;
    }

    /// <summary>The level view; the pointer turns only once it is set. The camera defaults to the main one.</summary>
    public void Setup(IGameView? gameView, Camera? levelCamera = null)
    {
        _gameView = gameView;
        _levelCamera = levelCamera;
    }

    public void SetTarget(CollectedItem? collectedItem) => _collectedItem = collectedItem;

    public void Show(bool isVisible)
    {
        // A show request is dropped while any fade runs, but a hide request always gets through
        // and replaces the running fade.
        if (_inProcess && isVisible) return;
        _isVisible = isVisible;
        _inProcess = true;
        var target = 1f;
        if (!isVisible)
        {
            // Hiding ends the blink and clears the steady time, so the next show gets its full two
            // seconds before blinking.
            _isBlink = false;
            _time = 0f;
            target = 0f;
        }
        // Only one tween may drive the alpha, so the earlier one is stopped first.
        _canvasGroup.KillTweens();
        _canvasGroup.TweenAlpha(target, _timeFade).SetTarget(_canvasGroup).OnComplete(() =>
        {
            _canvasGroup.Alpha = target;
            _inProcess = false;
        });
    }

    /// <summary>
    /// Both clocks restart, so each blink begins at the slow base speed.
    /// </summary>
    public void SetBlink(bool isBlink)
    {
        _isBlink = isBlink;
        _blinkTime = 0f;
        _blinkTimeEvaluate = 0f;
    }

    /// <summary>Degrees from up to the direction, positive counter-clockwise; 0 for no direction.</summary>
    public static float AngleFromUp(Vector2 direction)
    {
        var length = direction.Length();
        // A direction this short has no usable angle, and dividing by a zero length would give
        // NaN.
        if (length <= 0.00001f) return 0f;
        var d = direction / length;
        // X is negated and passed first, so the angle is measured from the Y axis: (0, 1) gives 0,
        // (1, 0) gives -90 and (-1, 0) gives 90.
        return MathF.Atan2(-d.X, d.Y) * 180f / MathF.PI;
    }

    protected override void OnLateUpdate()
    {
        Point();
        var dt = Runtime.Clock.DeltaTime;
        if (_isVisible && !_isBlink)
        {
            _time += dt;
            if (_time >= _blinkStartThreshold) SetBlink(true);
        }
        // Tested after the threshold check, so the blink takes its first step in the same frame
        // that starts it.
        if (_isBlink) Blink(dt);
    }

    /// <summary>
    /// The group is null until Build has assigned it, hence the null check.
    /// </summary>
    protected override void OnDestroyed() => _canvasGroup?.KillTweens();

    private void Point()
    {
        // With no target, a destroyed one or no level view, the arrow keeps its last angle.
        if (_collectedItem is not { IsDestroyed: false } target || _gameView == null) return;
        var camera = _levelCamera ?? Camera.Main;
        if (camera == null || Transform.Parent is not RectTransform parent) return;
        // The item's position is converted into the parent's space, where the pointer's local
        // position already is, so the two can be subtracted.
        var there = Utils.WorldToCanvasPosition(parent, camera, target.Transform.Position, Utils.CanvasCameraOf(parent));
        var here = new Vector2(Transform.LocalPosition.X, Transform.LocalPosition.Y);
        var angle = AngleFromUp(there - here);
        _transformArrowHolder.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle * MathF.PI / 180f);
        if (_imageArrow != null) _imageArrow.Transform.Rotation = _transformArrowHolder.Rotation;
    }

    private void Blink(float dt)
    {
        _blinkTime += dt;
        if (_blinkTime > _blinkTimeThreshold) _blinkTimeEvaluate += dt;
        // Alpha change for this frame: 2 s into the acceleration the speed is 1 + 3 = 4 per
        // second, so a 0.02 s frame moves the alpha by 0.08.
        var step = (_blinkSpeedCoefficient + _animationCurveBlinkTime.Evaluate(_blinkTimeEvaluate)) * dt;
        if (_isVisible)
        {
            _canvasGroup.Alpha = MathF.Max(0f, _canvasGroup.Alpha - step);
            // Near the end the alpha snaps to 0 and the direction flips, so the next frame starts
            // to brighten; above 0.95 the same happens at the other end.
            if (_canvasGroup.Alpha < 0.05f)
            {
                _canvasGroup.Alpha = 0f;
                _isVisible = false;
            }
            return;
        }
        _canvasGroup.Alpha = MathF.Min(1f, _canvasGroup.Alpha + step);
        if (_canvasGroup.Alpha > 0.95f)
        {
            _canvasGroup.Alpha = 1f;
            _isVisible = true;
        }
    }
}
