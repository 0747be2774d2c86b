namespace Murkveil.GameView;

/// <summary>One filled part of item art, coloured by the letters of its name.</summary>
public sealed class FillBehaviour : SvgPartBehaviour
{
}
