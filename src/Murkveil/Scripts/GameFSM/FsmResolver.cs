namespace Murkveil.GameFSM;

/// <summary>The factories of the application states, one per state type.</summary>
public sealed class FsmResolver : IFactoryProductResolver<IFiniteStateMachineObject, Type, IBaseModel, IFSM>
{
    private readonly Dictionary<Type, Func<IBaseModel, IFSM, IFiniteStateMachineObject>> _container = new();
    private readonly List<Type> _order = new();

    /// <summary>Registers the factory of one state type: (model, machine) → a new state object.</summary>
    public FsmResolver Register<TState>(Func<IBaseModel, IFSM, TState> factory) where TState : IFiniteStateMachineObject
    {
        ArgumentNullException.ThrowIfNull(factory);
        if (!_container.TryAdd(typeof(TState), (model, fsm) => factory(model, fsm)))
            throw new InvalidOperationException(typeof(TState).Name + " is registered twice.");
        _order.Add(typeof(TState));
        return this;
    }

    /// <summary>The state types in the order they were registered.</summary>
    public IReadOnlyList<Type> Registered => _order;

    public bool CanResolve(Type type) => type != null && _container.ContainsKey(type);

    public IFiniteStateMachineObject? Resolve(Type type, IBaseModel argument, IFSM context) =>
        type != null && _container.TryGetValue(type, out var factory) ? factory(argument, context) : null;
}
