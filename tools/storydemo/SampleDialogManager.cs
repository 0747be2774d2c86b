/*
 * Stands in for the story's progress so that the dialogue window can run without a game: it
 * reports an active dialogue and records calls without moving the story on.
 */
using Common;
using Dialogue;
using Dialogue.Graph;
using Murkveil.GamePlay;

namespace Murkveil.StoryDemo;

/// <summary>Story progress that stands still: one Dialog part, the sample's first.</summary>
public sealed class SampleDialogManager : IDialogManager
{
    /// <summary>
    /// The empty accessors drop every handler, so none of these events is ever raised.
    /// </summary>
    public event Action<int>? DayChanged { add { } remove { } }
    public event Action? Initialized { add { } remove { } }
    public event Action? OnItemsUnlocked { add { } remove { } }
    public event Action<StartGameWithSelectedModeMessage>? OnGameStarted { add { } remove { } }
    public event Action? Released { add { } remove { } }

    public int NextCalls { get; private set; }
    public DayPartItem[] DayPartItems { get; set; } = { new() { Index = 0, DayNum = 1, DayPartNum = 1, TypeDayPart = TypeDayPart.Dialog } };
    public int CurrentIndex { get; set; }
    public bool IsActiveDialog => true;
    public string Uid { get; set; } = "day1_1";
    public string NarrativeTypeStr => nameof(NarrativeType.dialog);
    public int DayNumber => 1;
    public CurrencyData[]? CurrentPrice => null;

    public void Initialize()
    {
    }

    /// <summary>
    /// Moves the index only; Uid and DayNumber keep their values.
    /// </summary>
    public void Start(int index, string placement, bool isIgnorePreloader) => CurrentIndex = index;

    /// <summary>
    /// Counts the requests to go on, so a caller can check that they arrived.
    /// </summary>
    public void Next() => NextCalls++;

    public void Skip()
    {
    }

    /// <summary>
    /// With the default single part, index 0 is contained and 1 is not.
    /// </summary>
    public bool ContainsDialog(int index) => index < DayPartItems.Length;

    public T[] GetNodes<T>() where T : Node => Array.Empty<T>();
}
