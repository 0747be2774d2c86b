namespace Murkveil.GameFSM;

/// <summary>The consent state: entered at start-up while the player has not consented yet.</summary>
public sealed class PolicyFSMObject : BaseFiniteStateMachineObject
{
    public PolicyFSMObject(IFSM fsm) : base(fsm)
    {
    }

    public override void Initialize() => CompleteInitialization();

    public override void Dispose()
    {
    }
}
