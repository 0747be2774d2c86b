using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;

namespace Murkveil.UI.Buttons;

/// <summary>Shrinks its object a little while a finger holds it and brings it back on release.</summary>
public sealed class AnimateButton : Component, IPointerDownHandler, IPointerUpHandler
{
    private float _duration = 0.2f;
    private float _scaleCoeff = 0.95f;

    public float Duration { get => _duration; set => _duration = value; }

    public float ScaleCoeff { get => _scaleCoeff; set => _scaleCoeff = value; }

    public void OnPointerDown(PointerEventData eventData) => Transform.TweenScale(new Vector3(_scaleCoeff), _duration);

    public void OnPointerUp(PointerEventData eventData) => Transform.TweenScale(Vector3.One, _duration);

    protected override void OnDestroyed() => Tweens.Kill(Transform);
}
