using Common;
using Dialogue.Graph;

namespace Murkveil.GamePlay;

/// <summary>
/// Story progress: the day parts of the story, the player's place in it and the run of one part's dialogue.
/// </summary>
public interface IDialogManager
{
    /// <summary>A new story day has begun (its day number).</summary>
    event Action<int> DayChanged;

    /// <summary>A day part's dialogue has started.</summary>
    event Action Initialized;

    /// <summary>A story node starts a level; the menu state hands it to the level start handler.</summary>
    event Action<StartGameWithSelectedModeMessage> OnGameStarted;

    /// <summary>The story granted items.</summary>
    event Action OnItemsUnlocked;

    /// <summary>The running dialogue has ended.</summary>
    event Action Released;

    /// <summary>The day part being run or last run. Moves on at the end of a run; the stored index moves on only
    /// when the part is passed.</summary>
    int CurrentIndex { get; }

    /// <summary>Every day part of the story, in story order.</summary>
    DayPartItem[] DayPartItems { get; }

    /// <summary>A day part's dialogue is running.</summary>
    bool IsActiveDialog { get; }

    /// <summary>The narrative id: the uid of the graph being run or last run.</summary>
    string Uid { get; }

    string NarrativeTypeStr { get; }

    /// <summary>The day of the part at <see cref="CurrentIndex"/>; 0 past the end.</summary>
    int DayNumber { get; }

    /// <summary>The price of the part at <see cref="CurrentIndex"/>; null past the end.</summary>
    CurrencyData[]? CurrentPrice { get; }

    /// <summary>Builds the day parts from the stored progress; once, after the profile is loaded.</summary>
    void Initialize();

    /// <summary>Runs day part <paramref name="index"/>; past the last part, marks the story played out.</summary>
    void Start(int index, string placement, bool isIgnorePreloader);

    /// <summary>Answers the current line with its first answer.</summary>
    void Next();

    void Skip();

    bool ContainsDialog(int index);

    T[] GetNodes<T>() where T : Node;
}
