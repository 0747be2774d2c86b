namespace Murkveil.GameView;

/// <summary>The in-level display as the closing sequence of a level drives it; its view implements this.</summary>
public interface ILevelDisplayView
{
    /// <summary>Fades every canvas group of the display out over the duration.</summary>
    void ResetAlpha(float duration);

    void ShowGroup(bool isVisible);

    /// <summary>Shrinks the objectives' bottom panel to nothing over the duration.</summary>
    void FadeAndDownBottomPanel(float targetValue, float duration);
}
