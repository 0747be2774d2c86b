/*
 * Initialize starts a one-shot timer; when it fires, the state completes its initialization and
 * then asks the start handler for the next level. The message in the TransitionModel picks the
 * route: the selected mode, or gameplay with a type mapped from ModeUid. Disposing the state drops
 * a pending timer, so no level starts afterwards.
 */
using System.Reactive.Disposables;
using System.Reactive.Linq;
using Murkveil.Engine;
using Murkveil.GameMode;
using Murkveil.GamePlay;
using Murkveil.UI;

namespace Murkveil.GameFSM;

/// <summary>A short hold between one level and the next, so that the next level gets a new level state.</summary>
public sealed class TransitionFSMObject : BaseFiniteStateMachineObject
{
    public const double HoldSeconds = 0.1;

    private readonly IStartGameHandler? _startGameHandler;
    private readonly CompositeDisposable _compositeDisposable = new();
    private readonly TransitionModel? _model;

    public TransitionFSMObject(IFSM fsm, IStartGameHandler? startGameHandler, IUiManager uiManager, IBaseModel model) : base(fsm)
    {
        _startGameHandler = startGameHandler;
        ArgumentNullException.ThrowIfNull(uiManager);
        // A model of another type becomes null here, and the hold then ends without starting a
        // level.
        _model = model as TransitionModel;
    }

    public override bool CanShowBanner => false;

    public override void Initialize() =>
        _compositeDisposable.Add(Observable.Timer(TimeSpan.FromSeconds(HoldSeconds), EngineRuntime.Current.ScaledScheduler)
            .Subscribe(_ => Fire()));

    private void Fire()
    {
        // Runs before the null check, so the state completes even when there is no model or
        // handler.
        CompleteInitialization();
        if (_model == null || _startGameHandler == null) return;
        var msg = _model.Message;
        if (!msg.IsStartGamePlay)
        {
            _startGameHandler.StartGameWithSelectedMode(msg);
            return;
        }
        // Regular, interactive and unknown uids all become Classic.
        var type = msg.ModeUid switch
        {
            "hiddenStuff" => TypeGamePlay.HiddenStuff,
            "dailyChallenge" => TypeGamePlay.Daily,
            "investigation" => TypeGamePlay.Narrative,
            _ => TypeGamePlay.Classic,
        };
        _startGameHandler.StartGamePlay(new StartGamePlayMessage(msg.StartType, type, msg.LoginAction, false, msg.InquestLevelData));
    }

    public override void Dispose() => _compositeDisposable.Dispose();
}
