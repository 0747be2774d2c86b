namespace Murkveil.GamePlay;

/// <summary>The controller of one started level, as its windows see it; its members arrive with the level managers.</summary>
public interface IGamePlayManager
{
}

/// <summary>The base of every level manager; its members arrive with the level managers.</summary>
public abstract class BaseGamePlayManager : IGamePlayManager
{
}
