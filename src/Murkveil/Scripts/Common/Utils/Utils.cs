using System.Globalization;
using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;

namespace Common;

/// <summary>Small functions shared by all parts of the game.</summary>
public static partial class Utils
{
    private static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0);

    /// <summary>
    /// Whole seconds from 1970-01-01 00:00 to the date's wall-clock reading, whatever its kind (a local and a UTC
    /// date with the same reading give the same number), truncated toward zero.
    /// </summary>
    public static int ConvertToUnixTimestamp(DateTime date) =>
        (int)Math.Truncate((DateTime.SpecifyKind(date, DateTimeKind.Unspecified) - Epoch).TotalSeconds);

    /// <summary>The instant that many seconds after 1970-01-01 00:00 UTC, as local time.</summary>
    public static DateTime UnixTimeStampToDateTime(double seconds) =>
        DateTime.SpecifyKind(Epoch, DateTimeKind.Utc).AddSeconds(seconds).ToLocalTime();

    /// <summary>Destroys an engine object: at once, or after <paramref name="time"/> seconds (0: at the end of the frame).</summary>
    public static void Destroy(EngineObject? obj, bool isImmediate = false, float time = 0f)
    {
        if (obj == null || obj.IsDestroyed) return;
        if (isImmediate) EngineObject.DestroyImmediate(obj);
        else EngineObject.Destroy(obj, time);
    }

    /// <summary>
    /// A count shortened for display: up to three digits as they are, then K (thousands, no decimals) and M
    /// (millions, one decimal when the part below a million is above 99,999). Exact halves round away from zero,
    /// as players read prices: 1500 is 2K, 1,250,000 is 1.3M.
    /// </summary>
    public static string ConsumableToShortString(int count)
    {
        if (count == 0) return "0";
        var digits = count < 0 ? 0 : (int)Math.Floor(Math.Log10(count) + 1);
        var inv = CultureInfo.InvariantCulture;
        if (digits <= 3) return count.ToString(inv);
        if (digits <= 5)
        {
            var thousands = Math.Round(count / 1000m, 0, MidpointRounding.AwayFromZero);
            return thousands.ToString("N0", inv) + "K";
        }
        var decimals = count % 1000000 > 99999 ? 1 : 0;
        var millions = Math.Round(count / 1000000m, decimals, MidpointRounding.AwayFromZero);
        return millions.ToString(decimals == 1 ? "N1" : "N0", inv) + "M";
    }

    /// <summary>Start and end (exclusive) of the last run of digits when a non-digit precedes it; otherwise (-1, -1).</summary>
    public static (int start, int end) GetIndicesFractionalPart(string text)
    {
        if (string.IsNullOrEmpty(text)) return (-1, -1);
        var end = text.Length;
        while (end > 0 && !char.IsAsciiDigit(text[end - 1])) end--;
        if (end == 0) return (-1, -1);
        var start = end;
        while (start > 0 && char.IsAsciiDigit(text[start - 1])) start--;
        return start == 0 ? (-1, -1) : (start, end);
    }

    /// <summary>
    /// A store price cut around its fractional digits: "1,99 €" gives ("1,", "99", " €"). A price without them
    /// comes back whole in <c>Head</c>.
    /// </summary>
    public static (string Head, string Fraction, string Tail) GetLocalizedFormattedPriceSplit(string? price)
    {
        if (price == null) return ("", "", "");
        var (start, end) = GetIndicesFractionalPart(price);
        return start == -1 || end == -1 ? (price, "", "") : (price[..start], price[start..end], price[end..]);
    }

    /// <summary>Shrinks the fractional digits of a store price: "1,99 €" with 87 gives "1,&lt;size=87%&gt;99&lt;/size&gt; €".</summary>
    public static string GetLocalizedFormattedPrice(string price, float percentScaleFont)
    {
        var (head, fraction, tail) = GetLocalizedFormattedPriceSplit(price);
        if (fraction.Length == 0) return head;
        return string.Format(CultureInfo.InvariantCulture, "{0}<size={1}%>", head, percentScaleFont) + fraction + "</size>" + tail;
    }

    /// <summary>A whole number grouped by threes with blanks: 1234567 gives "1 234 567".</summary>
    public static string FormatInt(long value) => value.ToString("N0", CultureInfo.InvariantCulture).Replace(',', ' ');

    /// <summary>Slides a strip of equal cells so that cell <paramref name="index"/> sits at the content's anchor.</summary>
    public static Tweener<float> CenterPartToScroll(int index, float sizeItem, RectTransform content, float duration, Ease ease)
    {
        ArgumentNullException.ThrowIfNull(content);
        return content.TweenAnchoredPositionX(-(index * sizeItem + sizeItem / 2f), duration).SetEase(ease);
    }

    public static Vector3 CopyPositionY(Vector3 posFrom, Vector3 posTo) => new(posFrom.X, posTo.Y, posFrom.Z);

    public static float[] ToArrayRGB(Color color) => new[] { color.R, color.G, color.B };

    public static Color ToGray(Color color)
    {
        var g = (color.R + color.G + color.B) / 3f;
        return new Color(g, g, g, color.A);
    }

    /// <summary>Makes every segment of the curve a straight line between its keys.</summary>
    public static void SetCurveLinear(AnimationCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        for (var i = 0; i < curve.Length; i++)
        {
            var key = curve[i];
            key.InTangent = i == 0 ? 0f : Slope(curve[i - 1], key);
            key.OutTangent = i == curve.Length - 1 ? 0f : Slope(key, curve[i + 1]);
            curve.MoveKey(i, key);
        }
    }

    private static float Slope(CurveKey a, CurveKey b)
    {
        var dt = b.Time - a.Time;
        return dt == 0f ? 0f : (b.Value - a.Value) / dt;
    }
}
