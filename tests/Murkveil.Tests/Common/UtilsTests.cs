/*
 * Checks the helpers for time stamps, short counts, price markup, grey colours, animation curves
 * and object destruction. Most tests compare a plain call with a worked value; only the
 * destruction test needs an engine, which it makes itself and steps at the end.
 */
using Common;
using Murkveil.Engine;

namespace Murkveil.Tests.CommonCode;

public class UtilsTests
{
    [Theory]
    [InlineData(DateTimeKind.Local)]
    [InlineData(DateTimeKind.Utc)]
    [InlineData(DateTimeKind.Unspecified)]
    public void Unix_stamps_read_the_wall_clock_whatever_the_kind(DateTimeKind kind)
    {
        // The clock reading is taken as if it were UTC, so a Local value gives the same stamp on a
        // machine in any time zone.
        Assert.Equal(1709596800, Utils.ConvertToUnixTimestamp(new DateTime(2024, 3, 5, 0, 0, 0, kind)));
        Assert.Equal(-30, Utils.ConvertToUnixTimestamp(new DateTime(1969, 12, 31, 23, 59, 30, kind)));
        // The 900 milliseconds are dropped, not rounded up to 1.
        Assert.Equal(0, Utils.ConvertToUnixTimestamp(new DateTime(1970, 1, 1, 0, 0, 0, 900, kind)));
    }

    [Fact]
    public void A_stamp_reads_back_as_local_time_of_the_utc_instant()
    {
        var local = Utils.UnixTimeStampToDateTime(1709596800);
        Assert.Equal(DateTimeKind.Local, local.Kind);
        // Compared in UTC so that the machine's zone does not matter. The two helpers undo each
        // other only where local time equals UTC: one hour ahead, a stamp of 0 reads 01:00 and
        // converts back to 3600.
        Assert.Equal(new DateTime(2024, 3, 5, 0, 0, 0, DateTimeKind.Utc), local.ToUniversalTime());
    }

    /// <summary>
    /// Thousands are shown whole from 1000 and millions take over at 100000, so 99999 gives 100K
    /// but 100000 gives 0.1M. Below a million the decimal is always written, as in 1.0M for 999999,
    /// while 1000000 gives 1M.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(7, "7")]
    [InlineData(999, "999")]
    [InlineData(-5, "-5")]
    [InlineData(1000, "1K")]
    [InlineData(1499, "1K")]
    [InlineData(1500, "2K")]  // exact halves round away from zero
    [InlineData(2500, "3K")]
    [InlineData(12345, "12K")]
    [InlineData(99999, "100K")]
    [InlineData(100000, "0.1M")]
    [InlineData(999999, "1.0M")]
    [InlineData(1000000, "1M")]
    [InlineData(1240000, "1.2M")]
    [InlineData(1250000, "1.3M")]
    [InlineData(1150000, "1.2M")]
    [InlineData(2050000, "2M")]
    [InlineData(1234000000, "1,234M")]
    [InlineData(1234500000, "1,234.5M")]
    public void Counts_are_shortened_for_display(int count, string expected) =>
        Assert.Equal(expected, Utils.ConsumableToShortString(count));

    /// <summary>
    /// The end index is exclusive: in "$0.99" the digits sit at 3 and 4, and 5 is the length. Both
    /// are -1 when there is no fraction.
    /// </summary>
    [Theory]
    [InlineData("1,99 €", 2, 4)]
    [InlineData("$0.99", 3, 5)]
    [InlineData("199 ₽", -1, -1)]
    [InlineData("free", -1, -1)]
    [InlineData("", -1, -1)]
    public void The_fractional_digits_of_a_price_are_found(string price, int start, int end) =>
        Assert.Equal((start, end), Utils.GetIndicesFractionalPart(price));

    /// <summary>
    /// Only the digits go inside the tag; the separator and the currency sign keep their size. A
    /// price without a fraction comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("1,99 €", 87f, "1,<size=87%>99</size> €")]
    [InlineData("$0.99", 87.5f, "$0.<size=87.5%>99</size>")]
    [InlineData("199 ₽", 87f, "199 ₽")]
    [InlineData("gratis", 87f, "gratis")]
    public void Prices_get_smaller_fractional_digits(string price, float percent, string expected) =>
        Assert.Equal(expected, Utils.GetLocalizedFormattedPrice(price, percent));

    /// <summary>
    /// Grey is the plain mean, (0.9 + 0.3 + 0.3) / 3 = 0.5, with alpha left out of it.
    /// </summary>
    [Fact]
    public void Colours_turn_grey_keeping_alpha() =>
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.3f), Utils.ToGray(new Color(0.9f, 0.3f, 0.3f, 0.3f)));

    [Fact]
    public void A_curve_made_linear_goes_straight_between_its_keys()
    {
        var curve = new AnimationCurve(new CurveKey(0, 0), new CurveKey(1, 2), new CurveKey(3, 0));
        Utils.SetCurveLinear(curve);
        // The slope between two keys is shared by the tangents that face each other: (2 - 0) / (1
        // - 0) = 2, then (0 - 2) / (3 - 1) = -1. The outer tangents have no neighbour and stay 0.
        Assert.Equal((0f, 2f), (curve[0].InTangent, curve[0].OutTangent));
        Assert.Equal((2f, -1f), (curve[1].InTangent, curve[1].OutTangent));
        Assert.Equal((-1f, 0f), (curve[2].InTangent, curve[2].OutTangent));
        Assert.Equal(1f, curve.Evaluate(0.5f), 4);
        Assert.Equal(1f, curve.Evaluate(2f), 4);
    }

    [Fact]
    public void Destroying_a_missing_or_destroyed_object_does_nothing()
    {
        using var e = new Murkveil.Engine.Headless.HeadlessEngine();
        var obj = new EngineObject("x");
        Utils.Destroy(null);
        Utils.Destroy(obj, isImmediate: true);
        Assert.True(obj.IsDestroyed);
        // A repeated, deferred destroy must be harmless, and the step lets the end of the frame
        // pass to show it.
        Utils.Destroy(obj);
        e.Step();
    }
}
