/*
 * Plays levels with a limited number of lives on top of BaseGamePlay's tap handling. Initialize
 * fills the lives, a tap on a spent item takes one, and reaching zero reports the loss, after
 * which the base drops taps until lives are set above zero again. An empty tap costs no life, and
 * the tutorial can silence the report of one.
 */
using System.Numerics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.GameView;
using Murkveil.Tutorial;

namespace Murkveil.GamePlay;

/// <summary>Hidden-stuff levels: objectives by set, and a tap on a found or inactive item costs a life.</summary>
public sealed class GamePlayHiddenStuff : BaseGamePlay
{
    private readonly ITutorialManager _tutorialManager;
    private bool _isIgnoreMissClick;

    public GamePlayHiddenStuff(StartGameModel startGameModel, ITutorialManager tutorialManager, IGamePlayConfig gamePlayConfig)
        : base(startGameModel, gamePlayConfig)
    {
        _tutorialManager = tutorialManager ?? throw new ArgumentNullException(nameof(tutorialManager));
        _tutorialManager.OnStartIgnoreMissClick += IgnoreMissClickHandler;
    }

    public override void Initialize()
    {
        Log.Info("HS : Initialize");
        SetLifeCount(GamePlayConfig.HiddenStuffLifeCount);
    }

    public override void Dispose()
    {
        _tutorialManager.OnStartIgnoreMissClick -= IgnoreMissClickHandler;
        base.Dispose();
    }

    protected override IItemKeyByGameMode GetItemKeyByGameMode() => new ItemKeyByGameModeWord();

    protected override void MissClick(Vector2 position)
    {
        if (_isIgnoreMissClick)
        {
            // The permission covers one empty tap only, so it is used up here.
            _isIgnoreMissClick = false;
            return;
        }
        base.MissClick(position);
    }

    // The item is locked by the effect, so one item costs at most one life.
    protected override void MissClick(CollectedItem item, Vector2 position)
    {
        item.PlayMissClickEffect();
        // Calls the base directly, so a pending tutorial permission neither saves the life nor is
        // used up.
        base.MissClick(position);
        // The life goes even while paused, when the base call above reports nothing; SetLifeCount
        // keeps the result at zero or more.
        SetLifeCount(LifeCount - 1);
        if (LifeCount == 0) RaiseLevelLost();
    }

    private void IgnoreMissClickHandler(IgnoreMissClickMessage _) => _isIgnoreMissClick = true;
}
