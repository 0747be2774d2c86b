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
        // Where the loading screen has its logo, so the one screen follows the other without a jump.
        var group = ViewBuilder.Stretched("Emblem", root);
        _emblemGroup = group.EngineObject.AddComponent(new CanvasGroup { Alpha = 0f });
        Emblem = ViewBuilder.Centered("Logo", group, UILoadingView.LogoSize, UILoadingView.LogoPosition);
        BootArt.Picture(Emblem, BootArt.LogoSprite);
        BootArt.LocalizedLabel(ViewBuilder.Centered("Tagline", group, UILoadingView.TaglineSize, UILoadingView.TaglinePosition),
            BootTexts.Tagline, UILoadingView.TaglineFontSize, ViewBuilder.Gold);
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        // The emblem surfaces from the fog rather than popping in; the hold is timed from the opening anyway.
        _emblemGroup.TweenAlpha(1f, FadeInSeconds).SetEase(Ease.OutSine);
    }
}
