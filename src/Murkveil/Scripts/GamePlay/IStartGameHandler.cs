namespace Murkveil.GamePlay;

/// <summary>Turns every request to play into a level start; its other members arrive with the level start handler.</summary>
public interface IStartGameHandler
{
    void StartGamePlay(StartGamePlayMessage msg);
}
