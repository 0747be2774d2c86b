using Common;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine;
using static Murkveil.Analytics.ConstsAnalytics;

namespace Murkveil.UI.Gdpr;

/// <summary>
/// The consent window: accepting stores the acceptance, reports it (held back with the other events until consent
/// is known), lets the consent service go on and closes. The two document buttons open the pages and stay.
/// There is no way to decline: the game waits here until the player accepts.
/// </summary>
public sealed class UIGdprController : Window<UIGdprView>
{
    private readonly IGamePlayConfig _gamePlayConfig;
    private GdprWindowModel? _model;

    public UIGdprController(IGamePlayConfig gamePlayConfig, IAnalytics analytics) : base(analytics)
    {
        ArgumentNullException.ThrowIfNull(gamePlayConfig);
        _gamePlayConfig = gamePlayConfig;
    }

    protected override void OnInitialize(BaseWindowModel model)
    {
        _model = model as GdprWindowModel;
        _baseView!.OnButtonAcceptClicked += AcceptClicked;
        _baseView.OnButtonTermsClicked += TermsClicked;
        _baseView.OnButtonPolicyClicked += PolicyClicked;
    }

    protected override void OnClose()
    {
        if (_baseView == null) return;
        _baseView.OnButtonAcceptClicked -= AcceptClicked;
        _baseView.OnButtonTermsClicked -= TermsClicked;
        _baseView.OnButtonPolicyClicked -= PolicyClicked;
    }

    private void AcceptClicked()
    {
        Prefs.SetInt(GDPRProvider.ACCEPT_PRIVACY_POLICY_UID, 1);
        Prefs.Save();
        _analytics.Send(new PopUpEvent(POPUP_GDPR, nameof(AnalyticsReason.first_launch), nameof(AnalyticsPopupResult.accept)), true);
        var model = _model;
        _model = null;
        model?.Confirm();
        Close(WindowResult.Undefined);
    }

    private void TermsClicked() => OpenDocument(privacyPolicy: false);

    private void PolicyClicked() => OpenDocument(privacyPolicy: true);

    // Where nothing can open the page, the window says where it is.
    private void OpenDocument(bool privacyPolicy)
    {
        PlayAudioClipMessage.Publish(_gamePlayConfig.ButtonClip);
        if (LegalSettings.OpenInGameLanguage(privacyPolicy, out var page)) _baseView?.HideDocumentNote();
        else _baseView?.ShowDocumentNote(LegalSettings.Location(EngineRuntime.Current.Application, page));
    }
}
