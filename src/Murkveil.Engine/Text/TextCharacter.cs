using System.Numerics;

namespace Murkveil.Engine.Text;

/// <summary>
/// One character as laid out: its box (the glyph's ink when the font says, otherwise its advance over the line
/// height), its pen origin and advance. Spaces are included (not visible).
/// </summary>
public readonly record struct TextCharacter(int Index, int Codepoint, Vector2 BottomLeft, Vector2 TopRight, Vector2 Origin, float Advance, int Line, bool IsVisible)
{
    public Vector2 TopLeft => new(BottomLeft.X, TopRight.Y);
    public Vector2 BottomRight => new(TopRight.X, BottomLeft.Y);
}
