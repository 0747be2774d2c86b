/*
 * Keeps the current index of a group and passes it to the members' state components, on creation
 * with the default index and afterwards through Setup.
 */
using Murkveil.Engine;

namespace Murkveil.UI.Buttons;

/// <summary>A radio group: every component of every member that takes the state hears which member is current.</summary>
public sealed class RadioButtonsHandler : Component
{
    private int _defaultIndex = 1;
    private EngineObject?[] _members = Array.Empty<EngineObject?>();
    private int _currentActive;

    public int CurrentActive => _currentActive;

    /// <summary>
    /// Notifies nobody; members hear of it at the next Setup.
    /// </summary>
    public void Bind(int defaultIndex, params EngineObject?[] members)
    {
        _defaultIndex = defaultIndex;
        _members = members ?? Array.Empty<EngineObject?>();
    }

    protected override void OnCreated() => Setup(_defaultIndex);

    /// <summary>
    /// With three members, Setup(1) sends (1, false), (1, true), (1, false); an index outside the
    /// array leaves all inactive.
    /// </summary>
    public void Setup(int index)
    {
        _currentActive = index;
        for (var i = 0; i < _members.Length; i++)
        {
            if (_members[i] is not { } member) continue;
            foreach (var state in member.GetComponents<IRadioButtonState>()) state.SetState((_currentActive, i == _currentActive));
        }
    }

    protected override void OnCloned(CloneMap map) => _members = _members.Select(map.MapOrNull).ToArray();
}
