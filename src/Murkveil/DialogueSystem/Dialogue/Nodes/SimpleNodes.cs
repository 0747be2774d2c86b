using Common;
using Dialogue.Graph;
using Dialogue.Messages;
using Murkveil.Services;
using Murkveil.UI;

namespace Dialogue;

/// <summary>The description of the day part the graph tells; one per graph.</summary>
public sealed class DayPart : DialogueBaseNode
{
    public const string DefaultChapter = "chapter_1";

    public int DayNumber { get; set; }

    public int PartNumber { get; set; }

    public TypeDayPart TypeDayPart { get; set; }

    /// <summary>Localisation id of the card text of a dialogue or quest part.</summary>
    public string QuestPhrase { get; set; } = string.Empty;

    public string ChapterLocale { get; set; } = DefaultChapter;

    public string[] PhraseLocaleId { get; set; } = Array.Empty<string>();

    public CurrencyData[] Price { get; set; } = Array.Empty<CurrencyData>();

    /// <summary>The price of entering again after a failure.</summary>
    public CurrencyData[] ReEnterPrice { get; set; } = Array.Empty<CurrencyData>();

    public CurrencyData[] Reward { get; set; } = Array.Empty<CurrencyData>();

    public PartNumData PartNumData => new(DayNumber, PartNumber);

    public override void Trigger() => HandlePort(OutputPort);

    public override void Skip(Action<Node[]?>? onSkip) => onSkip?.Invoke(GetOutput(OutputPort));
}

/// <summary>A node that sends its message and goes on from "output"; a skip sends it too and goes on through it.</summary>
public abstract class SendingNode : DialogueBaseNode
{
    public sealed override void Trigger()
    {
        Send();
        HandlePort(OutputPort);
    }

    public sealed override void Skip(Action<Node[]?>? onSkip)
    {
        Send();
        onSkip?.Invoke(GetOutput(OutputPort));
    }

    protected abstract void Send();
}

/// <summary>Event texts for the rest of the game, sent one by one.</summary>
public sealed class Event : SendingNode
{
    public string[] Events { get; set; } = Array.Empty<string>();

    protected override void Send()
    {
        foreach (var e in Events) DialogService.Event(new EventMessage(e));
    }
}

/// <summary>Asks a condition and goes on from "pass" or "fail" with the answer.</summary>
public sealed class Branch : DialogueBaseNode
{
    public const string PassPort = "pass";
    public const string FailPort = "fail";

    public Branch()
    {
        AddStaticOutput(PassPort);
        AddStaticOutput(FailPort);
    }

    public string Condition { get; set; } = string.Empty;

    public override void Trigger() => DialogService.ConditionMessage(new ConditionMessage(Condition, ConditionCallback));

    // The skip ends here: no branch is followed.
    public override void Skip(Action<Node[]?>? onSkip) => DialogService.ConditionMessage(new ConditionMessage(Condition, _ => { }));

    public void ConditionCallback(bool success) => HandlePort(success ? PassPort : FailPort);
}

/// <summary>The investigation level tied to an interrogation part; read by the story progress only.</summary>
public sealed class InquestLevel : DialogueBaseNode
{
    public Murkveil.Configs.SetConfig? SetConfig { get; set; }

    public override void Trigger() => HandlePort(OutputPort);

    // Goes on with ordinary triggers: lines after it answer their first answer, not their skip answer.
    public override void Skip(Action<Node[]?>? onSkip) => HandlePort(OutputPort);
}

/// <summary>Sets inventory items to 1.</summary>
public sealed class UnlockItems : SendingNode
{
    public BaseConsumableItemConfig[] ItemsToUnlock { get; set; } = Array.Empty<BaseConsumableItemConfig>();

    protected override void Send() => DialogService.UnlockItemsMessage(new UnlockItemsMessage(ItemsToUnlock.Select(i => i.Uid).ToArray()));
}

/// <summary>Grants a reward bundle (through the dialogue window).</summary>
public sealed class AddReward : SendingNode
{
    public CurrencyConfig? CurrencyConfig { get; set; }

    protected override void Send()
    {
        if (CurrencyConfig != null) DialogService.Reward(new RewardMessage(CurrencyConfig));
    }
}

/// <summary>Closes the day part as passed and opens the next.</summary>
public sealed class NextDayPart : SendingNode
{
    protected override void Send() => DialogService.NextDayPartMessage(new NextDayPartMessage(false, DayState.Passed, true));
}

/// <summary>Waits for the next pause call by someone else (the tutorial's unlock step).</summary>
public sealed class Pause : DialogueBaseNode
{
    public override void Trigger()
    {
        var service = DialogService;
        service.Pause();
        // Subscribed after the call, so the node's own pause does not resume it.
        service.OnDialogPaused -= Resumed;
        service.OnDialogPaused += Resumed;
    }

    public override void Skip(Action<Node[]?>? onSkip)
    {
    }

    private void Resumed()
    {
        DialogService.OnDialogPaused -= Resumed;
        HandlePort(OutputPort);
    }
}

/// <summary>Reports the graph's day part, when it has one, and goes on at once; a skip ends after it.</summary>
public abstract class DayPartReportNode : DialogueBaseNode
{
    public sealed override void Trigger()
    {
        if (FindDayPart() is { } part) Report(part.PartNumData);
        HandlePort(OutputPort);
    }

    public sealed override void Skip(Action<Node[]?>? onSkip)
    {
        Trigger();
        onSkip?.Invoke(null);
    }

    protected abstract void Report(PartNumData part);
}

/// <summary>Records the day part as failed.</summary>
public sealed class FailedChoice : DayPartReportNode
{
    protected override void Report(PartNumData part) => DialogService.Failed(part);
}

/// <summary>Opens the failed-part window.</summary>
public sealed class ShowFailedWindow : DayPartReportNode
{
    protected override void Report(PartNumData part) => DialogService.FailedWindow(part);
}

/// <summary>Opens the won-part window and goes on once it has closed.</summary>
public sealed class ShowWinWindow : DialogueBaseNode
{
    public override void Trigger()
    {
        if (FindDayPart() is not { } part)
        {
            HandlePort(OutputPort);
            return;
        }
        var ui = _uiManager ?? throw new InvalidOperationException($"{this} runs before its graph was set up.");
        ui.OnClosingFinished -= WindowClosed;
        ui.OnClosingFinished += WindowClosed;
        DialogService.WinWindow(part.PartNumData);
    }

    public override void Skip(Action<Node[]?>? onSkip)
    {
        Trigger();
        onSkip?.Invoke(null);
    }

    private void WindowClosed(IWindow<Type, WindowResult> window)
    {
        if (window.TypeWindow != typeof(Murkveil.UI.Controllers.UIDialogWinController)) return;
        _uiManager!.OnClosingFinished -= WindowClosed;
        HandlePort(OutputPort);
    }
}

/// <summary>Ends the dialogue block: the story closes the run, then the menu refreshes.</summary>
public sealed class End : DialogueBaseNode
{
    public const string EndPort = "end";

    public End() => AddStaticInput(EndPort);

    public override void Trigger()
    {
        var service = DialogService;
        service.End();
        service.PostEndMessage();
    }

    public override void Skip(Action<Node[]?>? onSkip)
    {
        Trigger();
        onSkip?.Invoke(null);
    }
}
