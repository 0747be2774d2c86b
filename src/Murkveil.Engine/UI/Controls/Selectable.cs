/*
 * Turns pointer events and interactability into one state and shows it on a target graphic.
 * Handlers only record flags and call UpdateState; CurrentState derives the state from those flags
 * and the canvas groups on demand. For a colour tint UpdateState sets up a fade that OnUpdate
 * carries out, while scaling is applied at once. OnEnabled shows the state without a fade, and
 * OnDisabled clears the flags and puts tint and scale back.
 */
using System.Numerics;

namespace Murkveil.Engine.UI;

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
    /// <summary>
    /// Progress of the fade from 0 to 1; at 1 OnUpdate leaves the tint alone.
    /// </summary>
    private float _tintTime = 1f;
    private float _tintDuration;
    /// <summary>
    /// Scale saved at the press; valid only while _scaled is true.
    /// </summary>
    private Vector3 _baseScale = Vector3.One;
    private bool _scaled;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            // A press in progress is dropped, so turning the control on again does not show it as
            // pressed.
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
    /// <summary>
    /// Plays no part in CurrentState, so selection alone changes nothing on screen.
    /// </summary>
    public bool IsSelected { get; private set; }

    /// <summary>Interactable itself and through every canvas group above it.</summary>
    public bool IsInteractable() => _interactable && CanvasGroup.AllowsInteraction(Transform);

    /// <summary>
    /// The order is the priority: a disabled control stays Disabled even while held, and a held one
    /// is Pressed even after the pointer has left it.
    /// </summary>
    public SelectionState CurrentState =>
        !IsInteractable() ? SelectionState.Disabled :
        _pointerDown ? SelectionState.Pressed :
        _pointerInside ? SelectionState.Highlighted : SelectionState.Normal;

    /// <summary>
    /// A graphic that was already assigned is kept.
    /// </summary>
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
            // With a duration of 0.1 and frames of 0.02 seconds the progress grows by 0.2, so the
            // fade takes five frames. A duration of zero ends it in one step and avoids the
            // division.
            _tintTime = _tintDuration <= 0f ? 1f : MathF.Min(1f, _tintTime + Runtime.Clock.UnscaledDeltaTime / _tintDuration);
            TargetGraphic.Tint = Color.Lerp(_tintFrom, _tintTo, _tintTime);
        }
        // Canvas groups are polled because UpdateState is otherwise called only from this
        // control's own events. A changed Colors block is picked up the same way.
        if (Transition == SelectionTransition.ColorTint && StateColor(CurrentState) != _tintTo) UpdateState(instant: false);
    }

    private Color StateColor(SelectionState state) => state switch
    {
        SelectionState.Disabled => Colors.Disabled,
        SelectionState.Pressed => Colors.Pressed,
        SelectionState.Highlighted => Colors.Highlighted,
        _ => Colors.Normal,
    };

    /// <summary>
    /// Shows the current state. Without instant it does nothing on an inactive control, whose look
    /// is set when OnEnabled runs.
    /// </summary>
    protected void UpdateState(bool instant)
    {
        if (!IsActiveAndEnabled && !instant) return;
        var state = CurrentState;
        switch (Transition)
        {
            case SelectionTransition.ColorTint when TargetGraphic != null:
                // Starting from the present tint lets a fade be interrupted without a jump in
                // colour.
                _tintFrom = TargetGraphic.Tint;
                _tintTo = StateColor(state);
                _tintDuration = Colors.FadeDuration;
                _tintTime = instant ? 1f : 0f;
                if (instant) TargetGraphic.Tint = _tintTo;
                break;
            case SelectionTransition.Scale:
                if (state == SelectionState.Pressed) ApplyPressedScale();
                else RestoreScale();
                // Scale has no fade, and only the disabled state is tinted.
                if (TargetGraphic != null) TargetGraphic.Tint = state == SelectionState.Disabled ? Colors.Disabled : Color.White;
                break;
        }
    }

    private Transform ScaleTarget => TargetGraphic?.Transform ?? Transform;

    private void ApplyPressedScale()
    {
        // A second call would save the pressed scale as the base and shrink again, 0.94 to about
        // 0.88.
        if (_scaled) return;
        _baseScale = ScaleTarget.LocalScale;
        ScaleTarget.LocalScale = _baseScale * PressedScale;
        _scaled = true;
    }

    private void RestoreScale()
    {
        // Does nothing unless a press was applied, so a scale set from elsewhere is not
        // overwritten.
        if (!_scaled || _owner == null) return;
        ScaleTarget.LocalScale = _baseScale;
        _scaled = false;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Left) return;
        // A control that is not interactable does not take the selection, though the press is
        // still recorded.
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
