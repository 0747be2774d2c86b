using Murkveil.Engine;
using Murkveil.Engine.Tweening;

namespace Murkveil.GameView;

/// <summary>
/// One part of item art, drawn by the sprite renderer on its object. Its fade writes the shared material, so
/// parts that share it fade together.
/// </summary>
public abstract class SvgPartBehaviour : Component
{
    private static readonly int ColorId = Shader.PropertyToID("_Color");

    private SpriteRenderer? _renderer;
    private float _alpha = 1f;

    public SpriteRenderer? Renderer { get => _renderer ??= GetComponent<SpriteRenderer>(); internal set => _renderer = value; }

    public void SetColor(Color color)
    {
        if (Renderer is { } renderer) renderer.Color = color;
    }

    public void Show(bool isVisible) => EngineObject.SetActive(isVisible);

    public void SetColorAlpha(float alpha)
    {
        var renderer = Renderer;
        if (renderer == null) return;
        // Without a material a part draws opaque already; it gets one only to be faded.
        if (renderer.SharedMaterial == null)
        {
            if (alpha >= 1f) return;
            renderer.SharedMaterial = new Material(Shader.Default);
        }
        renderer.SharedMaterial.SetColor(ColorId, new Color(1f, 1f, 1f, alpha));
    }

    /// <summary>At once with a duration of 0 or less; otherwise from 1 - target (within [0, 1]) to the target.</summary>
    public void ShowEffectFade(float duration, float targetAlpha)
    {
        this.KillTweens();
        if (duration <= 0f)
        {
            _alpha = targetAlpha;
            SetColorAlpha(targetAlpha);
            return;
        }
        _alpha = Math.Clamp(1f - targetAlpha, 0f, 1f);
        SetColorAlpha(_alpha);
        Tweens.To(() => _alpha, v =>
        {
            _alpha = v;
            SetColorAlpha(v);
        }, targetAlpha, duration).SetTarget(this);
    }

    protected override void OnCreated() => SetColorAlpha(1f);
}
