/*
 * Drives one stage through the same scene for each language and saves a picture at each stop. A
 * line is handed over with Say, then Frames lets the screen run, then Shoot saves what it shows,
 * so the frame counts decide how far an animation has got in the picture. The dialogue window is
 * closed before the route preloader opens, and the stage is reused for the next language. The exit
 * code is 0 when done and 2 without a display.
 */
using Dialogue;
using Murkveil.Engine;
using Murkveil.Engine.Raylib;
using Murkveil.Localization;
using Murkveil.StoryDemo;
using Murkveil.UI;
using Murkveil.UI.Preloader;
using Murkveil.WindowDemo;

// Plays sample lines of the story in the dialogue window and walks the town map, in each language asked for,
// saving a picture of each. Run it under a virtual screen: tools/storydemo/storydemo.sh [out-folder] [languages].
var outDir = Path.GetFullPath(Arg("--out") ?? Path.Combine("artifacts", "story"));
// Empty entries are dropped but names are not trimmed, so write the list without spaces after the
// commas.
var languages = (Arg("--languages") ?? "English,Japanese").Split(',', StringSplitOptions.RemoveEmptyEntries);
// Checked before the screen is created, so a run without a display ends with a message and code 2.
if (!RaylibBackend.HasDisplay())
{
    Console.Error.WriteLine(RaylibBackend.NoDisplayMessage);
    return 2;
}
using var screen = new DemoScreen("Murkveil story", outDir);
var runtime = screen.Runtime;
var story = StoryStage.Build(runtime);
foreach (var language in languages)
{
    var (_, code) = LocaleService.For(runtime).SetLanguage(language, null);
    // The code that SetLanguage returns, not the name asked for, goes into the file names.
    var tag = code.ToLowerInvariant();

    story.OpenDialog();
    Frames(20);
    story.Say(StoryStage.Line("clerk", "surprised", ChatAlign.Right, "day1_1_l1", background: "office_bg"));
    Frames(240);
    Shoot($"dialog-{tag}-1-clerk.png");
    story.Say(StoryStage.Line("inspector", "smile", ChatAlign.Left, "day1_1_l2", kitty: "standard", pose: "pointing"));
    Frames(240);
    Shoot($"dialog-{tag}-2-inspector-and-cat.png");
    story.Say(StoryStage.Line("inspector", "thinking", ChatAlign.Left, "day1_1_l4", kitty: "smile", thought: true));
    Frames(300);
    Shoot($"dialog-{tag}-3-thought.png");
    story.Say(StoryStage.Line("widow", "sad", ChatAlign.Right, "day1_2_l1", background: "parlour_bg", pose: "arms_crossed"));
    Frames(300);
    Shoot($"dialog-{tag}-4-widow.png");
    story.Say(StoryStage.Line("inspector", "thinking", ChatAlign.Left, "day1_2_question", kitty: "surprised", background: "parlour_bg",
        answers: new[] { "day1_2_answer_right", "day1_2_answer_wrong" }));
    Frames(300);
    Shoot($"dialog-{tag}-5-answers.png");
    story.Say(StoryStage.Line("dockhand", "angry", ChatAlign.Right, "day2_2_l1", kitty: "sad", background: "harbour_bg", pose: "hands_up"));
    Frames(300);
    Shoot($"dialog-{tag}-6-quay.png");
    story.Manager.CloseWindow(new UICloseWindowMessage(typeof(Murkveil.UI.Controllers.UIDialogController), WindowResult.Undefined));
    Frames(10);

    story.Preloader.ShowPreloader("office", "harbour", null);
    var view = (UIPreloaderAnimationView?)null;
    // Waits frame by frame for the view to exist and its walker to pass half of the animation.
    // After 900 frames it gives up and the picture is taken anyway, so a walk that never starts
    // shows in the picture, not in the exit code.
    for (var i = 0; i < 900; i++)
    {
        Frames(1);
        view ??= EngineObject.FindFirst<UIPreloaderAnimationView>(false);
        if (view != null && view.Walker.IsPlaying && view.Walker.NormalizedTime > 0.5f) break;
    }
    Shoot($"route-{tag}-mid-walk.png");
    story.Preloader.HidePreloader(0);
    // Gives the preloader time to go before the next language opens the dialogue again.
    Frames(400);
}
Console.WriteLine($"Pictures written to {outDir}");
return 0;

string? Arg(string name)
{
    // Takes the argument after the first match, whatever it is: "--out --languages" gives
    // "--languages" as the folder. A name that is missing or comes last gives null, and the
    // caller's default applies.
    var i = Array.IndexOf(args, name);
    return i >= 0 && i + 1 < args.Length ? args[i + 1] : null;
}

void Frames(int count) => screen.Frames(count);

void Shoot(string file) => screen.Shoot(file);
