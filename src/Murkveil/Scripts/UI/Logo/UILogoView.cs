using System.Numerics;
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;
using Murkveil.UI.Loading;

namespace Murkveil.UI.Logo;

/// <summary>The logo screen: the game's emblem over the fog, on the loader layer above every window.</summary>
public sealed class UILogoView : BaseView
{
    public const float FadeInSeconds = 0.8f;

    private CanvasGroup _emblemGroup = null!;

    public override GUILayer GUILayer => GUILayer.Loader;

    public RectTransform Emblem { get; private set; } = null!;

    protected override void BuildView(RectTransform root)
    {
        BootArt.Ground(root);
        Emblem = ViewBuilder.Centered("Logo", root, new Vector2(640, 404), new Vector2(0, 90));
        BootArt.Picture(Emblem, BootArt.LogoSprite);
        _emblemGroup = Emblem.EngineObject.AddComponent(new CanvasGroup { Alpha = 0f });
        var tagline = ViewBuilder.Centered("Tagline", root, new Vector2(620, 70), new Vector2(0, -160));
        BootArt.LocalizedLabel(tagline, BootTexts.Tagline, 36, ViewBuilder.Gold);
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        // The emblem surfaces from the fog rather than popping in; the hold is timed from the opening anyway.
        _emblemGroup.TweenAlpha(1f, FadeInSeconds).SetEase(Ease.OutSine);
    }
}
