using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;
using Murkveil.UI.Loading;

namespace Murkveil.UI.Preloader;

/// <summary>The plain preloader's cover: the fog, the logo and "Loading…", above the windows it hides.</summary>
public sealed class UIPreloaderView : BaseView
{
    public const float FadeSeconds = 1f;

    private CanvasGroup _canvasGroup = null!;

    public override GUILayer GUILayer => GUILayer.Modal;

    public CanvasGroup CanvasGroup => _canvasGroup;

    protected override void BuildView(RectTransform root)
    {
        _canvasGroup = root.EngineObject.AddComponent(new CanvasGroup());
        BootArt.Ground(root);
        BootArt.Picture(ViewBuilder.Centered("Logo", root, UILoadingView.LogoSize, UILoadingView.LogoPosition), BootArt.LogoSprite);
        BootArt.LocalizedLabel(ViewBuilder.Centered("Loading", root, UILoadingView.TaglineSize, UILoadingView.TaglinePosition),
            BootTexts.Loading, UILoadingView.TaglineFontSize, ViewBuilder.Gold);
    }

    /// <summary>Fades the cover out, then runs <paramref name="onCompleted"/>.</summary>
    public void Play(Action onCompleted) =>
        _canvasGroup.TweenAlpha(0f, FadeSeconds).SetEase(Ease.InQuint).OnComplete(onCompleted);
}
