using System.Numerics;

namespace Murkveil.Engine.UI;

/// <summary>
/// Listeners of an interface event. Listeners added with <see cref="AddPersistentListener"/> belong to the view's
/// set-up (what an editor would have wired) and survive <see cref="RemoveAllListeners"/>; those added by code do not.
/// </summary>
public class UIEvent
{
    private readonly List<Action> _persistent = new();
    private readonly List<Action> _runtime = new();

    public int ListenerCount => _persistent.Count + _runtime.Count;

    public void AddListener(Action listener) => _runtime.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void RemoveListener(Action listener) => _runtime.Remove(listener);
    public void AddPersistentListener(Action listener) => _persistent.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes the listeners code added; the set-up's listeners stay.</summary>
    public void RemoveAllListeners() => _runtime.Clear();

    public void Invoke()
    {
        foreach (var l in _persistent.ToArray()) l();
        foreach (var l in _runtime.ToArray()) l();
    }
}

/// <summary>Listeners of an interface event with a value.</summary>
public class UIEvent<T>
{
    private readonly List<Action<T>> _persistent = new();
    private readonly List<Action<T>> _runtime = new();

    public int ListenerCount => _persistent.Count + _runtime.Count;

    public void AddListener(Action<T> listener) => _runtime.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void RemoveListener(Action<T> listener) => _runtime.Remove(listener);
    public void AddPersistentListener(Action<T> listener) => _persistent.Add(listener ?? throw new ArgumentNullException(nameof(listener)));
    public void RemoveAllListeners() => _runtime.Clear();

    public void Invoke(T value)
    {
        foreach (var l in _persistent.ToArray()) l(value);
        foreach (var l in _runtime.ToArray()) l(value);
    }
}

public enum SelectionTransition { None, ColorTint, Scale }

public enum SelectionState { Normal, Highlighted, Pressed, Disabled }

/// <summary>Tints of a control's states, multiplied into its target graphic.</summary>
public sealed record ColorBlock
{
    public Color Normal { get; init; } = Color.White;
    public Color Highlighted { get; init; } = new(0.96f, 0.96f, 0.96f);
    public Color Pressed { get; init; } = new(0.78f, 0.78f, 0.78f);
    public Color Disabled { get; init; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    public float FadeDuration { get; init; } = 0.1f;

    public static ColorBlock Default { get; } = new();
}

/// <summary>
/// The base of controls: interactable (also through the canvas groups above it), a state (normal,
/// highlighted while the pointer is over it, pressed, disabled) shown by tinting or scaling its target graphic.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ISelectHandler, IDeselectHandler
{
    private bool _interactable = true;
    private bool _pointerInside;
    private bool _pointerDown;
    private Color _tintFrom = Color.White;
    private Color _tintTo = Color.White;
    private float _tintTime = 1f;
    private float _tintDuration;
    private Vector3 _baseScale = Vector3.One;
    private bool _scaled;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) _pointerDown = false;
            UpdateState(instant: false);
        }
    }

    public SelectionTransition Transition { get; set; } = SelectionTransition.ColorTint;
    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>Scale of the target while pressed, with <see cref="SelectionTransition.Scale"/>.</summary>
    public float PressedScale { get; set; } = 0.94f;

    /// <summary>The graphic tinted or scaled; the graphic on the same object when not set.</summary>
    public Graphic? TargetGraphic { get; set; }

    public bool IsPointerInside => _pointerInside;
    public bool IsPointerDown => _pointerDown;
    public bool IsSelected { get; private set; }

    /// <summary>Interactable itself and through every canvas group above it.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(Transform);

    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled :
        _pointerDown ? SelectionState.Pressed :
        _pointerInside ? SelectionState.Highlighted : SelectionState.Normal;

    protected internal override void OnCreated() => TargetGraphic ??= GetComponent<Graphic>();

    protected internal override void OnEnabled() => UpdateState(instant: true);

    protected internal override void OnDisabled()
    {
        _pointerDown = false;
        _pointerInside = false;
        if (TargetGraphic != null) TargetGraphic.Tint = Color.White;
        RestoreScale();
    }

    protected internal override void OnUpdate()
    {
        // Follows canvas groups turning interaction off and on, and fades the tint.
        if (_tintTime < 1f && TargetGraphic != null)
        {
            _tintTime = _tintDuration <= 0f ? 1f : MathF.Min(1f, _tintTime + Runtime.Clock.UnscaledDeltaTime / _tintDuration);
            TargetGraphic.Tint = Color.Lerp(_tintFrom, _tintTo, _tintTime);
        }
        if (Transition == SelectionTransition.ColorTint && StateColor(CurrentState) != _tintTo) UpdateState(instant: false);
    }

    private Color StateColor(SelectionState state) => state switch
    {
        SelectionState.Disabled => Colors.Disabled,
        SelectionState.Pressed => Colors.Pressed,
        SelectionState.Highlighted => Colors.Highlighted,
        _ => Colors.Normal,
    };

    protected void UpdateState(bool instant)
    {
        if (!IsActiveAndEnabled && !instant) return;
        var state = CurrentState;
        switch (Transition)
        {
            case SelectionTransition.ColorTint when TargetGraphic != null:
                _tintFrom = TargetGraphic.Tint;
                _tintTo = StateColor(state);
                _tintDuration = Colors.FadeDuration;
                _tintTime = instant ? 1f : 0f;
                if (instant) TargetGraphic.Tint = _tintTo;
                break;
            case SelectionTransition.Scale:
                if (state == SelectionState.Pressed) ApplyPressedScale();
                else RestoreScale();
                if (TargetGraphic != null) TargetGraphic.Tint = state == SelectionState.Disabled ? Colors.Disabled : Color.White;
                break;
        }
    }

    private Transform ScaleTarget => TargetGraphic?.Transform ?? Transform;

    private void ApplyPressedScale()
    {
        if (_scaled) return;
        _baseScale = ScaleTarget.LocalScale;
        ScaleTarget.LocalScale = _baseScale * PressedScale;
        _scaled = true;
    }

    private void RestoreScale()
    {
        if (!_scaled || _owner == null) return;
        ScaleTarget.LocalScale = _baseScale;
        _scaled = false;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        if (IsInteractable()) eventData.EventSystem.SetSelected(EngineObject);
        _pointerDown = true;
        UpdateState(instant: false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        _pointerDown = false;
        UpdateState(instant: false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _pointerInside = true;
        UpdateState(instant: false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _pointerInside = false;
        UpdateState(instant: false);
    }

    protected internal override void OnCloned(CloneMap map) => TargetGraphic = map.MapOrNull(TargetGraphic);

    public virtual void OnSelect() => IsSelected = true;
    public virtual void OnDeselect() => IsSelected = false;
}

/// <summary>A push button: a click (press and release on it, without dragging) while interactable raises <see cref="OnClick"/>.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent OnClick { get; private set; } = new();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left || !IsActiveAndEnabled || !IsInteractable()) return;
        OnClick.Invoke();
    }

    /// <summary>Clicks the button from code, as a tap would.</summary>
    public void Click()
    {
        if (IsActiveAndEnabled && IsInteractable()) OnClick.Invoke();
    }

    protected internal override Component CreateCopy()
    {
        var copy = (Button)base.CreateCopy();
        copy.OnClick = new UIEvent();
        return copy;
    }
}
