namespace Murkveil.GamePlay;

/// <summary>The boosters of one running level; its members arrive with the boosters.</summary>
public interface IBoosterService
{
}
