namespace Murkveil.Engine.Scenes;

/// <summary>What a rule sees besides the file: the registry of kinds and where to report.</summary>
public sealed class SceneRuleContext
{
    private readonly List<SceneProblem> _problems;
    private readonly string _file;

    internal SceneRuleContext(SceneKinds kinds, string file, List<SceneProblem> problems)
    {
        Kinds = kinds;
        _file = file;
        _problems = problems;
    }

    public SceneKinds Kinds { get; }

    public void Report(SceneNode? node, string message) => _problems.Add(new SceneProblem(_file, node?.Path ?? "", message));
}
