namespace Murkveil.Engine.Text;

/// <summary>
/// Where a line may break: at spaces, and between CJK characters except where the Japanese and Chinese rules
/// (kinsoku) forbid it: no line starts with closing punctuation, small kana, a prolonged sound mark or an
/// iteration mark, no line ends with an opening bracket, and a pair of dashes or leaders stays together.
/// </summary>
public static class LineBreakRules
{
    private const string NoLineStart =
        // Closing brackets and quotes.
        ")]}）］｝〕〉》」』】〙〗〟｠’”»›｣" +
        // Stops, commas, separators and middle dots.
        "、。，．,.:;!?！？‼⁇⁈⁉・：；･｡､" +
        // Hyphens and the wave dash.
        "‐゠–〜～" +
        // Iteration marks and the prolonged sound mark.
        "ヽヾゝゞ々〻ーｰ" +
        // Small kana.
        "ぁぃぅぇぉっゃゅょゎゕゖァィゥェォッャュョヮヵヶㇰㇱㇲㇳㇴㇵㇶㇷㇸㇹㇺㇻㇼㇽㇾㇿｧｨｩｪｫｬｭｮｯ" +
        // Units and marks that follow a number in Chinese texts.
        "%‰℃°′″";

    private const string NoLineEnd = "([{（［｛〔〈《「『【〘〖〝｟‘“«‹｢";

    // Leaders and dashes written in pairs (…… ——) are one mark.
    private const string Inseparable = "…‥—―";

    public static bool IsCjk(int cp) =>
        cp is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFFEF or >= 0x20000 and <= 0x2FFFF or
            >= 0x31F0 and <= 0x31FF;

    public static bool MayNotStartLine(int cp) => cp <= 0xFFFF && NoLineStart.Contains((char)cp);

    public static bool MayNotEndLine(int cp) => cp <= 0xFFFF && NoLineEnd.Contains((char)cp);

    /// <summary>Whether a line may break between two non-space characters.</summary>
    public static bool CanBreakBetween(int before, int after)
    {
        if (MayNotStartLine(after) || MayNotEndLine(before)) return false;
        if (before == after && before <= 0xFFFF && Inseparable.Contains((char)before)) return false;
        return IsCjk(before) || IsCjk(after);
    }
}
