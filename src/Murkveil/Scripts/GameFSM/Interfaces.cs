namespace Murkveil.GameFSM;

/// <summary>The data handed to an application state when the machine enters it.</summary>
public interface IBaseModel
{
}

/// <summary>The application state machine: always in one state; changes only once the current state is set up.</summary>
public interface IFSM
{
    /// <summary>The new state has finished setting itself up.</summary>
    event Action? OnChangeStateFinished;

    /// <summary>A change was taken; raised before the old state is disposed.</summary>
    event Action? OnChangeStateStarted;

    IFiniteStateMachineObject? CurrentState { get; }

    /// <summary>
    /// Asks for the state of the given type with the given model. A request made while the current state is
    /// still setting itself up is dropped; the events show whether it was taken.
    /// </summary>
    void SetState(Type state, IBaseModel model);
}

public interface IFiniteStateMachine<out TObjectState>
{
    TObjectState? CurrentState { get; }
}

/// <summary>One application state, made on entry and disposed on exit.</summary>
public interface IFiniteStateMachineObject : IDisposable
{
    event Action? OnInitialized;

    bool CanShowBanner { get; }

    /// <summary>The state has finished setting itself up; until then the machine refuses every change.</summary>
    bool Initialized { get; }

    void Initialize();
}

/// <summary>Makes the product registered for a key, given an argument and a context.</summary>
public interface IFactoryProductResolver<out TContract, in TIn, in TArgument, in TContext>
{
    /// <summary>Whether a product is registered for the key.</summary>
    bool CanResolve(TIn type);

    /// <summary>A new product for the key; default when none is registered.</summary>
    TContract? Resolve(TIn type, TArgument argument, TContext context);
}
