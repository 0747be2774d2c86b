using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Common;

/// <summary>
/// A two-state button used as a tab: a click while inactive makes it active; a click while active does
/// nothing (the view turns the other tabs off). Shows one set of objects while active and another while not.
/// </summary>
public sealed class ButtonToggle : Component
{
    private Button? _button;

    public event Action<bool, ButtonToggle>? Changed;

    public List<EngineObject> Active { get; set; } = new();
    public List<EngineObject> InActive { get; set; } = new();
    public bool DebugLog { get; set; }

    public bool IsActive { get; private set; }

    protected override void OnCreated()
    {
        _button = GetComponent<Button>();
        _button?.OnClick.AddPersistentListener(OnButtonClicked);
    }

    private void OnButtonClicked()
    {
        if (!IsActive) SetActive(true, true);
    }

    public void SetActive(bool isActive, bool withEvent)
    {
        if (DebugLog) Log.Info("BREAK");
        var old = IsActive;
        IsActive = isActive;
        foreach (var o in Active) o?.SetActive(isActive);
        foreach (var o in InActive) o?.SetActive(!isActive);
        if (old != IsActive && withEvent) Changed?.Invoke(IsActive, this);
    }

    protected override Component CreateCopy()
    {
        var copy = (ButtonToggle)base.CreateCopy();
        copy.Active = new List<EngineObject>(Active);
        copy.InActive = new List<EngineObject>(InActive);
        copy.Changed = null;
        copy._button = null;
        return copy;
    }

    protected override void OnCloned(CloneMap map)
    {
        Active = Active.Select(map.Map).ToList();
        InActive = InActive.Select(map.Map).ToList();
    }
}
