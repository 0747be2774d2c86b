namespace Murkveil.GamePlay;

/// <summary>The controller of one started level, as its windows see it; its other members arrive with the level managers.</summary>
public interface IGamePlayManager
{
    /// <summary>The lens of this level's mode, made by the manager.</summary>
    IBoosterHandler GetBoosterLensHandler();

    IBoosterHandler GetBoosterCompassHandler();
}

/// <summary>The base of every level manager; its other members arrive with the level managers.</summary>
public abstract class BaseGamePlayManager : IGamePlayManager
{
    public abstract IBoosterHandler GetBoosterLensHandler();

    public abstract IBoosterHandler GetBoosterCompassHandler();
}
