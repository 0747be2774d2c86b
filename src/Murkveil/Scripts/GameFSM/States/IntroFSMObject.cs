namespace Murkveil.GameFSM;

/// <summary>The intro state: the slides of the first start, ending in the first level.</summary>
public sealed class IntroFSMObject : BaseFiniteStateMachineObject
{
    public IntroFSMObject(IFSM fsm) : base(fsm)
    {
    }

    public override void Initialize() => CompleteInitialization();

    public override void Dispose()
    {
    }
}
