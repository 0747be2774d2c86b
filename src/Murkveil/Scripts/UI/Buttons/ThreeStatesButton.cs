using Murkveil.Engine;
using Murkveil.Engine.Tweening;

namespace Murkveil.UI.Buttons;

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
