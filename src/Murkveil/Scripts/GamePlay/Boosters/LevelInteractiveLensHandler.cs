using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.GameView;
using Murkveil.GameViewInteractive;

namespace Murkveil.GamePlay;

/// <summary>
/// The lens of interactive levels: the level's own hint component shows the rings of one interaction. It ends at
/// the first found item or when that interaction is used, whichever comes first.
/// </summary>
public sealed class LevelInteractiveLensHandler : BaseBoosterHandler
{
    private LevelBoosterHandler? _levelBoosterHandler;

    public LevelInteractiveLensHandler(IGamePlay gamePlay, IGamePlayConfig gamePlayConfig, IGameView gameView)
        : base(gamePlay, gameView, gamePlayConfig)
    {
        ArgumentNullException.ThrowIfNull(gamePlay);
    }

    public override bool CanUseBooster() => !IsActive && GetEligibleItems(_gameView.LevelRoot).Count > 0;

    public override bool Activate(bool isFree)
    {
        ChangeState(true);
        SubscribeItemCollected();
        if (_gameView.GetLevelBoosterHandler() is not { } hints) return false;
        var canShow = hints.CanShowHint();
        Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "CAN SHOW BOOSTER  {0}", canShow));
        if (!canShow) return false;
        ReleaseHints();
        _levelBoosterHandler = hints;
        hints.OnHintUsed += HintUsed;
        hints.ShowHint();
        return true;
    }

    public override void Dispose()
    {
        UnsubscribeItemCollected();
        ReleaseHints();
    }

    // It never has a target of its own, so any found item ends it.
    protected override void ItemCollectedHandler(CollectedItem item)
    {
        ChangeState(false);
        UnsubscribeItemCollected();
        _gameView.HideBoosterSelectorEffect();
    }

    private void HintUsed()
    {
        ReleaseHints();
        ChangeState(false);
    }

    private void ReleaseHints()
    {
        if (_levelBoosterHandler != null) _levelBoosterHandler.OnHintUsed -= HintUsed;
        _levelBoosterHandler = null;
    }
}
