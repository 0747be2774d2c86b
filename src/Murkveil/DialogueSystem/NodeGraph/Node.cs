using System.Numerics;

namespace Dialogue.Graph;

/// <summary>
/// A node of a graph: its owner, its editor position and its ports by name. A class declares its static ports
/// in its constructor; dynamic ports are added per instance.
/// </summary>
public abstract class Node
{
    private readonly List<NodePort> _ports = new();

    public NodeGraph? Graph { get; internal set; }

    /// <summary>The node's name in its graph (unique there once the graph is loaded).</summary>
    public string Name { get; set; } = string.Empty;

    public Vector2 Position { get; set; }

    /// <summary>Every port, in the order it was added.</summary>
    public IReadOnlyList<NodePort> Ports => _ports;

    /// <summary>Runs the node: its effect, then control handed on now or later.</summary>
    public abstract void Trigger();

    /// <summary>Runs the node's skip; through <paramref name="onSkip"/> it names the nodes a running skip goes to.</summary>
    public abstract void Skip(Action<Node[]?>? onSkip);

    public virtual void Init()
    {
    }

    public virtual object? GetValue(NodePort port) => null;

    public virtual void OnCreateConnection(NodePort from, NodePort to)
    {
    }

    public virtual void OnRemoveConnection(NodePort port)
    {
    }

    /// <summary>The port of that name, or null.</summary>
    public NodePort? GetPort(string name)
    {
        foreach (var port in _ports)
            if (string.Equals(port.Name, name, StringComparison.Ordinal)) return port;
        return null;
    }

    public NodePort? GetOutputPort(string name) => GetPort(name) is { Direction: PortDirection.Output } p ? p : null;

    public NodePort? GetInputPort(string name) => GetPort(name) is { Direction: PortDirection.Input } p ? p : null;

    public NodePort AddDynamicOutput(string name) => AddPort(name, PortDirection.Output, true);

    public void RemoveDynamicPort(string name)
    {
        var port = GetPort(name);
        if (port is not { IsDynamic: true }) return;
        port.ClearConnections();
        _ports.Remove(port);
    }

    protected NodePort AddStaticInput(string name) => AddPort(name, PortDirection.Input, false);

    protected NodePort AddStaticOutput(string name) => AddPort(name, PortDirection.Output, false);

    private NodePort AddPort(string name, PortDirection direction, bool isDynamic)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (GetPort(name) != null) throw new InvalidOperationException($"{GetType().Name} {Name} already has a port {name}.");
        var port = new NodePort(this, name, direction, isDynamic);
        _ports.Add(port);
        return port;
    }

    internal void ClearConnections()
    {
        foreach (var port in _ports) port.ClearConnections();
    }

    public override string ToString() => $"{GetType().Name} {Name}";
}
