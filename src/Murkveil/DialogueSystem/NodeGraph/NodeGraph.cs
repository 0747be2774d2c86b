using Murkveil.Engine;

namespace Dialogue.Graph;

/// <summary>A set of nodes joined at their ports. The node list keeps the order the nodes were added in.</summary>
public abstract class NodeGraph : Asset
{
    private readonly List<Node> _nodes = new();

    public IReadOnlyList<Node> Nodes => _nodes;

    public virtual T AddNode<T>(T node) where T : Node
    {
        ArgumentNullException.ThrowIfNull(node);
        if (node.Graph != null) throw new InvalidOperationException($"{node} already belongs to a graph.");
        node.Graph = this;
        _nodes.Add(node);
        node.Init();
        return node;
    }

    /// <summary>Adds a copy of a node made by <paramref name="copy"/>; connections are not copied.</summary>
    public virtual Node CopyNode(Node original, Func<Node, Node> copy)
    {
        ArgumentNullException.ThrowIfNull(original);
        ArgumentNullException.ThrowIfNull(copy);
        var node = copy(original);
        node.Name = original.Name + " (copy)";
        node.Position = original.Position;
        return AddNode(node);
    }

    public void RemoveNode(Node node)
    {
        if (!_nodes.Remove(node)) return;
        node.ClearConnections();
        node.Graph = null;
    }

    /// <summary>The first node of the list that is a <typeparamref name="T"/> (derived classes count).</summary>
    public T? FindFirst<T>() where T : Node
    {
        foreach (var node in _nodes)
            if (node is T found) return found;
        return null;
    }

    /// <summary>The first node whose class is exactly <typeparamref name="T"/>.</summary>
    public T? FindFirstExact<T>() where T : Node
    {
        foreach (var node in _nodes)
            if (node.GetType() == typeof(T)) return (T)node;
        return null;
    }
}
