/*
 * Supplies what the rule set tests play on: a tutorial that only raises events on demand, and a
 * rig that joins a loaded fixture level, its view and a real rule set. The rig's constructor
 * creates the rules, then the view that receives them, waits for the level, hands its items to the
 * rules and last attaches the log. A tap is turned from a world point into a window pixel and
 * clicked there, so it passes through the view before it reaches HandleClick. Tests call Started
 * before they play, and disposing the rig takes down view, rules and level.
 */
using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.Physics2D;
using Murkveil.GamePlay;
using Murkveil.GameView;
using Murkveil.Testing;
using Murkveil.Tests.GameView;
using Murkveil.Tutorial;

namespace Murkveil.Tests.GamePlay;

internal sealed class FakeTutorial : ITutorialManager
{
    public event Action<IgnoreMissClickMessage>? OnStartIgnoreMissClick;
    public event Action<PauseTimerMessage>? OnTimerPaused;

    /// <summary>
    /// Does nothing unless a rule set has subscribed, so it must be called after the rules were
    /// built.
    /// </summary>
    public void IgnoreNextMiss() => OnStartIgnoreMissClick?.Invoke(new IgnoreMissClickMessage(true));

    public void PauseTimer(bool isPause) => OnTimerPaused?.Invoke(new PauseTimerMessage(isPause, false));

    public void Start(int step)
    {
    }

    public void BackToMainMenu()
    {
    }

    public void LevelStart(LevelStartedMessage message)
    {
    }

    public void SetLevelFinished(bool isWin)
    {
    }
}

/// <summary>
/// A fixture level placed by its real level view, with a real rule set behind the view's tap filter, as a
/// manager wires them. Taps are mouse clicks at the window pixel over a world point.
/// </summary>
internal sealed class RulesRig : IDisposable
{
    /// <summary>
    /// The property initialisers below run before this body, so Level, Pauses, Tutorial and Log
    /// already exist here.
    /// </summary>
    private RulesRig(string mode, string level, string set, int levelTime)
    {
        Model = new StartGameModel(levelTime, 60, "new_level", Vector2.Zero, CameraRig.FrameSize, CameraRig.FrameOffset, mode, level,
            set, null, false, false, "test", 1, null, null);
        // The manager hears the relay before the rule set exists and pauses the rules first for a pause from a window.
        Pauses.OnPaused += msg =>
        {
            // Rules is assigned only after this handler is attached, so a window pause must not be
            // raised before the constructor has got past the switch below.
            if (msg.FromUi) Rules!.Pause(new PauseData(msg.IsPause, mode));
        };
        // A regular level gets the timed rules only with a positive levelTime; with 0 it falls
        // through to GamePlayClassic.
        Rules = mode switch
        {
            "hiddenStuff" => new GamePlayHiddenStuff(Model, Tutorial, Level.Config),
            "dailyChallenge" => new GamePlayTime(Pauses, Model, Tutorial, Level.Config),
            "regular" when levelTime > 0 => new GamePlayTime(Pauses, Model, Tutorial, Level.Config),
            _ => new GamePlayClassic(Model, Tutorial, Level.Config),
        };
        Rules.Initialize();
        View = mode switch
        {
            "hiddenStuff" => new GameViewHiddenStuff(Level.Config, new NoPauseHandlerService(), Level.Profile, Rules, Model, Level.Ui, Level.Provider),
            "dailyChallenge" => new GameViewDaily(Level.Config, new NoPauseHandlerService(), Level.Profile, Rules, Model, Level.Ui, Level.Provider),
            _ => new GameViewRegular(Level.Config, new NoPauseHandlerService(), Level.Profile, Rules, Model, Level.Ui, Level.Provider),
        };
        View.Initialize();
        // GetItems and the taps need the loaded level, so the engine runs until the view has its
        // root, and then for three more frames.
        Level.RunUntil(() => View.LevelRoot != null);
        E.Frames(3);
        View.OnClickedByScreen += Rules.HandleClick;
        Rules.SetupItems(View.GetItems(false)!, View.GetInteractableGroups());
        // The log handlers come after SetupItems, so events raised earlier in this constructor are
        // not logged. A miss without an item is written as "-".
        Rules.OnItemCollected += i => Log.Add("found " + i.Name);
        Rules.OnMissClicked += m => Log.Add("miss " + (m.CollectedItem?.Name ?? "-"));
        Rules.OnLevelCompleted += w => Log.Add(w ? "won" : "lost");
        Rules.OnLifeCountChanged += () => Log.Add("lives " + Rules.LifeCount);
        Rules.OnTimeExpired += () => Log.Add("expired");
        Rules.OnPaused += p => Log.Add("paused " + p.IsPause);
    }

    public LevelRig Level { get; } = new();
    public PauseHandler Pauses { get; } = new();
    public FakeTutorial Tutorial { get; } = new();
    public StartGameModel Model { get; }
    public BaseGamePlay Rules { get; }
    public BaseGameView View { get; }
    public List<string> Log { get; } = new();
    public Murkveil.Engine.Headless.HeadlessEngine E => Level.E;

    public static RulesRig Regular(int levelTime = 0) => new("regular", "library_1", "regular_library_1", levelTime);
    public static RulesRig Daily(int levelTime) => new("dailyChallenge", "market_1", "daily_market_1", levelTime);
    public static RulesRig HiddenStuff() => new("hiddenStuff", "city_hiddenstuff_back_1", "hiddenstuff_city_1", 0);

    public CollectedItem[] Items => View.LevelRoot!.CollectedItems;

    /// <summary>Any item of the level by name, decoys included (the level's list leaves them out).</summary>
    public CollectedItem Item(string name) =>
        ((LevelRoot)View.LevelRoot!).GetComponentsInChildren<CollectedItem>(includeInactive: true).Single(i => i.Name == name);

    /// <summary>
    /// Works only on a rig with timed rules; on the others the cast throws. The same holds for
    /// TimerPauses.
    /// </summary>
    public int Seconds => ((GamePlayTime)Rules).Timer.TimerSeconds;

    public int TimerPauses => ((TimerHandler)((GamePlayTime)Rules).Timer).PauseCounter;

    /// <summary>Starts play and lets the start's own frame pass.</summary>
    public RulesRig Started()
    {
        Rules.Start();
        E.Step();
        return this;
    }

    public void Tap(Vector3 world)
    {
        var p = Level.Camera.Camera.WorldToScreenPoint(world);
        PointerSim.Tap(E, new Vector2(p.X, p.Y));
    }

    /// <summary>A tap at a spot where the item is the front-most thing.</summary>
    public void Tap(CollectedItem item) => Tap(TopSpot(item));

    /// <summary>A tap where no findable item lies.</summary>
    public void TapEmpty() => Tap(EmptySpot());

    public Vector3 SpotOf(CollectedItem item) => TopSpot(item);

    /// <summary>
    /// Searches for a point where a physics query returns this item, since another object may cover
    /// part of it.
    /// </summary>
    private Vector3 TopSpot(CollectedItem item)
    {
        var colliders = item.GetComponents<Collider2D>();
        Assert.NotEmpty(colliders);
        foreach (var c in colliders)
        {
            var b = c.Bounds;
            // Starts at the centre of the bounds and moves out along both diagonals by 0.1 of the
            // size, up to 0.4, so the edge itself is not tried. For a box 2 wide centred at x =
            // 10, fx = 0.3 tests x = 10.4 and 9.6.
            for (var fx = 0.5f; fx > 0.05f; fx -= 0.1f)
            foreach (var sx in new[] { 1f, -1f })
            foreach (var sy in new[] { 1f, -1f })
            {
                var p = new Vector2(b.Center.X + sx * (0.5f - fx) * b.Size.X, b.Center.Y + sy * (0.5f - fx) * b.Size.Y);
                if (PhysicsWorld2D.For(E.Runtime).OverlapPoint(p)?.EngineObject == item.EngineObject) return new Vector3(p, 0f);
            }
        }
        throw new InvalidOperationException("no spot where " + item.Name + " is on top");
    }

    private Vector3 EmptySpot()
    {
        var camera = Level.Camera.Camera;
        // Scans the window in a coarse grid, 41 pixels across and 37 up, and takes the first point
        // that fits.
        for (var y = 40; y < 1500; y += 37)
        for (var x = 20; x < 750; x += 41)
        {
            var world = camera.ScreenToWorldOnPlane(new Vector2(x, y));
            var hits = new List<Collider2D>();
            PhysicsWorld2D.For(E.Runtime).OverlapPointAll(new Vector2(world.X, world.Y), hits);
            // At least one collider must be hit, so the tap still lands on the scene, and none may
            // belong to a CollectedItem. Decoys are CollectedItems too, so they are ruled out as
            // well.
            if (hits.Count > 0 && hits.All(h => h.GetComponent<CollectedItem>() == null)) return world;
        }
        throw new InvalidOperationException("no empty spot");
    }

    public void Dispose()
    {
        // Goes in reverse order of creation: the view uses the rules and the level, and the rules
        // use the level's config.
        View.Dispose();
        Rules.Dispose();
        Level.Dispose();
    }
}
