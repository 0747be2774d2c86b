namespace Murkveil.Engine.Scenes;

/// <summary>One problem of a scene file: the file, the object's path from the root (root name first) and what is wrong.</summary>
public sealed record SceneProblem(string File, string ObjectPath, string Message)
{
    public override string ToString() => ObjectPath.Length == 0 ? $"{File}: {Message}" : $"{File}: {ObjectPath}: {Message}";
}
