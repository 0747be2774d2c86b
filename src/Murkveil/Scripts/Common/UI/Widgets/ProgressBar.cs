using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;

namespace Common;

/// <summary>
/// A bar whose fill slides from an empty to a full position over 0.25 s, with an optional label. Each call
/// starts its own tween; the newest, made last, has the last word while an older one still runs.
/// </summary>
public sealed class ProgressBar : Component
{
    public const float MoveSeconds = 0.25f;

    /// <summary>Marks the empty position.</summary>
    public RectTransform? From { get; set; }

    /// <summary>Marks the full position.</summary>
    public RectTransform? To { get; set; }

    /// <summary>The moving fill.</summary>
    public RectTransform? FillImage { get; set; }

    public TextLabel? TextPercent { get; set; }

    public bool IsDebug { get; set; }
    public float NormalizedDebug { get; set; }

    protected override void OnCreated() => IsDebug = false;

    public void SetWidth(float w)
    {
        if (From != null) From.AnchoredPosition = new Vector2(-30f - w, From.AnchoredPosition.Y);
        if (FillImage != null) FillImage.SetSizeWithCurrentAnchors(RectAxis.Horizontal, w + 40f);
    }

    public void SetProgress(float normalizedValue, string text)
    {
        if (TextPercent != null) TextPercent.Text = text;
        if (FillImage == null || From == null || To == null) return;
        var x = From.AnchoredPosition.X + GameMath.Clamp01(normalizedValue) * (To.AnchoredPosition.X - From.AnchoredPosition.X);
        FillImage.TweenAnchoredPositionX(x, MoveSeconds);
    }

    protected override void OnCloned(CloneMap map)
    {
        From = map.MapOrNull(From);
        To = map.MapOrNull(To);
        FillImage = map.MapOrNull(FillImage);
        TextPercent = map.MapOrNull(TextPercent);
    }
}
