namespace Murkveil.GameView;

/// <summary>The scene side of one running level; its members arrive with the level view.</summary>
public interface IGameView
{
}
