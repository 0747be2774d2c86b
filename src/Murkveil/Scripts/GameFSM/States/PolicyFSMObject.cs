using Murkveil.Ads;
using Murkveil.Consent;

namespace Murkveil.GameFSM;

/// <summary>
/// The consent state, entered at start-up while the player has not consented. It asks again after every answer
/// without consent, so the consent window returns until the player accepts; then advertising starts and the
/// loading screens follow.
/// </summary>
public sealed class PolicyFSMObject : BaseFiniteStateMachineObject
{
    private readonly IConsentService _consentService;
    private readonly IAdsManager _adsManager;

    public PolicyFSMObject(IFSM fsm, IAdsManager adsManager, IConsentService consentService) : base(fsm)
    {
        ArgumentNullException.ThrowIfNull(consentService);
        ArgumentNullException.ThrowIfNull(adsManager);
        _consentService = consentService;
        _adsManager = adsManager;
    }

    public override void Initialize()
    {
        _consentService.OnConsentRequestComplete += ConsentRequestCompleteHandler;
        // Ready before asking: an answer that comes at once may move on at once, and the machine only takes a
        // change from a state that has finished setting itself up.
        CompleteInitialization();
        _ = StateTasks.Observe(_consentService.RequestConsent(), "consent request");
    }

    private void ConsentRequestCompleteHandler(bool consent)
    {
        if (!_consentService.HasUserConsent)
        {
            _ = StateTasks.Observe(_consentService.RequestConsent(), "consent request");
            return;
        }
        _adsManager.Initialize();
        _consentService.OnConsentRequestComplete -= ConsentRequestCompleteHandler;
        SetState(typeof(LoadingFSMObject), DummyModel.Empty);
    }

    public override void Dispose()
    {
    }
}
