/*
 * Turns marked-up text into a flat list of spans that each carry one style. ParseInto scans once
 * from left to right, gathering characters in a buffer; IsTag decides whether a bracketed piece is
 * a tag, and if so the buffer is flushed as a span before ApplyTag changes the style. The open
 * styles live in one State passed by reference, so tags need not be closed in the order they were
 * opened. ParseColor and ParseSize serve both the check and the applying.
 */
using System.Globalization;
using System.Text;

namespace Murkveil.Engine.Text;

/// <summary>
/// The small rich-text set the game's texts use: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]&gt; or a colour
/// name, &lt;size=N&gt; and &lt;size=N%&gt;, each closed by its end tag. Anything else is shown as written.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["red"] = Color.Red, ["green"] = Color.Green,
        ["blue"] = Color.Blue, ["yellow"] = Color.Yellow, ["grey"] = Color.Gray, ["gray"] = Color.Gray,
        ["orange"] = new(1f, 0.5f, 0f), ["purple"] = new(0.63f, 0.13f, 0.94f),
    };

    /// <summary>
    /// Bold and italic are depths, so two nested starts need two ends. The lists are stacks whose
    /// last entry is in force; removing it brings the outer colour or size back.
    /// </summary>
    private struct State
    {
        public int Bold, Italic;
        public List<Color> Colors;
        public List<(float Scale, float? Size)> Sizes;
    }

    public static List<StyledSpan> Parse(string text, bool richText = true)
    {
        var spans = new List<StyledSpan>();
        ParseInto(text, richText, spans);
        return spans;
    }

    /// <summary>Parses into a list the caller keeps (cleared first), so that laying out text again allocates less.</summary>
    internal static void ParseInto(string text, bool richText, List<StyledSpan> spans)
    {
        spans.Clear();
        if (string.IsNullOrEmpty(text)) return;
        // Without a '<' there can be no tag, so the string is passed on whole and no builder is
        // needed.
        if (!richText || text.IndexOf('<') < 0)
        {
            spans.Add(new StyledSpan(text, false, false, null, 1f, null, 0));
            return;
        }
        var st = new State { Colors = new List<Color>(), Sizes = new List<(float, float?)>() };
        var sb = new StringBuilder();
        var runStart = 0;
        void Flush(int at)
        {
            // Two tags side by side leave nothing between them, and no span is made, so a span's
            // text is never empty.
            if (sb.Length == 0) { runStart = at; return; }
            // Only the innermost size counts; sizes do not multiply. A 50% tag inside a size=20
            // tag gives scale 0.5 and no absolute size, which is half the label's size, not 10.
            var size = st.Sizes.Count > 0 ? st.Sizes[^1] : (1f, (float?)null);
            spans.Add(new StyledSpan(sb.ToString(), st.Bold > 0, st.Italic > 0, st.Colors.Count > 0 ? st.Colors[^1] : null, size.Item1, size.Item2, runStart));
            sb.Clear();
            runStart = at;
        }
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                var close = text.IndexOf('>', i + 1);
                // With no '>' after it, close is -1, tag is null and the '<' is kept as an
                // ordinary character.
                var tag = close > i ? text.Substring(i + 1, close - i - 1) : null;
                if (tag != null && IsTag(tag))
                {
                    // Must come before ApplyTag, because Flush reads the current state and the
                    // gathered text belongs to the old style.
                    Flush(i);
                    ApplyTag(tag, ref st);
                    i = close + 1;
                    runStart = sb.Length == 0 ? i : runStart;
                    continue;
                }
            }
            if (sb.Length == 0) runStart = i;
            sb.Append(text[i]);
            i++;
        }
        Flush(text.Length);
    }

    /// <summary>
    /// An end tag counts even when nothing is open: it is taken out and ApplyTag leaves the state
    /// as it was. A bad colour or size value makes the whole tag literal text.
    /// </summary>
    private static bool IsTag(string tag)
    {
        var t = tag.Trim().ToLowerInvariant();
        if (t is "b" or "/b" or "i" or "/i" or "/color" or "/size") return true;
        if (t.StartsWith("color=", StringComparison.Ordinal)) return ParseColor(tag.Trim()[6..], out _);
        if (t.StartsWith("size=", StringComparison.Ordinal)) return ParseSize(t[5..], out _, out _);
        return false;
    }

    private static void ApplyTag(string tag, ref State st)
    {
        var t = tag.Trim();
        var lower = t.ToLowerInvariant();
        switch (lower)
        {
            case "b": st.Bold++; return;
            case "/b": st.Bold = Math.Max(0, st.Bold - 1); return;
            case "i": st.Italic++; return;
            case "/i": st.Italic = Math.Max(0, st.Italic - 1); return;
            case "/color": if (st.Colors.Count > 0) st.Colors.RemoveAt(st.Colors.Count - 1); return;
            case "/size": if (st.Sizes.Count > 0) st.Sizes.RemoveAt(st.Sizes.Count - 1); return;
        }
        if (lower.StartsWith("color=", StringComparison.Ordinal) && ParseColor(t[6..], out var c)) st.Colors.Add(c);
        else if (lower.StartsWith("size=", StringComparison.Ordinal) && ParseSize(lower[5..], out var scale, out var size)) st.Sizes.Add((scale, size));
    }

    private static bool ParseColor(string value, out Color color)
    {
        value = value.Trim().Trim('"', '\'');
        if (Named.TryGetValue(value, out color)) return true;
        // Hex digits without the leading '#' are refused, so such a tag stays visible as text.
        return Color.TryParseHex(value, out color) && value.StartsWith('#');
    }

    /// <summary>
    /// Gives either a scale or an absolute size: "150%" yields scale 1.5 and null, "24" yields
    /// scale 1 and size 24. Zero and negative values fail.
    /// </summary>
    private static bool ParseSize(string value, out float scale, out float? size)
    {
        value = value.Trim().Trim('"', '\'');
        scale = 1f;
        size = null;
        if (value.EndsWith('%'))
        {
            if (!float.TryParse(value[..^1], NumberStyles.Float, CultureInfo.InvariantCulture, out var pct) || pct <= 0) return false;
            scale = pct / 100f;
            return true;
        }
        if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var abs) || abs <= 0) return false;
        size = abs;
        return true;
    }
}
