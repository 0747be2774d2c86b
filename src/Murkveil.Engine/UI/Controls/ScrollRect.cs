/*
 * Moves a content rectangle behind a viewport by drag, wheel, glide or code. UpdateBounds measures
 * both rectangles in the viewport's local space, and CalculateOffset compares them to find the
 * shift that closes a gap at an edge, so the bounds must be fresh before it is called. The pointer
 * handlers move the content at once, while OnLateUpdate applies spring and glide, derives the
 * velocity during a drag and raises OnValueChanged. OnDrag works from the start points stored by
 * OnBeginDrag and does nothing without them. While Content is null nothing moves.
 */
using System.Numerics;

namespace Murkveil.Engine.UI;

/// <summary>
/// A scroll view: the content moves inside the viewport when dragged, keeps gliding after release (inertia),
/// and springs back from its edges (elasticity) or stops there (clamped). Content smaller than the viewport
/// does not scroll. Give the viewport a <see cref="RectMask"/> to clip the content.
/// </summary>
public sealed class ScrollRect : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Together with the content's start position this fixes the drag: OnDrag adds the pointer's
    /// whole travel to that start, so errors do not add up from event to event.
    /// </summary>
    private Vector2 _pointerStartLocal;
    private Vector2 _contentStartPosition;
    private Rect _viewBounds;
    private Rect _contentBounds;
    private Rect _prevViewBounds;
    private Rect _prevContentBounds;
    /// <summary>
    /// Position at the last late update that saw a change; the drag velocity and the change check
    /// are both measured against it.
    /// </summary>
    private Vector2 _prevPosition;
    private bool _dragging;
    /// <summary>
    /// Set by a wheel step and cleared at the end of the next late update; meanwhile the edge
    /// spring is softer.
    /// </summary>
    private bool _scrolling;
    /// <summary>
    /// Units of anchored position per second.
    /// </summary>
    private Vector2 _velocity;

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds the content takes to spring back from an edge.</summary>
    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    /// <summary>Share of the glide speed kept after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Interface units per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 40f;

    public UIEvent<Vector2> OnValueChanged { get; private set; } = new();

    public Vector2 Velocity { get => _velocity; set => _velocity = value; }
    public bool IsDragging => _dragging;

    private RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    /// <summary>The content's size (the area that scrolls).</summary>
    public Vector2 ContentSize => Content?.Rect.Size ?? Vector2.Zero;

    /// <summary>
    /// Ends the glide only: elastic content past an edge is still pulled back, because the spring
    /// also runs on the offset alone.
    /// </summary>
    public void StopMovement() => _velocity = Vector2.Zero;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalizedPosition(value.X, 0);
            SetNormalizedPosition(value.Y, 1);
        }
    }

    /// <summary>0 at the left end, 1 at the right end.</summary>
    public float HorizontalNormalizedPosition
    {
        get => GetNormalizedPosition(0);
        set => SetNormalizedPosition(value, 0);
    }

    /// <summary>0 at the bottom end, 1 at the top end.</summary>
    public float VerticalNormalizedPosition
    {
        get => GetNormalizedPosition(1);
        set => SetNormalizedPosition(value, 1);
    }

    /// <summary>
    /// The hidden length before the view's lower edge, as a share of the whole hidden length. With
    /// a view of 0 to 100 and content from -50 to 250 the result is 50 / 200 = 0.25.
    /// </summary>
    private float GetNormalizedPosition(int axis)
    {
        UpdateBounds();
        var content = Size(_contentBounds, axis);
        var view = Size(_viewBounds, axis);
        // With nothing hidden the division would be by about zero, so the answer is one end or the
        // other.
        if (content <= view + 0.001f) return Min(_viewBounds, axis) > Min(_contentBounds, axis) ? 1 : 0;
        return (Min(_viewBounds, axis) - Min(_contentBounds, axis)) / (content - view);
    }

    /// <summary>
    /// Shifts the content by the distance between its present and its wanted lower edge. For 300
    /// units of content in a view starting at 0 and 100 long, 0.25 puts that edge at -50. The value
    /// is not clamped, and the axis moves even if Horizontal or Vertical is off.
    /// </summary>
    private void SetNormalizedPosition(float value, int axis)
    {
        if (Content == null) return;
        Canvas.ForceUpdateCanvases();
        UpdateBounds();
        var hidden = Size(_contentBounds, axis) - Size(_viewBounds, axis);
        var contentMin = Min(_viewBounds, axis) - value * hidden;
        var pos = Content.AnchoredPosition;
        var target = RectTransform.Get(pos, axis) + contentMin - Min(_contentBounds, axis);
        if (MathF.Abs(RectTransform.Get(pos, axis) - target) <= 0.01f) return;
        RectTransform.Set(ref pos, axis, target);
        Content.AnchoredPosition = pos;
        // A glide left running would carry the content away from the position just set.
        RectTransform.Set(ref _velocity, axis, 0f);
        UpdateBounds();
    }

    private static float Size(Rect r, int axis) => axis == 0 ? r.Width : r.Height;
    private static float Min(Rect r, int axis) => axis == 0 ? r.XMin : r.YMin;

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        // A press catches gliding content before a drag has begun.
        if (eventData.Button == PointerButton.Left) _velocity = Vector2.Zero;
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || Content == null) return;
        UpdateBounds();
        // From the press, not from where the drag threshold was crossed, so the content stays under the finger.
        RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.PressPosition, Camera, out _pointerStartLocal);
        _contentStartPosition = Content.AnchoredPosition;
        _dragging = true;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        // The velocity gathered during the drag is kept, and the next late update glides on with
        // it.
        if (eventData.Button == PointerButton.Left) _dragging = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_dragging || eventData.Button != PointerButton.Left || Content == null) return;
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(ViewRect, eventData.Position, Camera, out var local)) return;
        UpdateBounds();
        var position = _contentStartPosition + (local - _pointerStartLocal);
        // The shift that would bring the wanted position back inside the edges; zero while it is
        // inside. Adding it gives the hard stop used by Clamped.
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        position += offset;
        // Elastic lets part of the pull through again: 50 units past an edge of a 100 unit view
        // show as about 21.6.
        if (MovementType == ScrollMovementType.Elastic)
        {
            if (offset.X != 0) position.X -= RubberDelta(offset.X, _viewBounds.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, _viewBounds.Height);
        }
        SetContentPosition(position);
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (Content == null) return;
        Canvas.ForceUpdateCanvases();
        UpdateBounds();
        var delta = eventData.ScrollDelta;
        // A positive wheel Y moves the content towards negative Y, which brings its upper part
        // into view.
        delta.Y *= -1;
        // A list that scrolls along one axis follows the stronger wheel axis, so a sideways wheel
        // also moves a vertical list.
        if (Vertical && !Horizontal)
        {
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        _scrolling = true;
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        // Only Clamped is corrected here; Elastic content may pass the edge and is drawn back by
        // the late update.
        if (MovementType == ScrollMovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
        UpdateBounds();
    }

    private ICanvasCamera? Camera => GetComponentInParent<Canvas>()?.EffectiveCamera;

    /// <summary>
    /// Axes that are switched off keep their present value here, so callers can compute both
    /// without checking.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        if (Content == null) return;
        var current = Content.AnchoredPosition;
        if (!Horizontal) position.X = current.X;
        if (!Vertical) position.Y = current.Y;
        if (position == current) return;
        Content.AnchoredPosition = position;
        UpdateBounds();
    }

    protected internal override void OnEnabled()
    {
        _velocity = Vector2.Zero;
    }

    protected internal override void OnDisabled()
    {
        // Later drag events are ignored until a new OnBeginDrag.
        _dragging = false;
        _scrolling = false;
        _velocity = Vector2.Zero;
    }

    /// <summary>
    /// Spring and glide run on unscaled time and only between drags. A zero time step skips all
    /// motion, which also keeps the divisions by dt valid.
    /// </summary>
    protected internal override void OnLateUpdate()
    {
        if (Content == null) return;
        Canvas.ForceUpdateCanvases();
        UpdateBounds();
        var dt = Runtime.Clock.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0)
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = RectTransform.Get(offset, axis);
                var v = RectTransform.Get(_velocity, axis);
                // Past an edge the spring takes the place of the glide but starts from its
                // velocity, so the change is smooth.
                if (MovementType == ScrollMovementType.Elastic && off != 0)
                {
                    var smooth = Elasticity * (_scrolling ? 3f : 1f);
                    var p = RectTransform.Get(position, axis);
                    var next = SmoothDamp(p, p + off, ref v, smooth, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    RectTransform.Set(ref position, axis, next);
                }
                else if (Inertia)
                {
                    // The power makes the slowdown independent of the frame rate: at 0.135 a speed
                    // of 1000 falls to about 367 after half a second and to 135 after a full one.
                    v *= MathF.Pow(DecelerationRate, dt);
                    // The decay alone would never reach zero, so slow movement is cut off.
                    if (MathF.Abs(v) < 1) v = 0;
                    RectTransform.Set(ref position, axis, RectTransform.Get(position, axis) + v * dt);
                }
                else v = 0;
                RectTransform.Set(ref _velocity, axis, v);
            }
            if (MovementType == ScrollMovementType.Clamped)
            {
                // Measured for the new position before it is applied, so the content does not show
                // past the edge.
                offset = CalculateOffset(position - Content.AnchoredPosition);
                position += offset;
            }
            SetContentPosition(position);
        }
        if (_dragging && Inertia && dt > 0)
        {
            // Blends towards the latest speed, by 0.2 for a 0.02 second frame, so one uneven frame
            // before release does not decide the glide.
            var newVelocity = (Content.AnchoredPosition - _prevPosition) / dt;
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1f, dt * 10f));
        }
        // Resizing the view or the content counts as a change too, since it alters the normalized
        // position.
        if (_viewBounds != _prevViewBounds || _contentBounds != _prevContentBounds || Content.AnchoredPosition != _prevPosition)
        {
            OnValueChanged.Invoke(NormalizedPosition);
            // Stored after the listeners ran, so a move made by a listener does not raise the
            // event again in the next frame.
            _prevPosition = Content.AnchoredPosition;
            _prevViewBounds = _viewBounds;
            _prevContentBounds = _contentBounds;
        }
        _scrolling = false;
    }

    /// <summary>
    /// Critically damped spring step towards the target; smoothTime is roughly the time to arrive
    /// and dt must be above zero. From 100 to 0 at rest, with 0.1 and a dt of 0.02, it returns
    /// about 93.8 and a velocity near -536.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // True when the step reached or passed the target, which then becomes the result with zero
        // velocity, so the spring does not swing.
        if (target - current > 0f == output > target)
        {
            output = target;
            velocity = (output - target) / dt;
        }
        return output;
    }

    /// <summary>
    /// Grows ever more slowly with the pull and stays below viewSize; the sign follows the pull.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    private void UpdateBounds()
    {
        var view = ViewRect.Rect;
        _viewBounds = view;
        if (Content == null)
        {
            _contentBounds = default;
            return;
        }
        _contentBounds = ContentBoundsInView();
        // Content smaller than the view is padded to the view's size on the side away from its pivot, so it
        // does not scroll.
        var size = _contentBounds.Size;
        var centre = _contentBounds.Center;
        var pivot = Content.Pivot;
        var excess = view.Size - size;
        if (excess.X > 0)
        {
            // With a view of 0 to 100, content of 0 to 60 and pivot 0, the centre moves from 30 to
            // 50 and the bounds become 0 to 100, leaving the left edge in place.
            centre.X -= excess.X * (pivot.X - 0.5f);
            size.X = view.Width;
        }
        if (excess.Y > 0)
        {
            centre.Y -= excess.Y * (pivot.Y - 0.5f);
            size.Y = view.Height;
        }
        _contentBounds = new Rect(centre.X - size.X / 2, centre.Y - size.Y / 2, size.X, size.Y);
    }

    /// <summary>
    /// Going through world corners takes in scale and rotation; the result is the upright box
    /// around the four transformed points.
    /// </summary>
    private Rect ContentBoundsInView()
    {
        Span<Vector3> c = stackalloc Vector3[4];
        Content!.GetWorldCorners(c);
        var toView = ViewRect.WorldToLocalMatrix;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var w in c)
        {
            var p = Vector3.Transform(w, toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>
    /// Returns the shift that closes a gap at an edge if the content first moved by delta, which is
    /// taken in the view's units. With a view of 0 to 100 and content of 20 to 320 the X result is
    /// -20. It reads the stored bounds and does not refresh them.
    /// </summary>
    private Vector2 CalculateOffset(Vector2 delta)
    {
        var offset = Vector2.Zero;
        if (MovementType == ScrollMovementType.Unrestricted) return offset;
        var min = _contentBounds.Min + delta;
        var max = _contentBounds.Max + delta;
        if (Horizontal)
        {
            var maxOffset = _viewBounds.XMax - max.X;
            var minOffset = _viewBounds.XMin - min.X;
            if (minOffset < -0.001f) offset.X = minOffset;
            else if (maxOffset > 0.001f) offset.X = maxOffset;
        }
        if (Vertical)
        {
            var maxOffset = _viewBounds.YMax - max.Y;
            var minOffset = _viewBounds.YMin - min.Y;
            // The top gap is tested first, so content that fits only just lines up with the top,
            // as it does with the left on the other axis.
            if (maxOffset > 0.001f) offset.Y = maxOffset;
            else if (minOffset < -0.001f) offset.Y = minOffset;
        }
        return offset;
    }

    protected internal override Component CreateCopy()
    {
        var copy = (ScrollRect)base.CreateCopy();
        // A fresh event keeps listeners of one scroll view from being called by the other.
        copy.OnValueChanged = new UIEvent<Vector2>();
        return copy;
    }

    protected internal override void OnCloned(CloneMap map)
    {
        // Either reference may become null: without Content the view stays idle, and without
        // Viewport its own rectangle is used.
        Content = map.MapOrNull(Content);
        Viewport = map.MapOrNull(Viewport);
    }
}
