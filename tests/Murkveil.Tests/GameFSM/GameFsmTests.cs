/*
 * Checks the game's state machine: which changes it takes, and in what order it tears down the old
 * state and sets up the new one. Probe states and the machine's two events write into one shared
 * log, so a test can compare the exact sequence as a list. Rig wires a GameFsm to an FsmResolver
 * whose factories make Menu and Level probes. A state counts as set up only once it calls
 * CompleteInitialization; until then the machine drops further requests. The last tests cover
 * unknown state types, null arguments and the resolver alone.
 */
using Murkveil.Testing;
using Murkveil.GameFSM;
using Murkveil.Tests.Data;

namespace Murkveil.Tests.GameFSM;

public class GameFsmTests
{
    /// <summary>
    /// Has no members; tests use its identity to see that the very instance passed in reaches the
    /// state.
    /// </summary>
    private sealed class Model : IBaseModel;

    /// <summary>A state that writes what happens to it into the shared log; it completes when told to.</summary>
    private abstract class ProbeState : BaseFiniteStateMachineObject
    {
        private readonly List<string> _log;

        protected ProbeState(IFSM fsm, IBaseModel model, List<string> log, int number, Action<ProbeState>? onInitialize) : base(fsm)
        {
            _log = log;
            Model = model;
            // Type name plus a running number, such as "Level2", so that log lines tell apart two
            // states of the same type.
            Name = GetType().Name + number;
            OnInitializeDo = onInitialize;
        }

        public string Name { get; }
        public IBaseModel Model { get; }
        public Action<ProbeState>? OnInitializeDo { get; }

        /// <summary>
        /// Logs before running the action, so whatever the action sets off, even a whole further
        /// change, appears after this line. Without an action the state stays incomplete until a
        /// test calls Complete.
        /// </summary>
        public override void Initialize()
        {
            _log.Add(Name + " initialize");
            OnInitializeDo?.Invoke(this);
        }

        /// <summary>
        /// Complete and Request open the base class's calls to the tests, which lets a test act as
        /// the state would from inside.
        /// </summary>
        public void Complete() => CompleteInitialization();
        public void Request(Type state, IBaseModel model) => SetState(state, model);
        protected override void OnCleanUp() => _log.Add(Name + " clean-up");
        public override void Dispose() => _log.Add(Name + " dispose");
    }

    private sealed class Menu(IFSM fsm, IBaseModel model, List<string> log, int n, Action<ProbeState>? init) : ProbeState(fsm, model, log, n, init);
    private sealed class Level(IFSM fsm, IBaseModel model, List<string> log, int n, Action<ProbeState>? init) : ProbeState(fsm, model, log, n, init);
    /// <summary>
    /// Rig has no factory for this type, so it serves as the unknown state. Its log is a throwaway
    /// list.
    /// </summary>
    private sealed class Unregistered(IFSM fsm) : ProbeState(fsm, DummyModel.Empty, new List<string>(), 0, null);

    private sealed class Rig
    {
        public readonly List<string> Log = new();
        public readonly List<ProbeState> Made = new();
        public readonly GameFsm Fsm;

        /// <summary>What a new state of each type does in its Initialize; completing at once by default.</summary>
        public Action<ProbeState>? MenuInit = s => s.Complete();
        /// <summary>
        /// The factories read these two fields when they make a state. Changing one affects states
        /// made later, not the current one.
        /// </summary>
        public Action<ProbeState>? LevelInit = s => s.Complete();

        public Rig()
        {
            // The machine needs the resolver and the factories need the machine, so the variable
            // is declared first and captured. The factories run only during SetState, when it has
            // been assigned.
            GameFsm? fsm = null;
            // Like the composition root's table, the factories pass their own machine, not the argument.
            var resolver = new FsmResolver()
                .Register((m, _) => Track(new Menu(fsm!, m, Log, Made.Count + 1, MenuInit)))
                .Register((m, _) => Track(new Level(fsm!, m, Log, Made.Count + 1, LevelInit)));
            fsm = new GameFsm(resolver);
            fsm.OnChangeStateStarted += () => Log.Add("started");
            fsm.OnChangeStateFinished += () => Log.Add("finished");
            Fsm = fsm;
        }

        /// <summary>
        /// Runs after the constructor call in its argument, so Made.Count + 1 is read before the
        /// state is added and numbering starts at 1.
        /// </summary>
        private T Track<T>(T state) where T : ProbeState
        {
            Made.Add(state);
            return state;
        }

        public ProbeState Current => (ProbeState)Fsm.CurrentState!;
    }

    /// <summary>
    /// Completion happens inside Initialize here, so "finished" is logged before SetState returns
    /// and the caller finds the state ready.
    /// </summary>
    [Fact]
    public void The_first_change_is_taken_and_a_state_that_completes_at_once_finishes_inside_the_call()
    {
        var rig = new Rig();
        var model = new Model();
        Assert.Null(rig.Fsm.CurrentState);
        rig.Fsm.SetState(typeof(Menu), model);
        Assert.Equal(new[] { "started", "Menu1 initialize", "finished" }, rig.Log);
        Assert.Same(model, rig.Current.Model);
        Assert.True(rig.Current.Initialized);
    }

    /// <summary>
    /// Asking for the type that is already current is dropped as well, not treated as a restart.
    /// </summary>
    [Theory]
    [InlineData(typeof(Level))]
    [InlineData(typeof(Menu))]
    public void A_change_requested_while_the_state_sets_itself_up_is_dropped(Type requested)
    {
        // Without an action Menu1 never completes by itself, which holds the machine in the middle
        // of a change.
        var rig = new Rig { MenuInit = null };
        rig.Fsm.SetState(typeof(Menu), DummyModel.Empty);
        var menu = rig.Current;
        rig.Log.Clear();

        rig.Fsm.SetState(requested, DummyModel.Empty);
        Assert.Empty(rig.Log);
        Assert.Single(rig.Made);
        Assert.Same(menu, rig.Fsm.CurrentState);

        // Dropped, not queued: completing later does not bring it back.
        menu.Complete();
        Assert.Equal(new[] { "finished" }, rig.Log);
        Assert.Same(menu, rig.Fsm.CurrentState);

        // Needed for the Menu case: the second Menu would otherwise stay incomplete and the last
        // "finished" would be missing. The leading "finished" in the expected log comes from
        // Menu1's late completion.
        rig.MenuInit = s => s.Complete();
        rig.Fsm.SetState(requested, DummyModel.Empty);
        Assert.Equal(new[] { "finished", "started", "Menu1 clean-up", "Menu1 dispose", requested.Name + "2 initialize", "finished" }, rig.Log);
    }

    /// <summary>
    /// Going from Level to Level also makes a new state. The old one is cleaned up and disposed
    /// before the new one's Initialize runs, so the two are never set up at the same time in this
    /// sequence.
    /// </summary>
    [Fact]
    public void Each_entry_makes_a_new_state_and_every_old_one_is_cleaned_up_then_disposed_once()
    {
        var rig = new Rig();
        rig.Fsm.SetState(typeof(Menu), DummyModel.Empty);
        rig.Fsm.SetState(typeof(Level), new Model());
        rig.Fsm.SetState(typeof(Level), new Model());
        rig.Fsm.SetState(typeof(Menu), DummyModel.Empty);

        Assert.Equal(new[] { "Menu1", "Level2", "Level3", "Menu4" }, rig.Made.Select(s => s.Name));
        Assert.Equal(4, rig.Made.Distinct().Count());
        Assert.Same(rig.Made[^1], rig.Fsm.CurrentState);
        Assert.Equal(new[]
        {
            "started", "Menu1 initialize", "finished",
            "started", "Menu1 clean-up", "Menu1 dispose", "Level2 initialize", "finished",
            "started", "Level2 clean-up", "Level2 dispose", "Level3 initialize", "finished",
            "started", "Level3 clean-up", "Level3 dispose", "Menu4 initialize", "finished",
        }, rig.Log);
    }

    /// <summary>
    /// The order inside the setup decides the outcome: complete first and the request is taken;
    /// request first and it is dropped, leaving Menu current.
    /// </summary>
    [Fact]
    public void A_state_may_ask_for_the_next_one_from_its_own_setup_once_it_has_completed()
    {
        var rig = new Rig
        {
            // Like a boot state: ready at once, then straight on.
            MenuInit = s => { s.Complete(); s.Request(typeof(Level), DummyModel.Empty); },
        };
        rig.Fsm.SetState(typeof(Menu), DummyModel.Empty);
        Assert.IsType<Level>(rig.Fsm.CurrentState);
        Assert.Equal(new[]
        {
            "started", "Menu1 initialize", "finished",
            "started", "Menu1 clean-up", "Menu1 dispose", "Level2 initialize", "finished",
        }, rig.Log);

        var early = new Rig { MenuInit = s => { s.Request(typeof(Level), DummyModel.Empty); s.Complete(); } };
        early.Fsm.SetState(typeof(Menu), DummyModel.Empty);
        Assert.IsType<Menu>(early.Fsm.CurrentState);
        Assert.Single(early.Made);
    }

    /// <summary>
    /// The lookup comes before "started" and before the old state's clean-up. A bad type therefore
    /// logs an error and leaves the current state running, or no state if there was none.
    /// </summary>
    [Fact]
    public void A_state_type_without_a_factory_is_refused_before_anything_changes()
    {
        using var log = new LogCapture();
        var rig = new Rig();
        rig.Fsm.SetState(typeof(Unregistered), DummyModel.Empty);
        Assert.Null(rig.Fsm.CurrentState);

        rig.Fsm.SetState(typeof(Menu), DummyModel.Empty);
        var menu = rig.Current;
        rig.Log.Clear();
        rig.Fsm.SetState(typeof(Unregistered), DummyModel.Empty);
        Assert.Empty(rig.Log);
        Assert.Same(menu, rig.Fsm.CurrentState);
        // One error per refused call: the first with no current state, the second with Menu
        // active.
        Assert.Equal(2, log.Messages(Murkveil.Engine.LogLevel.Error).Count(m => m.Contains(nameof(Unregistered))));
    }

    [Fact]
    public void Missing_parts_are_rejected_by_name()
    {
        Assert.Equal("factoryProductResolver", Assert.Throws<ArgumentNullException>(() => new GameFsm(null!)).ParamName);
        Assert.Equal("fsm", Assert.Throws<ArgumentNullException>(() => new Unregistered(null!)).ParamName);
        // The type is registered here, so the null model below cannot be mistaken for an unknown
        // state.
        var fsm = new GameFsm(new FsmResolver().Register((_, f) => new Unregistered(f)));
        Assert.Equal("state", Assert.Throws<ArgumentNullException>(() => fsm.SetState(null!, DummyModel.Empty)).ParamName);
        Assert.Equal("model", Assert.Throws<ArgumentNullException>(() => fsm.SetState(typeof(Unregistered), null!)).ParamName);
    }

    /// <summary>
    /// Register takes the state type from the factory's return type and returns the resolver for
    /// chaining. Resolve gives null for an unknown type, and a second factory for a type throws
    /// instead of replacing the first.
    /// </summary>
    [Fact]
    public void The_resolver_makes_a_new_state_per_call_and_refuses_a_second_factory_for_a_type()
    {
        var log = new List<string>();
        var resolver = new FsmResolver()
            .Register((m, f) => new Level(f, m, log, 0, null))
            .Register((_, f) => new Unregistered(f));
        var fsm = new GameFsm(resolver);
        Assert.Equal(new[] { typeof(Level), typeof(Unregistered) }, resolver.Registered);
        Assert.NotSame(resolver.Resolve(typeof(Unregistered), DummyModel.Empty, fsm), resolver.Resolve(typeof(Unregistered), DummyModel.Empty, fsm));
        Assert.Null(resolver.Resolve(typeof(Menu), DummyModel.Empty, fsm));
        Assert.False(resolver.CanResolve(typeof(Menu)));
        Assert.Throws<InvalidOperationException>(() => resolver.Register((_, f) => new Unregistered(f)));
    }
}
