using Murkveil.Engine;

namespace Murkveil.GameFSM;

/// <summary>
/// The application state machine. It makes each state through its factory on entry, hands it the requester's
/// model and disposes it on exit. While the current state has not finished setting itself up, requests are
/// dropped rather than queued: a level start tapped while the menu is still opening is simply lost.
/// </summary>
public class GameFsm : IFSM, IFiniteStateMachine<IFiniteStateMachineObject>
{
    private readonly GameFsmFactory _factory;

    public GameFsm(IFactoryProductResolver<IFiniteStateMachineObject, Type, IBaseModel, IFSM> factoryProductResolver)
    {
        ArgumentNullException.ThrowIfNull(factoryProductResolver);
        _factory = new GameFsmFactory(this, factoryProductResolver);
    }

    public event Action? OnChangeStateFinished;
    public event Action? OnChangeStateStarted;

    public virtual IFiniteStateMachineObject? CurrentState { get; private set; }

    public virtual void SetState(Type state, IBaseModel model)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(model);
        if (CurrentState is { Initialized: false }) return;

        // Checked before anything changes: past this point the old state is gone.
        if (!_factory.CanCreate(state))
        {
            Log.Error("No application state is registered for " + state.Name);
            return;
        }

        OnChangeStateStarted?.Invoke();
        var old = CurrentState;
        CurrentState = null;
        old?.Dispose();

        var next = _factory.Create(state, model)
            ?? throw new InvalidOperationException("The factory of " + state.Name + " gave no state.");
        CurrentState = next;
        next.OnInitialized += StateInitializedHandler;
        next.Initialize();
    }

    private void StateInitializedHandler()
    {
        if (CurrentState != null) CurrentState.OnInitialized -= StateInitializedHandler;
        OnChangeStateFinished?.Invoke();
    }
}

/// <summary>Makes state objects for the machine it belongs to.</summary>
public sealed class GameFsmFactory
{
    private readonly IFactoryProductResolver<IFiniteStateMachineObject, Type, IBaseModel, IFSM> _factoryProductResolver;
    private readonly IFSM _fsm;

    public GameFsmFactory(IFSM fsm, IFactoryProductResolver<IFiniteStateMachineObject, Type, IBaseModel, IFSM> factoryProductResolver)
    {
        ArgumentNullException.ThrowIfNull(fsm);
        ArgumentNullException.ThrowIfNull(factoryProductResolver);
        _fsm = fsm;
        _factoryProductResolver = factoryProductResolver;
    }

    public bool CanCreate(Type state) => _factoryProductResolver.CanResolve(state);

    public IFiniteStateMachineObject? Create(Type state, IBaseModel model) => _factoryProductResolver.Resolve(state, model, _fsm);
}
