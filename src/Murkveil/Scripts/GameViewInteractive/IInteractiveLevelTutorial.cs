namespace Murkveil.GameViewInteractive;

/// <summary>The in-level tutorial as the idle hints see it: whether its hand is on screen.</summary>
public interface IInteractiveLevelTutorial
{
    event Action<bool>? OnVisibilityTutorialChanged;
}
