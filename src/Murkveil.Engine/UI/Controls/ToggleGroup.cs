/*
 * Enabled toggles register here, and when one goes on it calls NotifyOn, which switches off the
 * others through their own setters, so their events fire.
 */
namespace Murkveil.Engine.UI;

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
        // Walks a copy, since listeners of a toggle's event may register or unregister toggles
        // meanwhile.
        foreach (var t in _toggles.ToArray())
            if (t != on && t.IsOn) ForceOff(t);
    }

    private void ForceOff(Toggle t)
    {
        // Lifted for the call because Toggle.Set would otherwise refuse when t is the only
        // registered toggle on; finally restores it even if a listener throws.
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
