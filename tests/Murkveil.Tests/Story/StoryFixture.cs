using Dialogue;
using Dialogue.Graph;
using Murkveil.Services;
using Murkveil.Tests.Services;

namespace Murkveil.Tests.Story;

/// <summary>A preloader without windows: it shows at once, and a route walk runs until the test ends it.</summary>
internal sealed class FakePreloader : IPreloaderService
{
    public event Action? OnAnimationFinished;
    public event Action? OnHidingStarted;
    public event Action? OnPreloaderShowed;

    public bool IsAnimationPlaying { get; set; }

    /// <summary>(from, to) of every show request.</summary>
    public List<(string From, string To)> Shown { get; } = new();

    public List<float> Hides { get; } = new();

    /// <summary>Route pairs that have a street: showing one starts a walk.</summary>
    public HashSet<(string, string)> Routes { get; } = new();

    public void HidePreloader(float waitInSec)
    {
        Hides.Add(waitInSec);
        OnHidingStarted?.Invoke();
    }

    public void ShowPreloader(string fromUid, string toUid, Action? onFinished)
    {
        Shown.Add((fromUid, toUid));
        if (Routes.Contains((fromUid, toUid))) IsAnimationPlaying = true;
        OnPreloaderShowed?.Invoke();
    }

    public void EndWalk()
    {
        IsAnimationPlaying = false;
        OnAnimationFinished?.Invoke();
    }
}

/// <summary>A node that writes down how it was reached and hands on from "output".</summary>
internal sealed class Probe : DialogueBaseNode
{
    private readonly List<string> _log;

    public Probe(string name, List<string> log)
    {
        Name = name;
        _log = log;
    }

    public override void Trigger()
    {
        _log.Add(Name);
        HandlePort(OutputPort);
    }

    public override void Skip(Action<Node[]?>? onSkip)
    {
        _log.Add(Name + " skipped");
        onSkip?.Invoke(GetOutput(OutputPort));
    }
}

/// <summary>Builds a graph in code and sets its nodes up with one set of services.</summary>
internal sealed class GraphBuilder
{
    public GraphBuilder(string name = "test_graph")
    {
        Graph = new DialogueGraph { Name = name };
    }

    public DialogueGraph Graph { get; }

    public DialogService Service { get; } = new();

    public FakePreloader Preloader { get; } = new();

    public FakeUiManager Ui { get; } = new();

    public List<string> Log { get; } = new();

    public T Add<T>(T node, string? name = null) where T : Node
    {
        if (name != null) node.Name = name;
        return Graph.AddNode(node);
    }

    public Probe Probe(string name) => Add(new Probe(name, Log));

    public GraphBuilder Link(Node from, string port, Node to)
    {
        from.GetOutputPort(port)!.Connect(to.GetInputPort(DialogueBaseNode.InputPort)!);
        return this;
    }

    public GraphBuilder Link(Node from, Node to) => Link(from, DialogueBaseNode.OutputPort, to);

    public static Chat Line(string name, int answers = 0, params int[] skipAnswers)
    {
        var chat = new Chat { Name = name, Character = new Murkveil.Configs.CharacterInfo { Name = "widow" } };
        for (var i = 0; i < answers; i++) chat.AddAnswer(new Chat.Answer { LocaleId = name + "_a" + i, IsDefaultForSkip = skipAnswers.Contains(i) });
        return chat;
    }

    /// <summary>Sets the nodes up as a run does and resets the graph.</summary>
    public DialogueGraph Ready()
    {
        foreach (var node in Graph.Nodes.OfType<DialogueBaseNode>()) node.Setup(Service, Preloader, Ui);
        Graph.Reset();
        return Graph;
    }
}

/// <summary>The story's services around one story manager: the shipped content, fresh player data, fakes for the rest.</summary>
internal sealed class StoryRig : IDisposable
{
    public Murkveil.Engine.Headless.HeadlessEngine Engine { get; } = TestData.Engine();
    public DialogService Service { get; } = new();
    public FakePreloader Preloader { get; } = new();
    public FakeUiManager Ui { get; } = new();
    public FakeAnalytics Analytics { get; } = new();
    public Common.UserProfile Profile { get; } = TestData.NewProfile();
    public Murkveil.Configs.IGamePlayConfig Config { get; } = TestData.NewConfig();

    public Murkveil.GamePlay.DialogManager Manager(IEnumerable<DialogueGraph> graphs, Common.IUserProfile? profile = null,
        DialogService? service = null) =>
        new(service ?? Service, Preloader, Ui, new Murkveil.Tests.Integrations.FakeResourcesManager(), Analytics, profile ?? Profile,
            Config, Engine.Runtime.Resources.Load<Murkveil.Configs.LevelsRegister>("Configs/LevelsRegister")!, new Common.Timeline(), graphs);

    public int Count(string uid) => Profile.GetConsumableCount(Common.UserProfileEntityType.UserInventory, uid);

    /// <summary>The stored index and state of the current day part.</summary>
    public (int Index, Murkveil.UI.DayState State) Stored =>
        (Count(Config.ActiveDialogIndexUid), (Murkveil.UI.DayState)Count(Config.ActiveDialogStateUid));

    public void Store(int index, Murkveil.UI.DayState state)
    {
        Profile.Update(Common.UserProfileEntityType.UserInventory, Config.ActiveDialogIndexUid, index, false);
        Profile.Update(Common.UserProfileEntityType.UserInventory, Config.ActiveDialogStateUid, (int)state, false);
    }

    public void Dispose() => Engine.Dispose();
}
