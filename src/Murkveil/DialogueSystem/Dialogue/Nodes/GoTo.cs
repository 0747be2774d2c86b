using Dialogue.Graph;
using Dialogue.Messages;
using Murkveil.Configs;

namespace Dialogue;

/// <summary>
/// Starts the story level of a set once the preloader's route walk has ended, and goes on when the level reports
/// it has loaded.
/// </summary>
public sealed class GoTo : DialogueBaseNode
{
    public SetConfig? SetConfig { get; set; }

    public string SetUid => SetConfig?.Uid ?? string.Empty;

    public override void Trigger()
    {
        var preloader = _preloaderService ?? throw new InvalidOperationException($"{this} runs before its graph was set up.");
        preloader.OnAnimationFinished -= AnimationFinished;
        // Only a running walk ends; with no route, or one already over (a retry skips the preloader), go on now.
        if (!preloader.IsAnimationPlaying)
        {
            StartLevel();
            return;
        }
        preloader.OnAnimationFinished += AnimationFinished;
    }

    public override void Skip(Action<Node[]?>? onSkip) =>
        DialogService.StartLevel(new GoToMessage(SetUid, () => onSkip?.Invoke(GetOutput(OutputPort))));

    private void AnimationFinished()
    {
        _preloaderService!.OnAnimationFinished -= AnimationFinished;
        StartLevel();
    }

    private void StartLevel() => DialogService.StartLevel(new GoToMessage(SetUid, () => HandlePort(OutputPort)));
}
