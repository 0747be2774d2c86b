/*
 * Reports one story offer and its outcome: OnInitialize fills the view from the model and
 * subscribes to its play and close events, and OnClose unsubscribes. Either choice sends a pop-up
 * event carrying the model's reason, and play also calls back into the model.
 */
using Common;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine;

namespace Murkveil.UI.Controllers;

/// <summary>The story offer: play hands the choice back to the opener through the model.</summary>
public sealed class UIAvailableContinueDialogController : Window<UIAvailableContinueDialogView>
{
    public const string PopUpId = "AvailableContinueDialog";

    private readonly IGamePlayConfig _gamePlayConfig;
    private AvailableContinueDialogModel? _model;

    public UIAvailableContinueDialogController(IAnalytics analytics, IGamePlayConfig gamePlayConfig) : base(analytics)
    {
        ArgumentNullException.ThrowIfNull(gamePlayConfig);
        _gamePlayConfig = gamePlayConfig;
    }

    protected override void OnInitialize(BaseWindowModel model)
    {
        _model = model as AvailableContinueDialogModel;
        _baseView!.OnPlayClicked += PlayClicked;
        _baseView.Close += CloseClicked;
        // Without a model of the expected type the view stays unfilled, but its buttons still
        // work.
        if (_model != null)
            _baseView.Setup(_model.DayPartItem, _model.Text, Resources.Load<SpritesConfig>("Configs/SpritesConfig"), _model.IsPrice);
    }

    /// <summary>
    /// The local keeps the callback and the report on the same model, even if the field changes
    /// meanwhile.
    /// </summary>
    private void PlayClicked()
    {
        PlayAudioClipMessage.Publish(_gamePlayConfig.ButtonClip);
        var model = _model;
        model?.Investigation();
        Send(model, "accept");
        Close(WindowResult.Undefined);
    }

    private void CloseClicked() => Send(_model, "reject");

    /// <summary>
    /// With no model or no reason, the event is still sent, with an empty reason.
    /// </summary>
    private void Send(AvailableContinueDialogModel? model, string result) =>
        _analytics.Send(new PopUpEvent(PopUpId, model?.Reason ?? string.Empty, result), false);

    protected override void OnClose()
    {
        if (_baseView == null) return;
        _baseView.OnPlayClicked -= PlayClicked;
        _baseView.Close -= CloseClicked;
    }
}
