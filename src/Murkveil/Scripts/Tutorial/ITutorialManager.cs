using Murkveil.GamePlay;

namespace Murkveil.Tutorial;

/// <summary>The scripted tutorial as a running level sees it; the tutorial brings its other members with it.</summary>
public interface ITutorialManager
{
    /// <summary>A step asks the rules to let the next empty tap pass without its cost.</summary>
    event Action<IgnoreMissClickMessage>? OnStartIgnoreMissClick;

    /// <summary>A step pauses or resumes the level timer (never forced).</summary>
    event Action<PauseTimerMessage>? OnTimerPaused;

    void LevelStart(LevelStartedMessage message);

    void SetLevelFinished(bool isWin);
}
