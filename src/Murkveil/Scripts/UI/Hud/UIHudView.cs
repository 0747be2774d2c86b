/*
 * Builds the bar under a CanvasGroup that starts at alpha 0, so it stays invisible until
 * PlayAppear raises the alpha to 1 over half a second.
 */
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;

namespace Murkveil.UI.Hud;

/// <summary>The resource bar's window: the bar across the top, fading in when it opens.</summary>
public sealed class UIHudView : BaseView
{
    public const float TargetAlpha = 1f;
    public const float DurationInSec = 0.5f;

    private HudPanel _hudPanel = null!;
    private CanvasGroup _canvasGroup = null!;

    public override GUILayer GUILayer => GUILayer.TopWindows;

    public IHudPanel HudPanel => _hudPanel;

    public HudPanel Panel => _hudPanel;

    public CanvasGroup CanvasGroup => _canvasGroup;

    protected override void BuildView(RectTransform root)
    {
        _canvasGroup = root.EngineObject.AddComponent(new CanvasGroup { Alpha = 0 });
        // The Hud qualifier is needed because HudPanel alone would name the property above, not
        // the type.
        _hudPanel = Hud.HudPanel.Build(root);
    }

    public void PlayAppear() => _canvasGroup.TweenAlpha(TargetAlpha, DurationInSec);
}
