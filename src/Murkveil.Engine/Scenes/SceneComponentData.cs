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

    /// <summary>Every member of the entry but "kind" and "enabled".</summary>
    public JObject Fields { get; }

    /// <summary>Place among the object's components.</summary>
    public int Index { get; }

    public override string ToString() => Kind;
}
