namespace Murkveil.Engine.Text;

/// <summary>Text as a reader sees it without its styling, for places that cannot draw rich text (the log).</summary>
public static class PlainText
{
    /// <summary>The text with the rich-text tags a label would apply taken out; anything else stays as written.</summary>
    public static string Strip(string? text)
    {
        if (string.IsNullOrEmpty(text)) return string.Empty;
        if (text.IndexOf('<') < 0) return text;
        return string.Concat(RichText.Parse(text).Select(span => span.Text));
    }
}
