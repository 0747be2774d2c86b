/*
 * Controls a light mask and the hit test for its circle. OnCreated needs the mask already bound,
 * as it measures the sprite and then hides it. Setup turns a radius into a scale using that
 * measurement, so it belongs after creation and before Tune shows the light.
 */
using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Tweening;

namespace Murkveil.UI.Consumables;

/// <summary>
/// Darkness over the scene with a circle of light that grows in where it is tuned; taps count only inside the
/// circle. The light sprite is measured once, off screen, when the view is created.
/// </summary>
public sealed class NightModeView : Component
{
    private SpriteRenderer? _shadow;
    private SpriteRenderer? _mask;
    private Bounds _bounds;
    private float _currentScaleCoeff;
    private float _imageSize;
    private float _radius;
    private float _radius1;

    public float Duration { get; set; } = 0.3f;

    public bool IsVisibleMask { get; private set; }

    public float CurrentScaleCoeff => _currentScaleCoeff;

    public void Bind(SpriteRenderer? shadow, SpriteRenderer? mask)
    {
        _shadow = shadow;
        _mask = mask;
    }

    protected override void OnCreated()
    {
        if (_mask == null) return;
        // Moved far away so the sprite is not seen while its bounds are read. Measuring must
        // precede Tune, which sets the scale to zero.
        _mask.Transform.Position = new Vector3(10_000, 10_000, 10_000);
        _bounds = _mask.Bounds;
        _imageSize = _bounds.Size.X * 100f;
        Tune(false, Vector2.Zero);
    }

    public void Setup(float radius)
    {
        _radius = radius;
        // With a sprite 4 units wide, _imageSize is 400; a radius of 200 gives a scale of 0.5, and
        // half the width times that gives a hit radius of 1 unit. An unmeasured sprite gives 0 and
        // avoids the division.
        _currentScaleCoeff = _imageSize == 0 ? 0 : radius / _imageSize;
        _radius1 = _currentScaleCoeff * _bounds.Extents.X;
    }

    public void Tune(bool isVisible, Vector2 position)
    {
        IsVisibleMask = isVisible;
        if (_mask == null) return;
        // Zeroed first so the light grows from nothing at its new place instead of from its
        // previous size.
        _mask.Transform.LocalScale = Vector3.Zero;
        if (isVisible)
        {
            _mask.EngineObject.SetActive(true);
            _mask.Transform.Position = new Vector3(position, 0);
            _currentScaleCoeff = _imageSize == 0 ? 0 : _radius / _imageSize;
            _mask.Transform.TweenScale(new Vector3(_currentScaleCoeff, _currentScaleCoeff, 0), Duration);
        }
        else
        {
            _currentScaleCoeff = 0;
            _mask.EngineObject.SetActive(false);
        }
    }

    /// <summary>
    /// The edge counts as inside. The radius is that of the full-grown circle, even while the mask
    /// is still growing.
    /// </summary>
    public bool IsPointInRadius(Vector2 pos) =>
        _mask != null && Vector2.Distance(new Vector2(_mask.Transform.Position.X, _mask.Transform.Position.Y), pos) <= _radius1;

    public void Show(bool isShow) => EngineObject.SetActive(isShow);

    protected override void OnCloned(CloneMap map)
    {
        _shadow = map.MapOrNull(_shadow);
        _mask = map.MapOrNull(_mask);
    }
}
