using Murkveil.Engine;
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;

namespace Murkveil.UI.Loading;

/// <summary>Where the two shutters of the loading screen are headed.</summary>
public enum ShutterState
{
    Opened = 0,
    Half = 1,
    Closed = 2,
}

/// <summary>
/// Moves the loading screen's two shutters: off screen (opened), onto the edges of the logo (half), or together
/// in the middle (closed). Only their vertical anchored positions move; a new move stops the running one where
/// it is and carries on from there.
/// </summary>
public sealed class ShutterAnimation : Component
{
    /// <summary>How far beyond the middle an open shutter rests, in screen heights.</summary>
    public const float OpenedOffset = 1.1f;

    private AnimationCurve _animationCurveOutBack = DefaultOutBack();
    private RectTransform? _logoTransform;
    private EngineObject[] _bgGroups = Array.Empty<EngineObject>();
    private RectTransform? _shutterTop;
    private RectTransform? _shutterBottom;

    /// <summary>An ease-out that swings a little past its end and settles back: the shutters land with a thud.</summary>
    public static AnimationCurve DefaultOutBack() => new(
        new CurveKey(0f, 0f, 0f, 3.2f),
        new CurveKey(0.62f, 1.09f, 0f, 0f),
        new CurveKey(1f, 1f, 0f, 0f));

    public AnimationCurve AnimationCurveOutBack => _animationCurveOutBack;

    public RectTransform? ShutterTop => _shutterTop;

    public RectTransform? ShutterBottom => _shutterBottom;

    public RectTransform? LogoTransform => _logoTransform;

    public IReadOnlyList<EngineObject> BackgroundGroups => _bgGroups;

    public void Set(RectTransform shutterTop, RectTransform shutterBottom, RectTransform logo, params EngineObject[] backgroundGroups)
    {
        _shutterTop = shutterTop ?? throw new ArgumentNullException(nameof(shutterTop));
        _shutterBottom = shutterBottom ?? throw new ArgumentNullException(nameof(shutterBottom));
        _logoTransform = logo ?? throw new ArgumentNullException(nameof(logo));
        _bgGroups = backgroundGroups ?? Array.Empty<EngineObject>();
    }

    /// <summary>The vertical position of an open shutter: beyond the screen's edge.</summary>
    public static float OpenedY => OpenedOffset * Screen.Height;

    protected override void OnCreated()
    {
        if (_shutterTop == null || _shutterBottom == null) return;
        SetY(_shutterTop, OpenedY);
        SetY(_shutterBottom, -OpenedY);
    }

    public void PlayAnimation(ShutterState state, float duration, Ease ease, Action? onCompleted)
    {
        if (_shutterTop == null || _shutterBottom == null) return;
        Tweens.Kill(_shutterTop);
        Tweens.Kill(_shutterBottom);
        switch (state)
        {
            case ShutterState.Opened:
                _shutterTop.TweenAnchoredPositionY(OpenedY, duration).SetEase(ease);
                _shutterBottom.TweenAnchoredPositionY(-OpenedY, duration).SetEase(ease).OnComplete(onCompleted);
                break;
            case ShutterState.Half:
            {
                var y = _logoTransform?.AnchoredPosition.Y ?? 0f;
                var h = LogoHeight();
                _shutterTop.TweenAnchoredPositionY(y + 0.5f * h, duration).SetEase(_animationCurveOutBack);
                _shutterBottom.TweenAnchoredPositionY(y - 0.5f * h, duration).SetEase(_animationCurveOutBack).OnComplete(onCompleted);
                break;
            }
            case ShutterState.Closed:
                _shutterTop.TweenAnchoredPositionY(0f, duration).SetEase(ease);
                _shutterBottom.TweenAnchoredPositionY(0f, duration).SetEase(ease).OnComplete(() =>
                {
                    foreach (var group in _bgGroups)
                        if (group != null && !group.IsDestroyed) group.SetActive(false);
                    onCompleted?.Invoke();
                });
                break;
        }
    }

    protected override void OnDestroyed()
    {
        if (_shutterTop != null) Tweens.Kill(_shutterTop);
        if (_shutterBottom != null) Tweens.Kill(_shutterBottom);
    }

    // The rectangle is laid out by the interface; before its first layout its size is what it was given.
    private float LogoHeight()
    {
        if (_logoTransform == null) return 0f;
        var h = _logoTransform.Rect.Height;
        return h > 0f ? h : _logoTransform.SizeDelta.Y;
    }

    private static void SetY(RectTransform rect, float y) => rect.AnchoredPosition = rect.AnchoredPosition with { Y = y };

    protected override void OnCloned(CloneMap map)
    {
        _shutterTop = map.MapOrNull(_shutterTop);
        _shutterBottom = map.MapOrNull(_shutterBottom);
        _logoTransform = map.MapOrNull(_logoTransform);
        _bgGroups = _bgGroups.Select(g => map.MapOrNull(g)!).Where(g => g != null).ToArray();
    }
}
