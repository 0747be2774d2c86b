using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;

namespace Murkveil.UI.Loading;

/// <summary>
/// The loading screen: the logo over the foggy ground, a busy line, and two shutters that close over the logo
/// and later open onto the first real screen. The states queue their steps on the view's own timeline.
/// </summary>
public sealed class UILoadingView : BaseView
{
    /// <summary>The logo's place: the shutters' half position frames exactly this rectangle.</summary>
    public static readonly Vector2 LogoSize = new(600, 380);
    public static readonly Vector2 LogoPosition = new(0, 60);
    public static readonly Vector2 TaglineSize = new(620, 64);
    public static readonly Vector2 TaglinePosition = LogoPosition - new Vector2(0, 240);
    public const float TaglineFontSize = 34;

    /// <summary>A shutter is taller than any screen, so a closed pair covers it whatever its shape.</summary>
    public const float ShutterHeight = 2200f;

    private Timeline _timeline = null!;
    private ShutterAnimation _shutterAnimation = null!;

    public override GUILayer GUILayer => GUILayer.Loader;

    public ITimeline Timeline => _timeline;

    public ShutterAnimation Shutters => _shutterAnimation;

    public void StartAnimation(ShutterState shutterState, float time, Ease ease, Action? onCompleted = null) =>
        _shutterAnimation.PlayAnimation(shutterState, time, ease, onCompleted);

    protected override void BuildView(RectTransform root)
    {
        var background = ViewBuilder.Stretched("Background", root);
        BootArt.Ground(background);
        var logo = ViewBuilder.Centered("Logo", background, LogoSize, LogoPosition);
        BootArt.Picture(logo, BootArt.LogoSprite);
        BootArt.LocalizedLabel(ViewBuilder.Centered("Tagline", background, TaglineSize, TaglinePosition),
            BootTexts.Tagline, TaglineFontSize, ViewBuilder.Gold);
        var busy = ViewBuilder.Rect("Busy", background, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0),
            new Vector2(0, 120), new Vector2(560, 60));
        BootArt.LocalizedLabel(busy, BootTexts.Loading, 30, ViewBuilder.Parchment.WithAlpha(0.8f));
        busy.EngineObject.AddComponent(new Breathing());

        // The shutters meet in the middle; each carries half of the seal that closes over the seam.
        var top = Shutter("ShutterTop", root, new Vector2(0.5f, 0), BootArt.ShutterTopSprite, BootArt.SealTopSprite, seamAtBottom: true);
        var bottom = Shutter("ShutterBottom", root, new Vector2(0.5f, 1), BootArt.ShutterBottomSprite, BootArt.SealBottomSprite, seamAtBottom: false);

        _timeline = root.EngineObject.AddComponent(new Timeline());
        _shutterAnimation = root.EngineObject.AddComponent(new ShutterAnimation());
        _shutterAnimation.Set(top, bottom, logo, background.EngineObject);
    }

    private static RectTransform Shutter(string name, RectTransform root, Vector2 pivot, string sprite, string seal, bool seamAtBottom)
    {
        var shutter = ViewBuilder.Rect(name, root, new Vector2(0, 0.5f), new Vector2(1, 0.5f), pivot, Vector2.Zero,
            new Vector2(0, ShutterHeight));
        var image = ViewBuilder.Image(shutter, sprite);
        if (image.Sprite == null) image.Color = BootArt.Night;
        var edge = seamAtBottom ? 0f : 1f;
        var medallion = ViewBuilder.Rect("Seal", shutter, new Vector2(0.5f, edge), new Vector2(0.5f, edge),
            new Vector2(0.5f, edge), Vector2.Zero, new Vector2(220, 110));
        BootArt.Picture(medallion, seal);
        return shutter;
    }
}

/// <summary>A slow rise and fall of a group's alpha: the screen is busy, not stuck.</summary>
public sealed class Breathing : Component
{
    public float Period { get; set; } = 1.8f;

    private CanvasGroup? _group;

    protected override void OnStarted() => _group = GetComponent<CanvasGroup>() ?? EngineObject.AddComponent(new CanvasGroup());

    protected override void OnUpdate()
    {
        if (_group == null) return;
        var phase = (float)(Runtime.Clock.UnscaledTimeAsDouble % Period) / Period;
        _group.Alpha = 0.45f + 0.55f * (0.5f + 0.5f * MathF.Cos(phase * 2f * MathF.PI));
    }
}
