using System.Numerics;

namespace Murkveil.Engine.UI;

/// <summary>An on/off switch; a click flips it. In a <see cref="ToggleGroup"/> at most one is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public UIEvent<bool> OnValueChanged { get; private set; } = new();

    /// <summary>Shown while on (a check mark).</summary>
    public Graphic? Graphic { get; set; }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            if (_group != null && IsActiveAndEnabled) _group.Register(this);
            if (_isOn && _group != null) _group.NotifyOn(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Sets the state without raising <see cref="OnValueChanged"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        if (!value && _group != null && !_group.AllowSwitchOff && _group.IsOnlyOn(this) && IsActiveAndEnabled) return;
        _isOn = value;
        if (value) _group?.NotifyOn(this);
        ShowGraphic();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (Graphic != null) Graphic.EngineObject.SetActive(_isOn);
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        _group?.Register(this);
        ShowGraphic();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        _group?.Unregister(this);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !_isOn;
    }

    protected internal override Component CreateCopy()
    {
        var copy = (Toggle)base.CreateCopy();
        copy.OnValueChanged = new UIEvent<bool>();
        return copy;
    }

    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        Graphic = map.MapOrNull(Graphic);
        _group = map.MapOrNull(_group);
    }
}

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public IEnumerable<Toggle> ActiveToggles() => _toggles.Where(t => t.IsOn);

    public bool AnyTogglesOn() => _toggles.Any(t => t.IsOn);

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal bool IsOnlyOn(Toggle t) => t.IsOn && _toggles.Count(x => x.IsOn) == 1;

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in _toggles.ToArray())
            if (t != on && t.IsOn) ForceOff(t);
    }

    private void ForceOff(Toggle t)
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try { t.IsOn = false; }
        finally { AllowSwitchOff = allow; }
    }

    public void SetAllTogglesOff(bool notify = true)
    {
        var allow = AllowSwitchOff;
        AllowSwitchOff = true;
        try
        {
            foreach (var t in _toggles.ToArray())
                if (notify) t.IsOn = false;
                else t.SetIsOnWithoutNotify(false);
        }
        finally { AllowSwitchOff = allow; }
    }
}

public enum SliderDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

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

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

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
        get => MathF.Abs(_max - _min) < 1e-9f ? 0f : GameMath.InverseLerp(_min, _max, _value);
        set => Value = GameMath.LerpUnclamped(_min, _max, GameMath.Clamp01(value));
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private float Clamp(float v)
    {
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        v = GameMath.Clamp(v, lo, hi);
        return _wholeNumbers ? MathF.Round(v) : v;
    }

    private void Set(float input, bool notify)
    {
        var v = Clamp(input);
        var changed = v != _value;
        _value = v;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(v);
    }

    private int Axis => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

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
        var area = (HandleRect?.Parent ?? FillRect?.Parent) as RectTransform ?? Transform as RectTransform;
        if (area == null) return;
        var canvas = GetComponentInParent<Canvas>();
        if (!RectTransformUtility.ScreenPointToLocalPointInRectangle(area, eventData.Position, canvas?.EffectiveCamera, out var local)) return;
        var r = area.Rect;
        var t = Axis == 0 ? (local.X - r.XMin) / r.Width : (local.Y - r.YMin) / r.Height;
        if (float.IsNaN(t) || float.IsInfinity(t)) return;
        NormalizedValue = Reversed ? 1f - t : t;
    }

    protected internal override Component CreateCopy()
    {
        var copy = (Slider)base.CreateCopy();
        copy.OnValueChanged = new UIEvent<float>();
        return copy;
    }

    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        FillRect = map.MapOrNull(FillRect);
        HandleRect = map.MapOrNull(HandleRect);
    }
}
