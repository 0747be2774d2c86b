namespace Murkveil.Engine.Text;

/// <summary>
/// Where HarfBuzz puts each character of a run, in font units: the advance it takes (kerning included) and the
/// offset its glyph is drawn at (marks over their base). Characters folded into an earlier one's glyph take no
/// advance.
/// </summary>
public sealed class ShapedRun
{
    public ShapedRun(int[] advances, int[] offsetsX, int[] offsetsY)
    {
        Advances = advances;
        OffsetsX = offsetsX;
        OffsetsY = offsetsY;
    }

    /// <summary>One entry per UTF-16 unit of the shaped text; the low half of a surrogate pair holds 0.</summary>
    public int[] Advances { get; }
    public int[] OffsetsX { get; }
    public int[] OffsetsY { get; }
}
