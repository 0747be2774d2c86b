using Newtonsoft.Json.Linq;

namespace Murkveil.Engine.Scenes;

/// <summary>One component entry of a scene object: its kind and its fields as written.</summary>
public sealed class SceneComponentData
{
    internal SceneComponentData(string kind, bool enabled, JObject fields, int index)
    {
        Kind = kind;
        Enabled = enabled;
        Fields = fields;
        Index = index;
    }

    public string Kind { get; }
    public bool Enabled { get; }

    /// <summary>The entry as written; its "kind" and "enabled" members are not fields (<see cref="IsField"/>).</summary>
    public JObject Fields { get; }

    /// <summary>Whether a member of the entry is one of the component's fields.</summary>
    public static bool IsField(string member) => member is not ("kind" or "enabled");

    /// <summary>Place among the object's components.</summary>
    public int Index { get; }

    public override string ToString() => Kind;
}
