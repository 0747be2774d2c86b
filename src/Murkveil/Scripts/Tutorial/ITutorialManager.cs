using Murkveil.GamePlay;

namespace Murkveil.Tutorial;

/// <summary>The scripted tutorial as the level start and a running level reach it; the tutorial brings its other members with it.</summary>
public interface ITutorialManager
{
    /// <summary>A step asks the rules to let the next empty tap pass without its cost.</summary>
    event Action<IgnoreMissClickMessage>? OnStartIgnoreMissClick;

    /// <summary>A step pauses or resumes the level timer (never forced).</summary>
    event Action<PauseTimerMessage>? OnTimerPaused;

    /// <summary>Starts the tutorial at that step; a repeat of the current step is ignored.</summary>
    void Start(int step);

    /// <summary>A level is left for the main menu.</summary>
    void BackToMainMenu();

    /// <summary>A level has loaded (<see cref="LevelStartedMessage.FromButtonPlay"/> false) or its play began (true).</summary>
    void LevelStart(LevelStartedMessage message);

    void SetLevelFinished(bool isWin);
}

/// <summary>Stands in for the tutorial until its script is in the game: it hears everything and does nothing.</summary>
public sealed class SilentTutorialManager : ITutorialManager
{
    public event Action<IgnoreMissClickMessage>? OnStartIgnoreMissClick { add { } remove { } }

    public event Action<PauseTimerMessage>? OnTimerPaused { add { } remove { } }

    public void Start(int step)
    {
    }

    public void BackToMainMenu()
    {
    }

    public void LevelStart(LevelStartedMessage message)
    {
    }

    public void SetLevelFinished(bool isWin)
    {
    }
}
