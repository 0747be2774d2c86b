namespace Murkveil.GameFSM;

/// <summary>The loading state: the logo, then the loading screen, before the intro or the main menu.</summary>
public sealed class LoadingFSMObject : BaseFiniteStateMachineObject
{
    public LoadingFSMObject(IFSM fsm) : base(fsm)
    {
    }

    // The loading screens cover the whole window.
    public override bool CanShowBanner => false;

    public override void Initialize() => CompleteInitialization();

    public override void Dispose()
    {
    }
}
