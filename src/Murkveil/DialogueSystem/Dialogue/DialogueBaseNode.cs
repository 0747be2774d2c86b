using Dialogue.Graph;
using Murkveil.Services;
using Murkveil.UI;

namespace Dialogue;

/// <summary>
/// The base of every dialogue node: the services it talks through, its ports "input" and "output", and the way
/// control moves on along a port.
/// </summary>
public abstract class DialogueBaseNode : Node
{
    public const string InputPort = "input";
    public const string OutputPort = "output";

    protected IDialogService? _dialogService;
    protected IPreloaderService? _preloaderService;
    protected IUiManager? _uiManager;

    protected DialogueBaseNode()
    {
        AddStaticInput(InputPort);
        AddStaticOutput(OutputPort);
    }

    public DialogueGraph? DialogueGraph => Graph as DialogueGraph;

    /// <summary>Gives the node the services of the next run; the one before is replaced.</summary>
    public void Setup(IDialogService dialogService, IPreloaderService preloaderService, IUiManager uiManager)
    {
        _dialogService = dialogService;
        _preloaderService = preloaderService;
        _uiManager = uiManager;
    }

    public override object? GetValue(NodePort port) => null;

    /// <summary>
    /// Triggers every node connected to <paramref name="port"/>, in connection order, each one with all it hands on
    /// at once before the next (depth first). A port the node does not have triggers nothing.
    /// </summary>
    public void HandlePort(string port)
    {
        var nodes = GetOutput(port);
        if (nodes == null) return;
        foreach (var node in nodes) node.Trigger();
    }

    /// <summary>The nodes connected to <paramref name="port"/>, in connection order, taken before any of them runs.</summary>
    public Node[]? GetOutput(string? port)
    {
        if (port == null) return null;
        var p = GetOutputPort(port);
        if (p == null) return null;
        var nodes = new Node[p.ConnectionCount];
        for (var i = 0; i < nodes.Length; i++) nodes[i] = p.GetConnectedNode(i);
        return nodes;
    }

    protected IDialogService DialogService =>
        _dialogService ?? throw new InvalidOperationException($"{this} runs before its graph was set up.");

    /// <summary>The graph's day part: the first node whose class is exactly <see cref="DayPart"/>.</summary>
    protected DayPart? FindDayPart() => Graph?.FindFirstExact<DayPart>();
}
