/*
 * Builds the stage on which the story windows are shown and feeds them sample lines. Build wires
 * the services and both window controllers together and registers the windows; after that
 * OpenDialog shows the dialogue window and Say sends it lines through the shared DialogService.
 * Line turns short names into a Chat by loading the matching assets, and stops with an exception
 * if one is missing.
 */
using System.Numerics;
using Common;
using Dialogue;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Services;
using Murkveil.UI;
using Murkveil.UI.Controllers;
using Murkveil.UI.Preloader;
using Murkveil.WindowDemo;

namespace Murkveil.StoryDemo;

/// <summary>
/// The window stage of the window demo with the two story windows on it: the dialogue window over a dialogue
/// relay and the route preloader over the real preloader service, and lines built from the sample story's
/// cast, backdrops and texts.
/// </summary>
public sealed class StoryStage
{
    /// <summary>
    /// Private, so a stage comes only from Build, with its windows already registered.
    /// </summary>
    private StoryStage(DemoStage stage, DialogService dialogService, SampleDialogManager dialogManager, UserProfile profile,
        UIDialogController dialog, PreloaderService preloader, UIPreloaderAnimationController route)
    {
        Stage = stage;
        DialogService = dialogService;
        DialogManager = dialogManager;
        Profile = profile;
        Dialog = dialog;
        Preloader = preloader;
        Route = route;
    }

    public DemoStage Stage { get; }
    public UIManager Manager => Stage.Manager;
    public DialogService DialogService { get; }
    public SampleDialogManager DialogManager { get; }
    public UserProfile Profile { get; }
    public UIDialogController Dialog { get; }
    public PreloaderService Preloader { get; }
    public UIPreloaderAnimationController Route { get; }

    public static StoryStage Build(EngineRuntime runtime, IAnalytics? analytics = null)
    {
        analytics ??= new SilentAnalytics();
        var stage = DemoStage.Build(runtime, analytics);
        // Fails here with a clear message instead of passing null settings on to the dialogue
        // controller.
        var config = Resources.Load<GamePlayConfig>("Configs/GamePlayConfig")
            ?? throw new InvalidOperationException("The game-play settings are missing.");
        var dialogService = new DialogService();
        var manager = new SampleDialogManager();
        var profile = new UserProfile();
        // Gets the same dialogService that the stage keeps; Say reaches the window through that
        // shared instance.
        var dialog = new UIDialogController(stage.Resources, dialogService, analytics, config, manager, profile);
        // Created on the stage's manager, the one the route window is added to below.
        var preloader = new PreloaderService(stage.Manager);
        var route = new UIPreloaderAnimationController(preloader, analytics);
        stage.Manager.AddWindow(dialog);
        stage.Manager.AddWindow(route);
        return new StoryStage(stage, dialogService, manager, profile, dialog, preloader, route);
    }

    /// <summary>
    /// Each call makes a new model but carries the same timeline.
    /// </summary>
    public void OpenDialog() => Manager.ShowWindow(new DialogWindowModel(Timeline, () => { }, 0, false));

    /// <summary>The timeline the window model carries, on an object of its own.</summary>
    public ITimeline Timeline => _timeline ??= new EngineObject("StoryTimeline").AddComponent<Common.Timeline>();

    /// <summary>
    /// Filled on the first read of Timeline, so a stage creates at most one timeline object however
    /// often the dialogue is opened.
    /// </summary>
    private ITimeline? _timeline;

    /// <summary>Hands a line to the window as the running dialogue would.</summary>
    public void Say(Chat line) => DialogService.ChatMessage(new Dialogue.Messages.ChatMessage(line));

    /// <summary>A line of the sample story's cast.</summary>
    public static Chat Line(string speaker, string emotion, ChatAlign align, string textId, string? kitty = null, bool thought = false,
        string? background = null, string? pose = null, params string[] answers)
    {
        // Speaker, emotion and align are required; "clerk" loads "Configs/Persons/clerk". An
        // optional name left null leaves its config null and loads nothing, while a name without
        // an asset throws.
        var chat = new Chat
        {
            Character = Load<CharacterInfo>("Configs/Persons/" + speaker),
            EmojiConfig = Load<EmojiConfig>("Configs/Emotions/" + emotion),
            ChatAlign = align,
            ChatTextField = new ChatTextField { LocaleId = textId },
            KittiEmojiConfig = kitty == null ? null : Load<EmojiConfig>("Configs/Emotions/" + kitty),
            IsThoughts = thought,
            BackgroundConfig = background == null ? null : Load<BackgroundConfig>("Configs/Backgrounds/" + background),
            BodyPoseConfig = pose == null ? null : Load<BodyPoseConfig>("Configs/Poses/" + pose),
            KittyOffset = Vector2.Zero,
        };
        // Answers are added in the order given; without any, the line is a plain one.
        foreach (var answer in answers) chat.AddAnswer(new Chat.Answer { LocaleId = answer });
        return chat;
    }

    /// <summary>
    /// Puts the path in the exception, so a mistyped name shows at once which asset was sought.
    /// </summary>
    private static T Load<T>(string path) where T : class =>
        Resources.Load<T>(path) ?? throw new InvalidOperationException($"{path} is missing.");
}
