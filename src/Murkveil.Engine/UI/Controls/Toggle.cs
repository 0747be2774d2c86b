/*
 * Clicks and code changes meet in Set, which stores the state, has the group turn the others off,
 * shows the graphic and then raises the event. Group membership follows the enabled state:
 * enabling registers the toggle, disabling removes it while its state stays. A click acts only for
 * the left button while the control is active and interactable.
 */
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
        // Refuses to switch off the group's last lit toggle, so a click on it changes nothing and
        // raises no event.
        if (!value && _group != null && !_group.AllowSwitchOff && _group.IsOnlyOn(this) && IsActiveAndEnabled) return;
        // Stored before NotifyOn, where the other toggles raise their off events first; listeners
        // there already see this one on.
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
        // Set through the field, not the property, so no registering happens until OnEnabled.
        _group = map.MapOrNull(_group);
    }
}
