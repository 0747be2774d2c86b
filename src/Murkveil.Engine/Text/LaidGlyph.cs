namespace Murkveil.Engine.Text;

/// <summary>One placed glyph: pen position on its baseline, in the label's local space (y up).</summary>
public readonly record struct LaidGlyph(
    int Codepoint, FontFile File, bool FakeBold, bool Italic, float Size, float X, float Baseline, Color Color, int CharIndex, int Line);
