/*
 * Describes one placed line; FirstCharacter indexes the result's Characters list.
 */
namespace Murkveil.Engine.Text;

public readonly record struct TextLine(int FirstCharacter, int CharacterCount, float Baseline, float Width, float Ascent, float Descent);
