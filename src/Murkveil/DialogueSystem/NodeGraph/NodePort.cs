namespace Dialogue.Graph;

public enum PortDirection
{
    Input = 0,
    Output = 1,
}

/// <summary>
/// A named end of a node. An output keeps its connections in the order they were made; that order is the
/// order control moves along it.
/// </summary>
public sealed class NodePort
{
    private readonly List<NodePort> _connections = new();

    internal NodePort(Node node, string name, PortDirection direction, bool isDynamic)
    {
        Node = node;
        Name = name;
        Direction = direction;
        IsDynamic = isDynamic;
    }

    public Node Node { get; }

    public string Name { get; }

    public PortDirection Direction { get; }

    /// <summary>Added while authoring (a line's answers) rather than declared by the node's class.</summary>
    public bool IsDynamic { get; }

    public int ConnectionCount => _connections.Count;

    public IReadOnlyList<NodePort> Connections => _connections;

    /// <summary>The node at the other end of connection <paramref name="i"/>.</summary>
    public Node GetConnectedNode(int i) => _connections[i].Node;

    /// <summary>Joins this output to an input of another node; the new connection goes last.</summary>
    public void Connect(NodePort input)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (Direction != PortDirection.Output) throw new InvalidOperationException($"{Node.Name}.{Name} is not an output.");
        if (input.Direction != PortDirection.Input) throw new InvalidOperationException($"{input.Node.Name}.{input.Name} is not an input.");
        if (_connections.Contains(input)) return;
        _connections.Add(input);
        input._connections.Add(this);
        Node.OnCreateConnection(this, input);
    }

    public void Disconnect(NodePort other)
    {
        if (!_connections.Remove(other)) return;
        other._connections.Remove(this);
        Node.OnRemoveConnection(this);
    }

    internal void ClearConnections()
    {
        foreach (var other in _connections.ToArray()) Disconnect(other);
    }

    public override string ToString() => $"{Node.Name}.{Name}";
}
