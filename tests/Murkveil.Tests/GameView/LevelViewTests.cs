/*
 * Holds the fakes and the rig on which level views are tested, followed by tests of loading a
 * level and placing it in the scene. LevelRig joins a headless engine, the built-in content, the
 * real level provider over recorded resource requests, and fake rules, and it builds the view that
 * fits a model's mode. A load passes from view to provider to resources and takes frames, so tests
 * run the engine until a task completes or LevelRoot is set. One group of tests calls the provider
 * alone; the other goes through a view and can swap in a scripted provider to force a failure.
 * Loads that fail or are abandoned must leave no copies in the scene.
 */
using System.Numerics;
using Common;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.GameFSM;
using Murkveil.GamePlay;
using Murkveil.GameView;
using Murkveil.Testing;
using Murkveil.Tests.Data;
using Murkveil.Tests.Integrations;
using Murkveil.Tests.Services;
using Murkveil.UI;
using Murkveil.UI.LoseConnection;

namespace Murkveil.Tests.GameView;

/// <summary>
/// Plays the rules for a view: a test raises pause and start by hand and can read how many handlers
/// are attached. Those two events store their handlers, while the other events discard them through
/// empty accessors.
/// </summary>
internal sealed class FakeGamePlay : IGamePlay
{
    public event Action<PauseData>? OnPaused;
    public event Action? OnGameStarting;

    public bool IsAllCollected { get; set; }
    public IItemKeyByGameMode ItemKeyByGameMode { get; set; } = new ItemKeyByGameModeClassic();

    /// <summary>
    /// An event without handlers is null and counts as zero. Zero after a view is disposed
    /// therefore shows that it let go of both pause and start.
    /// </summary>
    public int Subscribers => (OnPaused?.GetInvocationList().Length ?? 0) + (OnGameStarting?.GetInvocationList().Length ?? 0);

    public void Pause(bool isPause) => OnPaused?.Invoke(new PauseData(isPause, "regular"));

    public void Start() => OnGameStarting?.Invoke();

    public void Dispose()
    {
    }

    // The rest of the rules is not what these tests look at.
    public event Action<CollectedItem>? OnItemCollected { add { } remove { } }
    public event Action<string>? OnGroupItemsUsed { add { } remove { } }
    public event Action<Murkveil.GameViewInteractive.IInteractableGroup>? OnGroupItemBeginInteract { add { } remove { } }
    public event Action<Murkveil.GameViewInteractive.IInteractableGroup>? OnGroupItemEndInteract { add { } remove { } }
    public event Action<bool>? OnLevelCompleted { add { } remove { } }
    public event Action? OnLifeCountChanged { add { } remove { } }
    public event Action<MissClickData>? OnMissClicked { add { } remove { } }
    public event Action<TuneTimerMessage>? OnTimeChanged { add { } remove { } }
    public event Action? OnTimeExpired { add { } remove { } }
    public bool CanUseBooster => !IsAllCollected;
    /// <summary>
    /// Reading the model or the config from the rules fails the test at once; the rig hands both to
    /// the view directly.
    /// </summary>
    public StartGameModel StartGameModel => throw new NotSupportedException();
    public Murkveil.Configs.IGamePlayConfig GamePlayConfig => throw new NotSupportedException();
    public ItemData[] Items { get; private set; } = Array.Empty<ItemData>();
    public int LifeCount => 0;
    public void Initialize() { }
    public void HandleClick() { }
    public bool CanAddItemToProgress() => false;
    public int GetPlayTime() => 0;
    public void FinishCollectedItemEffect(CollectedItem item) { }
    public bool CanApplyPenaltyTime() => false;
    /// <summary>
    /// Keeps the items given by the caller so that they can be read back; until then Items is an
    /// empty array and not null.
    /// </summary>
    public void SetupItems(ItemData[] items, Murkveil.GameViewInteractive.IInteractableGroup[]? groups) => Items = items;
    public void TuneTimerTime(TuneTimerMessage message) { }
    public void SetLifeCount(int count) { }
    public void Pause(PauseData pauseData) => OnPaused?.Invoke(pauseData);
    public void DebugCollectAll(CollectedItem item) { }
    public void DebugCollectItem(CollectedItem item) { }
}

/// <summary>
/// The views take a pause handler in their constructor. Leaving the level is not tested here, so
/// both exits do nothing.
/// </summary>
internal sealed class NoPauseHandlerService : IPauseHandlerService
{
    public void BackFromGamePlayToMainMenu(BackToMenuMessage msg)
    {
    }

    public void CloseGame(CloseGameMessage msg)
    {
    }
}

/// <summary>The game's resources manager, writing down every request the provider makes.</summary>
internal sealed class RecordingResources(IResourcesManager inner) : IResourcesManager
{
    /// <summary>
    /// Filled by RequestResource alone, in call order. The two direct loads pass through without
    /// being listed.
    /// </summary>
    public List<(bool IsInternal, string Name)> Requests { get; } = new();

    /// <summary>
    /// Handlers go straight to the inner manager, which raises the event, so none are stored here.
    /// </summary>
    public event Action<LoadingResourceEvent>? OnLoadResourceFinished
    {
        add => inner.OnLoadResourceFinished += value;
        remove => inner.OnLoadResourceFinished -= value;
    }

    public T? LoadResource<T>(string name) where T : class => inner.LoadResource<T>(name);

    public T FromComponentInNewPrefabResource<T>(string path) where T : class => inner.FromComponentInNewPrefabResource<T>(path);

    public Task<T?> RequestResource<T>(bool isInternal, string name) where T : class
    {
        // Noted before the call is passed on, so a request that fails is on the list as well.
        Requests.Add((isInternal, name));
        return inner.RequestResource<T>(isInternal, name);
    }
}

/// <summary>A provider that answers from a script, one answer a load, the last repeating; it counts its loads.</summary>
internal sealed class ScriptedLevelProvider(params Func<Task<LevelRootData?>>[] answers) : ILevelProvider
{
    public int Loads { get; private set; }

    /// <summary>
    /// The index is read before Loads goes up. With two answers the loads use 0, 1, and then 1
    /// again, since Min(2, 1) is 1. At least one answer is needed, because with none the index
    /// would be -1. The names are ignored, and each answer is a function, so its load starts when
    /// it is asked for and not when the script is written.
    /// </summary>
    public Task<LevelRootData?> LoadLevel(string name, string setName) => answers[Math.Min(Loads++, answers.Length - 1)]();

    public bool NeedLevelDownload(string levelName) => false;
}

/// <summary>The in-level display as the closing sequence sees it, writing the time of each call.</summary>
internal sealed class RecordingDisplay : Component, ILevelDisplayView
{
    public readonly List<(float Time, string Call)> Calls = new();

    /// <summary>
    /// Uses the engine clock, the same one the tests wait on, so the times can be compared
    /// directly.
    /// </summary>
    private void Note(string call) => Calls.Add((Runtime.Clock.Time, call));

    public void ResetAlpha(float duration) => Note($"ResetAlpha {duration}");

    public void ShowGroup(bool isVisible) => Note($"ShowGroup {isVisible}");

    public void FadeAndDownBottomPanel(float targetValue, float duration) => Note($"FadeAndDownBottomPanel {targetValue} {duration}");
}

/// <summary>
/// The game's content on a headless window of aspect 0.5 with the level camera of the camera example, the real
/// level provider over the built-in resources, and the services a level view takes.
/// </summary>
internal sealed class LevelRig : IDisposable
{
    /// <summary>
    /// The order matters: the resource store must be in the runtime before the config is loaded
    /// from it, and the recording wrapper must exist before the provider that takes it. Ui is set
    /// by its initializer, which runs before this body.
    /// </summary>
    public LevelRig()
    {
        E = new HeadlessEngine(750, 1500);
        E.Runtime.Resources = new ResourceStore(DataFixture.ContentRoot);
        E.Runtime.Preferences = new MemoryPreferences();
        Camera = new CameraRig(E);
        Config = E.Runtime.Resources.Load<GamePlayConfig>("Configs/GamePlayConfig")!;
        // The network is offline, so a level that is not built in cannot be fetched and its load
        // fails.
        Resources = new RecordingResources(new ResourcesManager(FakeNetwork.Offline));
        Provider = new LevelProviderDynamic(Resources, Ui);
        Profile = new UserProfile();
    }

    public HeadlessEngine E { get; }
    public CameraRig Camera { get; }
    public GamePlayConfig Config { get; }
    public RecordingResources Resources { get; }
    public LevelProviderDynamic Provider { get; }
    public FakeUiManager Ui { get; } = new();
    public FakeGamePlay GamePlay { get; } = new();
    public UserProfile Profile { get; }

    /// <summary>
    /// Mode, level, set, card and callback vary between tests. The frame is the camera example's in
    /// each model, which is why one set of camera numbers holds for every mode.
    /// </summary>
    public static StartGameModel Model(string mode, string level, string set, InquestLevelData? card = null, Action? loaded = null) =>
        new(0, 60, "new_level", Vector2.Zero, CameraRig.FrameSize, CameraRig.FrameOffset, mode, level, set, loaded, false, false,
            "test", 1, null, card);

    /// <summary>
    /// Creates the view without loading, so a caller can attach handlers before it calls
    /// Initialize. Modes without a case of their own, regular among them, get the regular view.
    /// </summary>
    public BaseGameView View(StartGameModel model, ILevelProvider? provider = null)
    {
        var p = provider ?? Provider;
        return model.LevelTypeUid switch
        {
            "hiddenStuff" => new GameViewHiddenStuff(Config, new NoPauseHandlerService(), Profile, GamePlay, model, Ui, p),
            "dailyChallenge" => new GameViewDaily(Config, new NoPauseHandlerService(), Profile, GamePlay, model, Ui, p),
            "investigation" => new GameViewInvestigation(Config, new NoPauseHandlerService(), Profile, GamePlay, model, Ui, p),
            "interactive" => new Murkveil.GameViewInteractive.GameViewInteractive(Config, p, new NoPauseHandlerService(), Profile, GamePlay, model, Ui),
            _ => new GameViewRegular(Config, new NoPauseHandlerService(), Profile, GamePlay, model, Ui, p),
        };
    }

    /// <summary>Starts the load and runs frames until the level is placed.</summary>
    public BaseGameView Placed(StartGameModel model)
    {
        var view = View(model);
        view.Initialize();
        RunUntil(() => view.LevelRoot != null);
        // A few more frames pass after placing, so the level's first frames are over before a test
        // acts on it.
        E.Frames(3);
        return view;
    }

    /// <summary>
    /// The default limit of 5 seconds leaves room for the second that passes between load and
    /// placing.
    /// </summary>
    public void RunUntil(Func<bool> condition, double seconds = 5) => Boot.BootFixture.RunUntil(E, condition, seconds);

    /// <summary>
    /// Searches by name at any depth and skips destroyed objects. The query is lazy, so it reflects
    /// the scene at the moment it is enumerated.
    /// </summary>
    public IEnumerable<EngineObject> SceneObjects(string name) =>
        E.Runtime.FindAll<Transform>().Where(t => t.Name == name && !t.EngineObject.IsDestroyed).Select(t => t.EngineObject);

    /// <summary>Runs a load to its end; the task has completed when it returns.</summary>
    public Task<LevelRootData?> LoadTask(string level, string set)
    {
        var task = Provider.LoadLevel(level, set);
        RunUntil(() => task.IsCompleted);
        // One more frame lets removals requested by a failed load take effect. A faulted task is
        // returned as it is, so the caller can inspect its exception.
        E.Step();
        return task;
    }

    /// <summary>
    /// The task is complete by now, so this does not block. GetResult rethrows the load's own
    /// exception without an AggregateException around it.
    /// </summary>
    public LevelRootData? Load(string level, string set) => LoadTask(level, set).GetAwaiter().GetResult();

    public void Dispose() => E.Dispose();
}

public class LevelProviderTests
{
    /// <summary>
    /// Rows hold mode, level and set. The view tests use the same list, so a new row is run through
    /// both the provider and a placed view.
    /// </summary>
    public static TheoryData<string, string, string> FixtureLevels => new()
    {
        { "investigation", "office_1", "investigation_office_1" },
        { "regular", "library_1", "regular_library_1" },
        { "regular", "station_1", "regular_station_1" },
        { "dailyChallenge", "market_1", "daily_market_1" },
        { "hiddenStuff", "city_hiddenstuff_back_1", "hiddenstuff_city_1" },
        { "interactive", "workshop_1", "interactive_workshop_1" },
    };

    [Theory]
    [MemberData(nameof(FixtureLevels))]
    public void Every_fixture_level_is_built_in_and_loads_as_new_copies_with_its_set_inside_and_the_ring_hidden(string mode, string level, string set)
    {
        using var rig = new LevelRig();
        Assert.False(rig.Provider.NeedLevelDownload(level));
        Assert.False(rig.Provider.NeedLevelDownload(set));

        var first = rig.Load(level, set)!;
        // Loads the same names again to show that the second result is a separate copy; the count
        // of two further down confirms that both are in the scene.
        var second = rig.Load(level, set)!;

        Assert.NotSame(first.LevelRoot, second.LevelRoot);
        Assert.Equal(level, first.LevelRoot!.Name);
        // The provider leaves both the level and the ring without a parent. Putting them under
        // GameView is the view's work.
        Assert.Null(first.LevelRoot.Transform.Parent);
        var setCopy = Assert.Single(first.LevelRoot.Transform.Children, c => c.Name == set);
        Assert.Equal(Vector3.One, setCopy.LocalScale);
        Assert.NotEmpty(first.LevelRoot.GetComponentsInChildren<CollectedItem>(includeInactive: true));
        Assert.False(first.BoosterSelectorEffect!.EngineObject.ActiveSelf);
        Assert.Null(first.BoosterSelectorEffect.Transform.Parent);
        Assert.Equal(2, rig.SceneObjects(level).Count());
        // The provider takes no mode. The rows carry one for the view tests that share them.
        Assert.NotEqual("", mode);
    }

    /// <summary>
    /// Empty and null names ask for nothing, so there is nothing to download. Anything else is
    /// compared with the built-in list, and a name that is not on it, even one shaped like a path,
    /// answers true.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData(null, false)]
    [InlineData("office_1", false)]
    [InlineData("investigation_office_1", false)]
    [InlineData("harbour_1", true)] // in the register, not shipped: a content bundle
    [InlineData("../Configs/GamePlayConfig", true)]
    public void Only_levels_and_sets_on_the_built_in_list_need_no_download(string? name, bool download)
    {
        using var rig = new LevelRig();
        Assert.Equal(download, rig.Provider.NeedLevelDownload(name!));
        Assert.Equal("resourcesManager", Assert.Throws<ArgumentNullException>(() => new LevelProviderDynamic(null!, rig.Ui)).ParamName);
    }

    [Fact]
    public void A_level_named_in_the_register_but_not_shipped_takes_the_download_road_and_offline_gives_nothing_and_leaves_nothing()
    {
        using var rig = new LevelRig();
        var reports = new List<LoadingResourceEvent>();
        rig.Resources.OnLoadResourceFinished += reports.Add;

        Assert.Null(rig.Load("harbour_1", "investigation_harbour_1"));
        // The ring is requested first, as internal, and then the level, as not internal. The set
        // is missing from the list because the load stops when the level cannot be had.
        Assert.Equal(new[] { (true, "Scenes/BoostSelector"), (false, "Scenes/Levels/harbour_1") }, rig.Resources.Requests);
        var report = Assert.Single(reports);
        Assert.Equal(("Scenes/Levels/harbour_1", ConstsAnalytics.LoadingResult.failed), (report.ResourceId, report.LoadingResult));
        rig.E.Step();
        // The ring came before the level, so it has to be taken away again when the level fails.
        Assert.Empty(rig.SceneObjects(LevelProviderDynamic.BoostSelectorName));
    }

    /// <summary>
    /// The rows put separators, bare dots, a space or a trailing newline into either name. The
    /// newline rows matter because in .NET a regular expression ending in a dollar sign also
    /// matches just before a final newline.
    /// </summary>
    [Theory]
    [InlineData("../Configs/GamePlayConfig", "")]
    [InlineData("office_1/../library_1", "")]
    [InlineData("..", "")]
    [InlineData("office 1", "")]
    [InlineData("office_1\n", "")]
    [InlineData("office_1", "../Sets/regular_library_1")]
    [InlineData("office_1", "investigation_office_1\n")]
    public void A_name_that_is_not_a_plain_name_never_becomes_a_resource_path(string level, string set)
    {
        using var rig = new LevelRig();
        using var log = new LogCapture();

        Assert.Null(rig.Load(level, set));
        // Rows with a bad set use the good level office_1, which may be requested before the set
        // is refused, so they are exempt here. The next check allows just the ring and that level,
        // which rules out each bad name in both positions.
        Assert.DoesNotContain(rig.Resources.Requests, r => r.Name.Contains(level, StringComparison.Ordinal) && level != "office_1");
        Assert.All(rig.Resources.Requests, r => Assert.True(r.Name is "Scenes/BoostSelector" or "Scenes/Levels/office_1", r.Name));
        rig.E.Step();
        Assert.Empty(rig.SceneObjects("office_1"));
        Assert.Empty(rig.SceneObjects(LevelProviderDynamic.BoostSelectorName));
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("Not a level or set name"));
    }

    [Fact]
    public void A_set_that_cannot_be_had_takes_the_level_and_ring_copies_away_with_it()
    {
        using var rig = new LevelRig();
        // The level itself is built in, so the load fails at the set, when the ring and the level
        // have already been fetched.
        Assert.Null(rig.Load("office_1", "no_such_set"));
        rig.E.Step();
        Assert.Empty(rig.SceneObjects("office_1"));
        Assert.Empty(rig.SceneObjects(LevelProviderDynamic.BoostSelectorName));
    }

    [Fact]
    public void A_broken_level_file_is_logged_and_passed_on_and_its_ring_copy_goes()
    {
        using var rig = new LevelRig();
        // Registering under the level's own path replaces the built-in text. The request then goes
        // its usual way and fails when the unknown kind is met.
        rig.E.Runtime.Resources.Register("Scenes/Levels/office_1",
            new TextAsset("""{ "name": "office_1", "components": [ { "kind": "NoSuchKind" } ] }"""));
        using var log = new LogCapture();

        var task = rig.LoadTask("office_1", "investigation_office_1");
        // The faulted task wraps the error in an AggregateException, so the original one is read
        // from InnerException.
        Assert.IsType<Murkveil.Engine.Scenes.SceneFileException>(task.Exception!.InnerException);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("EXCEPTION LoadLevel: office_1 ", StringComparison.Ordinal));
        rig.E.Step();
        Assert.Empty(rig.SceneObjects(LevelProviderDynamic.BoostSelectorName));
    }

    [Fact]
    public void Without_the_ring_template_the_level_still_loads_and_the_view_places_it_without_a_ring()
    {
        using var rig = new LevelRig();
        // This template is valid but has no BoosterSelectorEffect, so it loads and still yields no
        // ring.
        rig.E.Runtime.Resources.Register(LevelProviderDynamic.BoostSelectorPath, new TextAsset("""{ "name": "BoostSelector" }"""));
        using var log = new LogCapture();
        var loaded = 0;
        var view = rig.View(LevelRig.Model("regular", "library_1", "regular_library_1"));
        view.OnLevelLoaded += () => loaded++;

        view.Initialize();
        rig.RunUntil(() => view.LevelRoot != null);

        Assert.Contains("Error load BoostSelector BoostSelector", log.Messages(LogLevel.Error));
        Assert.Equal(1, loaded);
        // A missing ring does not count as a failed load, so no lost connection window is asked
        // for.
        Assert.Empty(rig.Ui.Requested);
        // With no ring both calls must simply do nothing.
        view.ShowBoosterSelectorEffect();
        view.MoveBoosterSelector(Vector3.One);
        rig.E.Step();
        Assert.Empty(rig.SceneObjects(LevelProviderDynamic.BoostSelectorName));
    }
}

public class LevelViewLoadingTests
{
    /// <summary>
    /// Reads one sprite for the whole level. The value sits on the shared material and not on the
    /// sprite, so it could outlast the level that set it; a later test relies on this.
    /// </summary>
    private static float Saturation(ILevelRoot root) =>
        ((LevelRoot)root).GetComponentInChildren<SpriteRenderer>()!.SharedMaterial!.GetFloat(LevelRoot.SaturateProperty);

    /// <summary>
    /// Grey means equal red, green and blue. The tolerance of 0.001 takes up rounding.
    /// </summary>
    private static bool IsGrey(Color c) => MathF.Abs(c.R - c.G) < 1e-3f && MathF.Abs(c.G - c.B) < 1e-3f;

    [Theory]
    [MemberData(nameof(LevelProviderTests.FixtureLevels), MemberType = typeof(LevelProviderTests))]
    public void Each_fixture_level_is_placed_under_GameView_framed_like_the_camera_example_and_grey_only_when_daily(
        string mode, string level, string set)
    {
        using var rig = new LevelRig();
        var journal = new List<string>();
        // Both notices write to one journal, which fixes their order: the view's event first, then
        // the model's callback.
        var model = LevelRig.Model(mode, level, set, loaded: () => journal.Add("complete"));
        var view = rig.View(model);
        view.OnLevelLoaded += () => journal.Add("loaded");
        view.Initialize();
        rig.E.Advance(0.9);
        Assert.Null(view.LevelRoot); // a second passes between the load and the placing
        rig.RunUntil(() => view.LevelRoot != null);
        rig.E.Frames(3);

        var root = (LevelRoot)view.LevelRoot!;
        Assert.Equal(new[] { "loaded", "complete" }, journal);
        Assert.Same(view.GameViewObject.Transform, root.Transform.Parent);
        Assert.Null(view.GameViewObject.Transform.Parent);
        Assert.Contains(root.Transform.Children, c => c.Name == set);
        Assert.Contains(root.Transform.Children, c => c.Name == LevelProviderDynamic.BoostSelectorName);
        Assert.NotEmpty(root.CollectedItems);

        // The camera example: frame 20.48 x 15.36 at (0, 1), banner 1.5, aspect 0.5.
        var camera = rig.Camera;
        // Half the frame height plus banner, (15.36 + 1.5) / 2 = 8.43, is the widest view. The
        // closest zoom is a third of it, 2.81.
        Assert.Equal(8.43f, camera.Camera.OrthographicSize, 2);
        Assert.Equal((2.81f, 8.43f), (MathF.Round(camera.Pinch.clampMin, 2), MathF.Round(camera.Pinch.clampMax, 2)));
        // The drag limits are the frame's edges: 20.48 / 2 = 10.24 on either side of x = 0, and 1
        // - 7.68 = -6.68 to 1 + 7.68 = 8.68 in height.
        Assert.Equal((-10.24f, 10.24f, -6.68f, 8.68f), (camera.Drag.minXPosition, camera.Drag.maxXPosition,
            MathF.Round(camera.Drag.minYPosition, 2), MathF.Round(camera.Drag.maxYPosition, 2)));
        Assert.Equal(0f, camera.Position.X, 3);
        // The frame's centre at 1, lowered by half the banner: 1 - 0.75 = 0.25.
        Assert.Equal(0.25f, camera.Position.Y, 2);
        Assert.True(camera.Controller.Enabled);
        // Interactive levels hold the camera still once it is framed.
        var held = mode == "interactive" ? 1 : 0;
        Assert.Equal((held, held), (camera.Drag.LockCounter, camera.Pinch.LockCounter));

        var daily = mode == "dailyChallenge";
        Assert.Equal(daily ? 0f : 1f, Saturation(root));
        // Fills have colours of their own, so they are checked apart from the material. A daily
        // level needs each of them grey; elsewhere one coloured fill is enough, since some may be
        // grey anyway.
        var fills = root.GetComponentsInChildren<FillBehaviour>().Select(f => f.GetComponent<SpriteRenderer>()!.Color).ToArray();
        Assert.NotEmpty(fills);
        if (daily) Assert.All(fills, c => Assert.True(IsGrey(c)));
        else Assert.Contains(fills, c => !IsGrey(c));
        Assert.Empty(rig.Ui.Requested);
    }

    [Fact]
    public void A_daily_level_then_a_regular_one_shows_full_colour_again()
    {
        using var rig = new LevelRig();
        var daily = rig.Placed(LevelRig.Model("dailyChallenge", "market_1", "daily_market_1"));
        Assert.Equal(0f, Saturation(daily.LevelRoot!));
        daily.Dispose();
        // Loads the same level as the daily view, so a saturation left at zero on a shared
        // material would show here. The empty set name loads the level without a set.
        var regular = rig.Placed(LevelRig.Model("regular", "market_1", ""));
        Assert.Equal(1f, Saturation(regular.LevelRoot!));
    }

    [Fact]
    public void A_flipped_card_mirrors_the_set()
    {
        using var rig = new LevelRig();
        // The one true argument is the flip this test is about.
        var card = new InquestLevelData("", 0, false, "", true, false, "hiddenstuff_city_1", null, null, "", 0, DateTime.Today, false);
        var view = rig.Placed(LevelRig.Model("hiddenStuff", "city_hiddenstuff_back_1", "hiddenstuff_city_1", card));
        Assert.Equal(-1f, ((LevelRoot)view.LevelRoot!).GetComponentInChildren<SilhouetteSetHolder>()!.Transform.LocalScale.X);
    }

    [Fact]
    public void A_failed_load_offers_try_again_which_loads_anew_and_cancel_which_reports_the_cancel()
    {
        using var rig = new LevelRig();
        // The first load yields nothing and the second is a real one, so trying again has
        // something to succeed with.
        var failing = new ScriptedLevelProvider(() => Task.FromResult<LevelRootData?>(null), () => rig.Provider.LoadLevel("office_1", ""));
        var view = rig.View(LevelRig.Model("regular", "office_1", ""), failing);
        var canceled = 0;
        view.OnCanceled += () => canceled++;
        using var log = new LogCapture();

        view.Initialize();
        rig.E.Step();
        var window = Assert.IsType<LoadingErrorModel>(Assert.Single(rig.Ui.Opened));
        Assert.Contains("SHOW LOST CONNECT", log.Messages(LogLevel.Info));
        Assert.Equal((0, false), (window.Id, window.IsModal));
        // Cancelling reports to the view's listeners and leaves the window's callbacks usable, so
        // the same window can still try again below.
        window.OnCanceled!();
        Assert.Equal(1, canceled);

        // Closed by hand, as no real window runs here. The view takes account of an open lost
        // connection window when it decides whether to show another.
        rig.Ui.Close(typeof(UILoseConnectionController));
        window.TryAgain!();
        rig.RunUntil(() => view.LevelRoot != null);
        Assert.Equal(2, failing.Loads);
        Assert.Single(rig.Ui.Opened);
    }

    [Fact]
    public void A_failure_while_a_lost_connection_window_is_open_opens_no_second_one_and_leaves_the_view_able_to_load_again()
    {
        using var rig = new LevelRig();
        rig.Ui.ShowWindow(new LoadingErrorModel(null, null, 0, false)); // opened by someone else, the shop say
        var provider = new ScriptedLevelProvider(() => Task.FromResult<LevelRootData?>(null), () => rig.Provider.LoadLevel("office_1", ""));
        var view = rig.View(LevelRig.Model("regular", "office_1", ""), provider);

        view.Initialize();
        rig.E.Step();
        Assert.Single(rig.Ui.Opened);

        // No window offered a retry, so the view must have left its loading state by itself;
        // otherwise this call would be ignored like the repeated ones in the next test.
        view.Initialize();
        rig.RunUntil(() => view.LevelRoot != null);
        Assert.Equal(2, provider.Loads);
    }

    [Fact]
    public void A_second_initialize_while_loading_or_after_placing_starts_nothing()
    {
        using var rig = new LevelRig();
        // A lone answer repeats, so an unwanted second load would succeed and show up as a count
        // of 2 and a second copy in the scene.
        var provider = new ScriptedLevelProvider(() => rig.Provider.LoadLevel("office_1", "investigation_office_1"));
        var view = rig.View(LevelRig.Model("investigation", "office_1", "investigation_office_1"), provider);
        view.Initialize();
        view.Initialize();
        rig.RunUntil(() => view.LevelRoot != null);
        view.Initialize();
        // Longer than the pause before placing, so a load started by the last call would have
        // shown itself by now.
        rig.E.Advance(2);
        Assert.Equal(1, provider.Loads);
        Assert.Single(rig.SceneObjects("office_1"));
    }

    [Fact]
    public void A_view_disposed_while_loading_places_nothing_leaves_no_copies_and_relays_nothing()
    {
        using var rig = new LevelRig();
        var view = rig.View(LevelRig.Model("regular", "library_1", "regular_library_1"));
        var loaded = 0;
        view.OnLevelLoaded += () => loaded++;
        view.Initialize();
        // One frame puts the load under way before the view is disposed.
        rig.E.Step();
        view.Dispose();
        // Runs well past the pause before placing, so a load that came in late and was placed
        // after all would be caught.
        rig.E.Advance(2);

        Assert.Equal(0, loaded);
        Assert.Null(view.LevelRoot);
        Assert.Empty(rig.SceneObjects("library_1"));
        Assert.Empty(rig.SceneObjects(LevelProviderDynamic.BoostSelectorName));
        Assert.Empty(rig.SceneObjects(BaseGameView.GameViewName));
        Assert.Equal(0, rig.GamePlay.Subscribers);
        Assert.Empty(rig.Ui.Requested);
    }

    [Fact]
    public void A_result_without_its_level_root_goes_the_failure_road_and_its_ring_copy_goes()
    {
        using var rig = new LevelRig();
        var ring = new EngineObject("Ring").AddComponent<BoosterSelectorEffect>();
        // The task succeeds and its data is not null, but the level root inside is. The view must
        // treat this like a failed load and clear away the ring it was given.
        var provider = new ScriptedLevelProvider(() => Task.FromResult<LevelRootData?>(new LevelRootData(ring, null)));
        var view = rig.View(LevelRig.Model("regular", "office_1", ""), provider);
        view.Initialize();
        rig.E.Advance(1.2);

        Assert.IsType<LoadingErrorModel>(Assert.Single(rig.Ui.Opened));
        Assert.True(ring.IsDestroyed);
        // The view is not disposed here, so zero means that a failed load leaves it with no
        // handlers on the rules.
        Assert.Equal(0, rig.GamePlay.Subscribers);
    }

    [Fact]
    public void Missing_services_are_named_in_order_and_a_view_without_a_provider_leaves_no_GameView_behind()
    {
        using var rig = new LevelRig();
        var model = LevelRig.Model("regular", "office_1", "");
        // With all arguments null, the name reported is the one checked first.
        Assert.Equal("gamePlayConfig",
            Assert.Throws<ArgumentNullException>(() => new GameViewRegular(null!, null!, null!, null!, null!, null!, null!)).ParamName);
        // Both the manager and the provider are null here, and the manager is named, so it is
        // checked before the provider.
        Assert.Equal("uiManager", Assert.Throws<ArgumentNullException>(() =>
            new GameViewRegular(rig.Config, new NoPauseHandlerService(), rig.Profile, rig.GamePlay, model, null!, null!)).ParamName);
        Assert.Empty(rig.SceneObjects(BaseGameView.GameViewName));

        Assert.Equal("levelProvider", Assert.Throws<ArgumentNullException>(() =>
            new GameViewRegular(rig.Config, new NoPauseHandlerService(), rig.Profile, rig.GamePlay, model, rig.Ui, null!)).ParamName);
        // Constructing a view can create its GameView object, so a refusal at the last argument
        // must not leave one in the scene.
        Assert.Empty(rig.SceneObjects(BaseGameView.GameViewName));
    }
}
