/*
 * Checks the bar at the top of the menus and the small widgets that show consumable counts.
 * ConsumableWidgetTests drives two count widgets directly; HudTests goes through Bar, which builds
 * a panel on a canvas with a user profile, a timeline and ManualTimers. A HudPanelController joins
 * these: profile updates and timer ticks go in, and the tests read the panel's texts, fill and
 * visibility. Energy and the running timer are set before the controller is made, as it fills the
 * panel on construction.
 */
using System.Numerics;
using Common;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Text;
using Murkveil.Engine.UI;
using Murkveil.Tests.Data;
using Murkveil.TimersManager;
using Murkveil.UI.Consumables;
using Murkveil.UI.Hud;

namespace Murkveil.Tests.UI;

/// <summary>Timers that tick only when the test says so.</summary>
internal sealed class ManualTimers : ITimersService
{
    public event Action<TimerData>? TimerTick;

    /// <summary>
    /// Null means that no timer runs, so lookups by condition then find nothing. Tick needs it set
    /// first.
    /// </summary>
    public TimerData? Running { get; set; }

    /// <summary>
    /// The event is null while nobody listens, which counts as 0. This lets a test see that a
    /// disposed controller has unsubscribed.
    /// </summary>
    public int Subscribers => TimerTick?.GetInvocationList().Length ?? 0;

    public void Tick(int counter)
    {
        // The counter is written before the event is raised, so listeners read the new value from
        // the data they receive.
        Running!.Counter = counter;
        TimerTick?.Invoke(Running);
    }

    public void Initialize() { }
    public TimerConfig? GetTimerConfigByCondition(Func<TimerConfig, bool> predicate) => null;
    /// <summary>
    /// The predicate is applied to the running timer too: a caller that asks for another timer gets
    /// null.
    /// </summary>
    public TimerData? GetTimerDataByCondition(Func<TimerData, bool> predicate) => Running != null && predicate(Running) ? Running : null;
    public void Dispose() { }
}

public class ConsumableWidgetTests
{
    private static (ConsumableCountView View, TextLabel Text) NewCounter(string format)
    {
        var root = new EngineObject("Counter", new RectTransform());
        var text = WidgetTests.Rect("Text", root.Transform, new Vector2(100, 40)).EngineObject.AddComponent(new TextLabel());
        return (root.AddComponent(new ConsumableCountView { TextCount = text, Format = format }), text);
    }

    [Fact]
    public void A_count_through_the_timeline_pulses_once_then_shows_and_the_same_count_again_does_nothing()
    {
        using var e = TestGame.Engine();
        var timeline = new EngineObject("App").AddComponent<Common.Timeline>();
        var (view, text) = NewCounter("x{0}");

        view.UpdateConsumable("keys", 1500, timeline);
        // With a timeline the new count is queued and not written at once, so the label is still
        // empty.
        Assert.Equal(string.Empty, text.Text);
        e.Advance(0.15);
        // Caught in the middle of the pulse, with the label scaled up. By 0.45 seconds it is back
        // at exactly 1.
        Assert.True(text.Transform.LocalScale.X > 1.05f);
        e.Advance(0.3);
        // Thousands are shortened with rounding: 1500 reads 2K, while 1234 in a later test reads
        // 1K.
        Assert.Equal("x2K", text.Text);
        Assert.Equal(1f, text.Transform.LocalScale.X);

        view.UpdateConsumable("keys", 1500, timeline);
        // 0.1 seconds would be enough to see a new pulse begin. The scale of 1 and the idle
        // timeline show that the repeated count queued nothing.
        e.Advance(0.1);
        Assert.Equal(1f, text.Transform.LocalScale.X);
        Assert.False(timeline.IsPlaying);
    }

    [Fact]
    public void A_count_without_a_timeline_shows_at_once()
    {
        using var e = TestGame.Engine();
        var (view, text) = NewCounter("{0}");
        view.UpdateConsumable("keys", 42);
        Assert.Equal("42", text.Text);
    }

    [Fact]
    public void Show_or_hide_flips_all_four_lists_between_zero_and_not_zero_and_an_unbound_widget_has_no_uid()
    {
        using var e = TestGame.Engine();
        var root = new EngineObject("Root");
        Transform Child(string n) { var o = new EngineObject(n); o.Transform.SetParent(root.Transform, false); return o.Transform; }
        var (vz, hz, vnz, hnz) = (Child("vz"), Child("hz"), Child("vnz"), Child("hnz"));
        var view = root.AddComponent(new ConsumableShowOrHideView());
        // The null in the first list shows that an empty entry is passed over without a failure.
        view.Bind(new[] { vz, null }, new[] { hz }, new[] { vnz }, new[] { hnz });
        var all = new[] { vz, hz, vnz, hnz };

        view.UpdateConsumable("x", 0);
        // At zero the first and fourth lists are on and the middle two off; at 1 all four flip.
        Assert.Equal(new[] { true, false, false, true }, all.Select(t => t.EngineObject.ActiveSelf));
        view.UpdateConsumable("x", 1);
        Assert.Equal(new[] { false, true, true, false }, all.Select(t => t.EngineObject.ActiveSelf));
        Assert.Equal(string.Empty, view.Uid);
    }
}

public class HudTests
{
    private sealed class Bar : IDisposable
    {
        public Bar(float width = 750)
        {
            Engine = DataFixture.ContentEngine();
            Profile = new UserProfile();
            // The timer's settings come from the game content that the engine above serves, so the
            // engine has to exist before this load.
            Timer = Resources.Load<TimerConfig>(HudPanel.EnergyTimerPath)!;
            Timers = new ManualTimers();
            Timeline = new EngineObject("App").AddComponent<Common.Timeline>();
            var canvas = WidgetTests.Canvas();
            var holder = WidgetTests.Rect("Holder", canvas.Transform, new Vector2(width, 1334));
            Holder = holder;
            // The holder is off while the panel is built and goes on afterwards, so the panel
            // first becomes active with its parts in place. The one-second wait of the plus
            // buttons is measured from there.
            holder.EngineObject.SetActive(false);
            Panel = HudPanel.Build(holder, Timer);
            holder.EngineObject.SetActive(true);
        }

        public Murkveil.Engine.Headless.HeadlessEngine Engine { get; }
        public UserProfile Profile { get; }
        public TimerConfig Timer { get; }
        public ManualTimers Timers { get; }
        public Common.Timeline Timeline { get; }
        public HudPanel Panel { get; }
        public RectTransform Holder { get; }

        /// <summary>
        /// Writes to the consumable named by the timer's own settings, so the tests follow the
        /// content if that uid changes.
        /// </summary>
        public void Energy(int count) => Profile.Update(UserProfileEntityType.UserInventory, Timer.ConsumableUid, count, false);

        /// <summary>
        /// The controller listens from construction until it is disposed, and the caller has to
        /// dispose it.
        /// </summary>
        public HudPanelController Controller() => new(Timeline, Panel, Profile, Timers);

        public void Dispose() => Engine.Dispose();
    }

    [Theory]
    [InlineData(1000)]
    [InlineData(1500)]
    public void In_a_wider_window_the_counters_stay_centred_as_in_the_design_width_and_the_strip_spans_the_width(float width)
    {
        static float CentreX(RectTransform rect)
        {
            // Corners 0 and 2 are opposite each other, so the middle of their x values is the
            // centre of the rectangle.
            var c = rect.GetWorldCorners();
            return (c[0].X + c[2].X) / 2f;
        }
        // Each part is measured from the centre of its own holder, which makes bars of different
        // widths comparable.
        static float OffsetFromHolder(Bar bar, string path) =>
            CentreX((RectTransform)bar.Panel.Transform.Find(path)!) - CentreX(bar.Holder);

        using var design = new Bar();
        using var wide = new Bar(width);
        foreach (var path in new[] { "Row/EnergyIcon", "Row/Keys", "Row/Badges" })
            Assert.Equal(OffsetFromHolder(design, path), OffsetFromHolder(wide, path), 2);
        var strip = ((RectTransform)wide.Panel.Transform.Find("Strip")!).GetWorldCorners();
        // The strip stays 16 narrower than the holder at either width: 984 of 1000, or 1484 of
        // 1500.
        Assert.Equal(width - 16, strip[2].X - strip[0].X, 2);
    }

    /// <summary>
    /// 299 seconds are 4 · 60 + 59. A full hour reads 0:00, because the minutes wrap within the
    /// hour.
    /// </summary>
    [Theory]
    [InlineData(300, "5:00")]
    [InlineData(59, "0:59")]
    [InlineData(3600, "0:00")]
    [InlineData(299, "4:59")]
    public void The_countdown_reads_minutes_and_seconds_of_the_energy_timer(int seconds, string shown)
    {
        using var bar = new Bar();
        bar.Energy(40);
        bar.Timers.Running = new TimerData(bar.Timer, 120);
        using var controller = bar.Controller();
        // No tick has come yet: the controller took the 120 seconds from the running timer when it
        // was made.
        Assert.Equal("2:00", bar.Panel.EnergyTimeText.Text);

        bar.Timers.Tick(seconds);
        Assert.Equal(shown, bar.Panel.EnergyTimeText.Text);
        Assert.True(bar.Panel.IsTimerVisible);
        Assert.Equal("<b>40/100</b>", bar.Panel.EnergyValueText.Text);
        // 40 of a maximum of 100 fills 0.4 of the bar.
        Assert.Equal(0.4f, bar.Panel.EnergyFill, 3);
        Assert.Equal("+5", bar.Panel.AddEnergyText.Text);
    }

    /// <summary>
    /// 100 is exactly the maximum, so the limit itself already counts as full. At 1234 the fill is
    /// held at 1, and the value drops its "/100" part.
    /// </summary>
    [Theory]
    [InlineData(100, "100")]
    [InlineData(1234, "1K")]
    public void At_or_above_the_maximum_the_countdown_hides_and_the_value_is_a_short_count(int energy, string shown)
    {
        using var bar = new Bar();
        bar.Energy(energy);
        using var controller = bar.Controller();
        Assert.False(bar.Panel.IsTimerVisible);
        Assert.Equal($"<b>{shown}</b>", bar.Panel.EnergyValueText.Text);
        Assert.Equal(1f, bar.Panel.EnergyFill);
    }

    [Fact]
    public void A_profile_change_of_energy_reads_zero_until_the_next_tick_and_the_counters_follow_the_profile()
    {
        using var bar = new Bar();
        bar.Energy(50);
        bar.Timers.Running = new TimerData(bar.Timer, 200);
        using var controller = bar.Controller();

        bar.Energy(45);
        // The change redraws the bar without a timer's counter, so the time falls to zero while
        // the value is already right. The tick of 199 then brings 3:19.
        Assert.Equal("0:00", bar.Panel.EnergyTimeText.Text);
        Assert.Equal("<b>45/100</b>", bar.Panel.EnergyValueText.Text);
        bar.Timers.Tick(199);
        Assert.Equal("3:19", bar.Panel.EnergyTimeText.Text);

        var keys = bar.Panel.Counters.First(c => c.Uid == "keys");
        // This counter follows the profile directly, so it changes with no tick and no Advance.
        bar.Profile.Update(UserProfileEntityType.UserInventory, "keys", 7, false);
        Assert.Equal("<b>7</b>", keys.GetComponentInChildren<TextLabel>()!.Text);
    }

    [Fact]
    public void A_closed_bar_hears_neither_the_profile_nor_the_timers()
    {
        using var bar = new Bar();
        bar.Energy(50);
        bar.Timers.Running = new TimerData(bar.Timer, 200);
        // Not a using declaration, because the controller must be closed halfway through the test.
        var controller = bar.Controller();
        Assert.Equal(1, bar.Timers.Subscribers);
        controller.Dispose();
        Assert.Equal(0, bar.Timers.Subscribers);

        bar.Timers.Tick(10);
        bar.Energy(20);
        // Still the 200 seconds and 50 energy from before the controller closed, though the tick
        // of 10 and the new energy came after it.
        Assert.Equal("3:20", bar.Panel.EnergyTimeText.Text);
        Assert.Equal("<b>50/100</b>", bar.Panel.EnergyValueText.Text);
    }

    /// <summary>
    /// The two times lie on either side of the one-second wait, which starts when Bar switches its
    /// holder on. The clicks are counted on the panel's own events, so no controller is needed.
    /// </summary>
    [Theory]
    [InlineData(0.5, 0)]
    [InlineData(1.1, 1)]
    public void The_plus_buttons_answer_only_from_one_second_after_the_bar_appeared(double after, int clicks)
    {
        using var bar = new Bar();
        var energy = 0;
        var keys = 0;
        bar.Panel.AddSoftEnergyClick += () => energy++;
        bar.Panel.OnAddSoftDonutsClicked += () => keys++;
        bar.Engine.Advance(after);
        bar.Panel.AddEnergyButton.Click();
        bar.Panel.AddKeysButton.Click();
        Assert.Equal(clicks, energy);
        Assert.Equal(clicks, keys);
    }

    [Fact]
    public void The_shop_mode_shows_boosters_instead_of_keys_and_badges_and_switches_the_plus_buttons_off()
    {
        using var bar = new Bar();
        Assert.False(bar.Panel.AreBoostersShown);
        bar.Panel.Show(HudState.Shop);
        Assert.True(bar.Panel.AreBoostersShown);
        // The two plus buttons go off in different ways: this one is no longer active in the
        // hierarchy, while the energy button has Enabled cleared. Going back to the main menu sets
        // Enabled again.
        Assert.False(bar.Panel.AddKeysButton.EngineObject.ActiveInHierarchy);
        Assert.False(bar.Panel.AddEnergyButton.Enabled);
        bar.Panel.Show(HudState.MainMenu);
        Assert.False(bar.Panel.AreBoostersShown);
        Assert.True(bar.Panel.AddEnergyButton.Enabled);
    }

    /// <summary>
    /// Each case passes null for one argument and real services for the rest. The strings must
    /// match the constructor's parameter names, so renaming a parameter there means changing them
    /// here.
    /// </summary>
    [Theory]
    [InlineData("timeline")]
    [InlineData("hudPanel")]
    [InlineData("userProfile")]
    [InlineData("timersService")]
    public void The_bar_controller_names_its_first_missing_service(string missing)
    {
        using var bar = new Bar();
        var error = Assert.Throws<ArgumentNullException>(() => new HudPanelController(
            missing == "timeline" ? null! : bar.Timeline,
            missing == "hudPanel" ? null! : bar.Panel,
            missing == "userProfile" ? null! : bar.Profile,
            missing == "timersService" ? null! : bar.Timers));
        Assert.Equal(missing, error.ParamName);
    }
}
