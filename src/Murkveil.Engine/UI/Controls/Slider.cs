/*
 * Keeps a number inside a range and shows it through the anchors of a fill and a handle. Changes
 * from code and from the pointer meet in Set, which clamps, stores, redraws and then notifies.
 * Pointer input is first turned into a 0 to 1 share of the track by UpdateDrag and enters through
 * NormalizedValue.
 */
using System.Numerics;

namespace Murkveil.Engine.UI;

/// <summary>A value between a minimum and a maximum, set by pressing or dragging along the slider.</summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    public UIEvent<float> OnValueChanged { get; private set; } = new();

    /// <summary>Stretched from the start to the value.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Placed at the value.</summary>
    public RectTransform? HandleRect { get; set; }

    /// <summary>
    /// Changing this, or assigning a fill or handle, redraws nothing until the next value or range
    /// change or OnEnabled.
    /// </summary>
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>
    /// A new limit clamps the value again and may raise the event. Set the range before Value: with
    /// the default 0 to 1, a Value of 50 is stored as 1, and a later MaxValue of 100 does not bring
    /// it back.
    /// </summary>
    public float MinValue { get => _min; set { _min = value; Set(_value, true); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, true); } }
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, true); } }

    public float Value
    {
        get => _value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // An empty range counts as 0 instead of dividing by zero.
        get => MathF.Abs(_max - _min) < 1e-9f ? 0f : GameMath.InverseLerp(_min, _max, _value);
        // With a range of 10 to 20, 0.25 gives 12.5.
        set => Value = GameMath.LerpUnclamped(_min, _max, GameMath.Clamp01(value));
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private float Clamp(float v)
    {
        // Sorted limits let the range run backwards, with MinValue above MaxValue.
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        v = GameMath.Clamp(v, lo, hi);
        // Halves go to the even neighbour: 2.5 becomes 2 and 3.5 becomes 4.
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float input, bool notify)
    {
        var v = Clamp(input);
        var changed = v != _value;
        _value = v;
        // Redrawn even when the value is the same, because a new limit moves its place on the
        // track.
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>
    /// Writes only anchors. At 0.25 the fill spans 0 to 0.25, or 0.75 to 1 when reversed, and the
    /// handle sits at 0.25 or 0.75.
    /// </summary>
    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        if (FillRect != null)
        {
            var min = Vector2.Zero;
            var max = Vector2.One;
            if (Reversed) RectTransform.Set(ref min, Axis, 1f - n);
            else RectTransform.Set(ref max, Axis, n);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            var a = new Vector2(0.5f, 0.5f);
            RectTransform.Set(ref a, Axis, Reversed ? 1f - n : n);
            HandleRect.AnchorMin = a;
            HandleRect.AnchorMax = a;
        }
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        UpdateVisuals();
    }

    /// <summary>
    /// Dragging starts with the first movement, so the handle does not lag behind the pointer.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) UpdateDrag(eventData);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) UpdateDrag(eventData);
    }

    private void UpdateDrag(PointerEventData eventData)
    {
        // Anchors are shares of the parent's rectangle, so the pointer is measured in that same
        // rectangle.
        var area = (HandleRect?.Parent ?? FillRect?.Parent) as RectTransform ?? Transform as RectTransform;
        if (area == null) return;
        var canvas = GetComponentInParent<Canvas>();
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.Position, canvas?.EffectiveCamera, out var local)) return;
        var r = area.Rect;
        var t = Axis == 0 ? (local.X - r.XMin) / r.Width : (local.Y - r.YMin) / r.Height;
        // A track without length gives no usable share, and the value stays as it is.
        if (float.IsNaN(t) || float.IsInfinity(t)) return;
        // A pointer beyond the ends is clamped by the setter.
        NormalizedValue = Reversed ? 1f - t : t;
    }

    protected internal override Component CreateCopy()
    {
        var copy = (Slider)base.CreateCopy();
        // The copy gets its own event, so the two sliders do not share listeners.
        copy.OnValueChanged = new UIEvent<float>();
        return copy;
    }

    protected internal override void OnCloned(CloneMap map)
    {
        // The base call maps the target graphic.
        base.OnCloned(map);
        FillRect = map.MapOrNull(FillRect);
        HandleRect = map.MapOrNull(HandleRect);
    }
}
