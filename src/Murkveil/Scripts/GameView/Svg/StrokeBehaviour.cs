namespace Murkveil.GameView;

/// <summary>One outline part of item art.</summary>
public sealed class StrokeBehaviour : SvgPartBehaviour
{
}
