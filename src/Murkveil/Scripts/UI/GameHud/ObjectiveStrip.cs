namespace Murkveil.UI.GameHud;

/// <summary>
/// Where the slots of the bottom panel sit: a row centred in the panel while it fits, else a row that starts at
/// the panel's left edge and slides so that a wanted slot comes into view.
/// </summary>
public readonly record struct ObjectiveStrip(float ViewWidth, float SlotWidth, float Spacing)
{
    public float Pitch => SlotWidth + Spacing;

    /// <summary>The row's full width for this many slots.</summary>
    public float ContentWidth(int count) => count <= 0 ? 0f : count * SlotWidth + (count - 1) * Spacing;

    public bool Fits(int count) => ContentWidth(count) <= ViewWidth;

    /// <summary>The centre of slot <paramref name="index"/> from the panel's centre, before sliding.</summary>
    public float SlotX(int index, int count)
    {
        var left = Fits(count) ? -ContentWidth(count) / 2f : -ViewWidth / 2f;
        return left + index * Pitch + SlotWidth / 2f;
    }

    /// <summary>How far the row may slide left: 0 while it fits.</summary>
    public float MaxSlide(int count) => Math.Max(0f, ContentWidth(count) - ViewWidth);

    /// <summary>The slide (leftward, 0 to <see cref="MaxSlide"/>) that shows slot <paramref name="index"/> whole, moving as little as it can.</summary>
    public float SlideToShow(int index, int count, float currentSlide)
    {
        var slide = Math.Clamp(currentSlide, 0f, MaxSlide(count));
        var half = ViewWidth / 2f;
        var x = SlotX(index, count) - slide;
        if (x - SlotWidth / 2f < -half) slide -= -half - (x - SlotWidth / 2f);
        else if (x + SlotWidth / 2f > half) slide += x + SlotWidth / 2f - half;
        return Math.Clamp(slide, 0f, MaxSlide(count));
    }
}
