namespace Murkveil.Engine.Scenes;

/// <summary>A scene file that cannot be used; <see cref="Problems"/> lists everything that is wrong with it at once.</summary>
public sealed class SceneFileException : Exception
{
    public SceneFileException(IReadOnlyList<SceneProblem> problems)
        : base(problems.Count == 1 ? problems[0].ToString() : $"{problems.Count} problems:\n" + string.Join("\n", problems))
    {
        Problems = problems;
    }

    public IReadOnlyList<SceneProblem> Problems { get; }
}
