using Dialogue.Graph;
using Dialogue.Messages;
using Murkveil.Configs;

namespace Dialogue;

/// <summary>
/// The entry node: asks for the dialogue block (preloader, then window) and goes on from "start" once the window
/// is shown.
/// </summary>
public class Start : DialogueBaseNode
{
    public const string StartPort = "start";

    private bool _isIgnorePreloader;

    public Start() => AddStaticOutput(StartPort);

    /// <summary>The levels the preloader's route runs between; both optional.</summary>
    public LevelConfig? FromLevel { get; set; }

    public LevelConfig? ToLevel { get; set; }

    public bool IsIgnorePreloader => _isIgnorePreloader;

    public void TriggerWithArguments(bool isIgnorePreloader)
    {
        _isIgnorePreloader = isIgnorePreloader;
        Trigger();
    }

    public override void Trigger() => Ask(_isIgnorePreloader);

    // The skip ends here; the run goes on from "start" with ordinary triggers once the window is shown.
    public override void Skip(Action<Node[]?>? onSkip) => Ask(false);

    private void Ask(bool ignorePreloader)
    {
        var from = FromLevel != null && !ignorePreloader ? FromLevel.Uid : string.Empty;
        var to = ToLevel != null && !ignorePreloader ? ToLevel.Uid : string.Empty;
        var service = DialogService;
        // Subscribed first, so a window shown during the request is not missed.
        service.OnDialogWindowShowed -= WindowShowed;
        service.OnDialogWindowShowed += WindowShowed;
        service.Start(new StartMessage(from, to));
    }

    private void WindowShowed()
    {
        DialogService.OnDialogWindowShowed -= WindowShowed;
        HandlePort(StartPort);
    }
}
