namespace Murkveil.GameViewInteractive;

/// <summary>One interaction of an interactive level; the level root gathers every one under it.</summary>
public interface IInteractableGroup
{
    string Uid { get; }
}
