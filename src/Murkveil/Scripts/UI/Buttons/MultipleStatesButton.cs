using Murkveil.Engine;

namespace Murkveil.UI.Buttons;

/// <summary>Shows one of several state objects, or none.</summary>
public sealed class MultipleStatesButton : Component
{
    private int _defaultNum;
    private EngineObject?[] _states = Array.Empty<EngineObject?>();

    public void Bind(int defaultNum, params EngineObject?[] states)
    {
        _defaultNum = defaultNum;
        _states = states ?? Array.Empty<EngineObject?>();
    }

    protected override void OnCreated() => SetState(_defaultNum, true);

    /// <summary>Object <paramref name="numState"/> shows when <paramref name="isActive"/>; every other one hides.</summary>
    public void SetState(int numState, bool isActive)
    {
        for (var i = 0; i < _states.Length; i++) _states[i]?.SetActive(isActive && i == numState);
    }

    protected override void OnCloned(CloneMap map) => _states = _states.Select(map.MapOrNull).ToArray();
}
