using Murkveil.Engine;
using Murkveil.Engine.Tweening;

namespace Murkveil.GameView;

/// <summary>One filled part of item art. Its fade writes the shared material, so parts sharing it fade together.</summary>
public sealed class FillBehaviour : Component
{
    private static readonly int ColorId = Shader.PropertyToID("_Color");

    private SpriteRenderer? _spriteRenderer;
    private float _alpha = 1f;

    public SpriteRenderer? SpriteRenderer { get => _spriteRenderer; internal set => _spriteRenderer = value; }

    public void SetColor(Color color)
    {
        _spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (_spriteRenderer != null) _spriteRenderer.Color = color;
    }

    public void Show(bool isVisible) => EngineObject.SetActive(isVisible);

    public void SetColorAlpha(float alpha)
    {
        _spriteRenderer ??= GetComponent<SpriteRenderer>();
        SvgParts.WriteAlpha(_spriteRenderer, ColorId, alpha);
    }

    public void ShowEffectFade(float duration, float targetAlpha)
    {
        _spriteRenderer ??= GetComponent<SpriteRenderer>();
        _alpha = SvgParts.Fade(this, _spriteRenderer, ColorId, duration, targetAlpha, () => _alpha, v => _alpha = v);
    }

    protected override void OnCreated() => SetColorAlpha(1f);
}

/// <summary>One outline part of item art.</summary>
public sealed class StrokeBehaviour : Component
{
    private static readonly int ColorId = Shader.PropertyToID("_Color");

    private SpriteRenderer? _renderer;
    private float _alpha = 1f;

    public SpriteRenderer? Renderer { get => _renderer; internal set => _renderer = value; }

    public void SetColor(Color color)
    {
        _renderer ??= GetComponent<SpriteRenderer>();
        if (_renderer != null) _renderer.Color = color;
    }

    public void Show(bool isVisible) => EngineObject.SetActive(isVisible);

    public void ShowEffectFade(float duration, float targetAlpha)
    {
        _renderer ??= GetComponent<SpriteRenderer>();
        if (_renderer == null) return;
        _alpha = SvgParts.Fade(this, _renderer, ColorId, duration, targetAlpha, () => _alpha, v => _alpha = v);
    }

    protected override void OnCreated() => ShowEffectFade(-1f, 1f);
}

/// <summary>What fills and strokes share: the alpha written to the shared material, at once or by a tween.</summary>
internal static class SvgParts
{
    public static void WriteAlpha(SpriteRenderer? renderer, int colorId, float alpha)
    {
        if (renderer == null) return;
        // Without a material a part draws opaque already; it gets one only to be faded.
        if (renderer.SharedMaterial == null)
        {
            if (alpha >= 1f) return;
            renderer.SharedMaterial = new Material(Shader.Default);
        }
        renderer.SharedMaterial.SetColor(colorId, new Color(1f, 1f, 1f, alpha));
    }

    /// <summary>Answers the alpha value the part keeps; a tween started here moves it on through <paramref name="set"/>.</summary>
    public static float Fade(Component owner, SpriteRenderer? renderer, int colorId, float duration, float targetAlpha,
        Func<float> get, Action<float> set)
    {
        owner.KillTweens();
        if (duration <= 0f)
        {
            WriteAlpha(renderer, colorId, targetAlpha);
            return targetAlpha;
        }
        var start = Math.Clamp(1f - targetAlpha, 0f, 1f);
        set(start);
        WriteAlpha(renderer, colorId, start);
        Tweens.To(get, v =>
        {
            set(v);
            WriteAlpha(renderer, colorId, v);
        }, targetAlpha, duration).SetTarget(owner);
        return start;
    }
}
