using Murkveil.GamePlay;

namespace Murkveil.Tutorial;

/// <summary>The scripted tutorial as the level start and the levels reach it.</summary>
public interface ITutorialManager
{
    /// <summary>Starts the tutorial at that step; a repeat of the current step is ignored.</summary>
    void Start(int step);

    /// <summary>A level is left for the main menu.</summary>
    void BackToMainMenu();

    /// <summary>A level has loaded (<see cref="LevelStartedMessage.FromButtonPlay"/> false) or its play began (true).</summary>
    void LevelStart(LevelStartedMessage msg);

    void SetLevelFinished(bool isWin);
}

/// <summary>Stands in for the tutorial until its script is in the game: it hears everything and does nothing.</summary>
public sealed class SilentTutorialManager : ITutorialManager
{
    public void Start(int step)
    {
    }

    public void BackToMainMenu()
    {
    }

    public void LevelStart(LevelStartedMessage msg)
    {
    }

    public void SetLevelFinished(bool isWin)
    {
    }
}
