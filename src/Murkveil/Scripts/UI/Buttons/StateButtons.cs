using Murkveil.Engine;
using Murkveil.Engine.Tweening;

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

/// <summary>An off, an on and a pressed look; pressing shrinks the on look a little.</summary>
public class ThreeStatesButton : Component
{
    public const float PressedScale = 0.9f;
    public const float PressDuration = 0.2f;

    private EngineObject? _offObject;
    private EngineObject? _onObject;
    private bool _isPressed;

    public EngineObject? PressedObject { get; private set; }

    public bool IsPressed => _isPressed;

    public void Bind(EngineObject? offObject, EngineObject? onObject, EngineObject? pressedObject)
    {
        _offObject = offObject;
        _onObject = onObject;
        PressedObject = pressedObject;
    }

    protected override void OnCreated() => SetState(false);

    public void SetState(bool isOn)
    {
        _onObject?.SetActive(isOn);
        _offObject?.SetActive(!isOn);
        PressedObject?.SetActive(_isPressed);
    }

    /// <summary>Needs both the pressed and the on look; without them nothing changes, not even the flag.</summary>
    public void Press(bool isPressed)
    {
        if (PressedObject == null || _onObject == null) return;
        _isPressed = isPressed;
        PressedObject.SetActive(isPressed);
        _onObject.Transform.TweenScale(isPressed ? PressedScale : 1f, PressDuration);
    }

    protected override void OnDestroyed()
    {
        if (_onObject is { IsDestroyed: false }) Tweens.Kill(_onObject.Transform);
    }

    protected override void OnCloned(CloneMap map)
    {
        _offObject = map.MapOrNull(_offObject);
        _onObject = map.MapOrNull(_onObject);
        PressedObject = map.MapOrNull(PressedObject);
    }
}

/// <summary>A member of a radio group: told which member is current and whether it is this one.</summary>
public interface IRadioButtonState
{
    void SetState((int Current, bool IsActive) state);
}

/// <summary>A radio group: every component of every member that takes the state hears which member is current.</summary>
public sealed class RadioButtonsHandler : Component
{
    private int _defaultIndex = 1;
    private EngineObject?[] _members = Array.Empty<EngineObject?>();
    private int _currentActive;

    public int CurrentActive => _currentActive;

    public void Bind(int defaultIndex, params EngineObject?[] members)
    {
        _defaultIndex = defaultIndex;
        _members = members ?? Array.Empty<EngineObject?>();
    }

    protected override void OnCreated() => Setup(_defaultIndex);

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
