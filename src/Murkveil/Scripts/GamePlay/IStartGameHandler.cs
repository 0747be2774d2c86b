namespace Murkveil.GamePlay;

/// <summary>Turns every request to play into a fully described level start, raised as <see cref="OnStateChanged"/>.</summary>
public interface IStartGameHandler
{
    /// <summary>A level is chosen and paid for; the composition root turns it into the level state.</summary>
    event Action<StartGameModel> OnStateChanged;

    /// <summary>Starts exactly the level of the message.</summary>
    void StartGameWithSelectedMode(StartGameWithSelectedModeMessage msg);

    /// <summary>Chooses and starts a level of the message's kind.</summary>
    void StartGamePlay(StartGamePlayMessage msg);

    /// <summary>Starts the daily challenge of that date.</summary>
    void StartDaily(DateTime dateTime, string loginAction, bool isToday, int progress, string enterType);
}
