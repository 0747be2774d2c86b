namespace Murkveil.GameFSM;

/// <summary>
/// The base of every application state. It sets itself up in <see cref="Initialize"/> and calls
/// <see cref="CompleteInitialization"/> when ready, at once or later. Leaving runs in two steps: when the machine
/// takes the next change, <see cref="OnCleanUp"/>; then <see cref="Dispose"/>.
/// </summary>
public abstract class BaseFiniteStateMachineObject : IFiniteStateMachineObject
{
    private readonly IFSM _fsm;

    protected BaseFiniteStateMachineObject(IFSM fsm)
    {
        ArgumentNullException.ThrowIfNull(fsm);
        _fsm = fsm;
        // A state is made inside the change that enters it, so the next "started" it hears is the one that ends it.
        _fsm.OnChangeStateStarted += OnStateChanging;
    }

    public event Action? OnInitialized;

    public virtual bool CanShowBanner => true;

    public bool Initialized { get; private set; }

    public abstract void Initialize();

    public abstract void Dispose();

    /// <summary>The first step of leaving, before <see cref="Dispose"/>.</summary>
    protected virtual void OnCleanUp()
    {
    }

    protected void CompleteInitialization()
    {
        Initialized = true;
        OnInitialized?.Invoke();
    }

    protected void SetState(Type state, IBaseModel model) => _fsm.SetState(state, model);

    private void OnStateChanging()
    {
        _fsm.OnChangeStateStarted -= OnStateChanging;
        OnCleanUp();
    }
}
