/*
 * Pins the numeric results of EaseFunctions.Evaluate and the ease that new tweens and sequences
 * start with. Fixed sample points catch a wrong formula, a sweep over the whole enum checks both
 * end points, and custom curves are checked apart because they bring their own time range.
 */
using Murkveil.Engine;
using Murkveil.Engine.Tweening;

namespace Murkveil.Engine.Tests.Tweening;

public class EaseTests
{
    /// <summary>
    /// Values are compared to four decimals. In and Out forms mirror each other, so at 0.5 a pair
    /// sums to 1, as with InBack at -0.0876975 and OutBack at 1.0876975. InOutQuad at 0.25 is 2 *
    /// 0.25 * 0.25 = 0.125.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14645f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InOutQuad, 0.75f, 0.875f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InOutCubic, 0.25f, 0.0625f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuart, 0.5f, 0.9375f)]
    [InlineData(Ease.InOutQuart, 0.75f, 0.96875f)]
    [InlineData(Ease.InQuint, 0.5f, 0.03125f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutQuint, 0.25f, 0.015625f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397f)]
    [InlineData(Ease.OutCirc, 0.5f, 0.86603f)]
    [InlineData(Ease.InOutCirc, 0.25f, 0.06699f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]
    [InlineData(Ease.InOutBack, 0.5f, 0.5f)]
    [InlineData(Ease.InElastic, 0.5f, -0.015625f)]
    [InlineData(Ease.OutElastic, 0.5f, 1.015625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InOutBounce, 0.5f, 0.5f)]
    [InlineData(Ease.InOutFlash, 0.25f, 0f)]
    [InlineData(Ease.InOutFlash, 0.5f, 0.5f)]
    public void Eases_hit_known_values(Ease ease, float t, float expected) =>
        Assert.Equal(expected, EaseFunctions.Evaluate(ease, t), 4);

    [Fact]
    public void Every_ease_starts_at_zero_and_ends_at_one()
    {
        // Walking the enum covers newly added eases automatically. It also includes Custom, which
        // must give 0 and 1 here even with no curve supplied.
        foreach (var ease in Enum.GetValues<Ease>())
        {
            Assert.Equal(0f, EaseFunctions.Evaluate(ease, 0f), 5);
            Assert.Equal(1f, EaseFunctions.Evaluate(ease, 1f), 5);
        }
    }

    [Fact]
    public void A_custom_curve_is_stretched_over_the_tween()
    {
        // Keys at 0 and 2 seconds: half-way through the tween reads the curve at 1 second.
        var curve = AnimationCurve.Linear(0f, 0f, 2f, 1f);
        Assert.Equal(0.5f, EaseFunctions.Evaluate(Ease.Custom, 0.5f, curve: curve), 5);
        // Flat tangents: the Hermite ease-in-out shape.
        var smooth = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        // The Hermite shape is 3t² - 2t³, so at 0.25 it gives 0.1875 - 0.03125 = 0.15625.
        Assert.Equal(0.15625f, EaseFunctions.Evaluate(Ease.Custom, 0.25f, curve: smooth), 5);
    }

    [Fact]
    public void The_default_ease_is_out_quad_and_sequences_are_linear()
    {
        Assert.Equal(Ease.OutQuad, TweenSettings.DefaultEase);
        using var e = new Murkveil.Engine.Headless.HeadlessEngine();
        var v = 0f;
        // No time is advanced, so only the ease assigned at creation is read. Sequences being
        // linear keeps their children's own eases from being distorted by a second one.
        Assert.Equal(Ease.OutQuad, Tweens.To(() => v, x => v = x, 1f, 1f).Ease);
        Assert.Equal(Ease.Linear, Tweens.Sequence().Ease);
    }
}
