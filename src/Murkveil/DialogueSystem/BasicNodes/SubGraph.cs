using Dialogue;
using Dialogue.Graph;

namespace BasicNodes;

/// <summary>A placeholder node with no services: every path that reaches it ends there.</summary>
public sealed class SubGraph : Node
{
    public const string ExecPort = "exec";
    public const string OutputPort = "output";

    public SubGraph()
    {
        AddStaticInput(ExecPort);
        AddStaticOutput(OutputPort);
    }

    /// <summary>Editor data that nothing reads.</summary>
    public DialogueGraph? SubGraphAsset { get; set; }

    public override void Trigger()
    {
    }

    public override void Skip(Action<Node[]?>? onSkip) => onSkip?.Invoke(null);
}
