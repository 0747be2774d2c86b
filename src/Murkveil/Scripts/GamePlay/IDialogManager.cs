namespace Murkveil.GamePlay;

/// <summary>Story progress: the day parts of the story and the player's place in it.</summary>
public interface IDialogManager
{
    /// <summary>Every day part of the story, in story order.</summary>
    DayPartItem[] DayPartItems { get; }
}
