using Murkveil.Engine;
using Murkveil.Engine.Tweening;

namespace Murkveil.GameViewInteractive;

/// <summary>The reveal of a driven object; reports when it has finished.</summary>
public abstract class PlayEffectShow : Component
{
    public event Action? OnShowed;

    public abstract void Show();

    protected void ShowFinished() => OnShowed?.Invoke();

    protected override Component CreateCopy()
    {
        var copy = (PlayEffectShow)base.CreateCopy();
        copy.OnShowed = null;
        return copy;
    }
}

/// <summary>Hidden behind a sprite mask until shown: the object's sprites draw only outside masks until then.</summary>
public sealed class PlayEffectShowFromMask : PlayEffectShow
{
    private SpriteRenderer[] _spriteRenderers = Array.Empty<SpriteRenderer>();

    public override void Show()
    {
        Gather();
        foreach (var r in _spriteRenderers) r.MaskInteraction = SpriteMaskInteraction.None;
        ShowFinished();
    }

    // Gathered at start: a level file adds the object's children after its components.
    protected override void OnStarted() => Hide();

    private void Hide()
    {
        Gather();
        foreach (var r in _spriteRenderers) r.MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
    }

    private void Gather()
    {
        if (_spriteRenderers.Length == 0)
            _spriteRenderers = GetComponentsInChildren<SpriteRenderer>(includeInactive: false);
    }
}

/// <summary>Moves the object to its target; finished when the move ends.</summary>
public sealed class PlayEffectShowTween : PlayEffectShow
{
    public float DurationInSec { get; set; } = 1f;

    public Transform? Target { get; set; }

    public override void Show()
    {
        if (Target == null)
        {
            ShowFinished();
            return;
        }
        Transform.TweenPosition(Target.Position, DurationInSec).OnComplete(ShowFinished);
    }
}
