/*
 * Covers the shared button widgets: the rewarded-video button and the offer that drives it, the
 * buttons with several looks, the radio group and the sliding switch. Widgets are assembled on an
 * inactive object, given their parts through Bind and then activated, so that their start-up code
 * finds those parts. The offer tests put a scripted advertisement service behind the button, which
 * lets each test decide whether and when a video answers. Game time moves only when a test
 * advances the engine.
 */
using System.Numerics;
using Common;
using Murkveil.Ads;
using Murkveil.Engine;
using Murkveil.Engine.Text;
using Murkveil.Engine.UI;
using Murkveil.GamePlay;
using Murkveil.UI.Buttons;

namespace Murkveil.Tests.UI;

public class SharedButtonsTests
{
    private static EngineObject Obj(string name, Transform? parent = null)
    {
        var o = new EngineObject(name);
        if (parent != null) o.Transform.SetParent(parent, false);
        return o;
    }

    /// <summary>
    /// Builds the button with a chosen number of state objects, so tests can also cover a button
    /// that lacks some or all of them.
    /// </summary>
    private static (RewardAdsButton Offer, InteractableButton Button, EngineObject[] States, Image Icon, TextLabel Text) NewAdsButton(int states)
    {
        var canvas = WidgetTests.Canvas();
        var rect = WidgetTests.Rect("Ads", canvas.Transform, new Vector2(300, 120));
        // The object stays inactive until Bind has run; otherwise the components would start
        // without their references.
        rect.EngineObject.SetActive(false);
        rect.EngineObject.AddComponent(new Image());
        var button = rect.EngineObject.AddComponent(new InteractableButton());
        var objects = Enumerable.Range(0, states).Select(i => Obj("State" + i, rect)).ToArray();
        var icon = WidgetTests.Rect("Icon", rect, new Vector2(40, 40)).EngineObject.AddComponent(new Image());
        // The caption "scene" marks the text set up in the scene, so a test can tell whether Setup
        // replaced it.
        var text = WidgetTests.Rect("Text", rect, new Vector2(200, 40)).EngineObject.AddComponent(new TextLabel { Text = "scene" });
        var offer = rect.EngineObject.AddComponent(new RewardAdsButton());
        offer.Bind(button, objects, new[] { text }, new[] { icon });
        rect.EngineObject.SetActive(true);
        return (offer, button, objects, icon, text);
    }

    // Expected shown state object, or -1 for none.
    [Theory]
    [InlineData(3, RewardAdsState.Active, true, 0)]
    [InlineData(3, RewardAdsState.Disabled, false, 1)]
    [InlineData(3, RewardAdsState.NotAvailable, false, 2)]
    [InlineData(2, RewardAdsState.NotAvailable, false, -1)]
    [InlineData(0, RewardAdsState.Active, true, -1)]
    public void The_ads_button_is_pressable_only_while_active_and_shows_the_state_of_its_value(int states, RewardAdsState state,
        bool interactable, int shown)
    {
        using var e = TestGame.Engine();
        var (offer, button, objects, _, _) = NewAdsButton(states);
        // The state's numeric value picks the object to show. NotAvailable is 2, so with two
        // objects nothing matches and both are hidden, while pressability still follows the state
        // alone.
        offer.UpdateState(state);
        Assert.Equal(interactable, button.Interactable);
        Assert.Equal(Enumerable.Range(0, states).Select(i => i == shown), objects.Select(o => o.ActiveSelf));
    }

    [Fact]
    public void The_ads_button_setup_keeps_captions_for_a_null_text_and_hides_icons_for_a_null_sprite()
    {
        using var e = TestGame.Engine();
        var (offer, _, _, icon, text) = NewAdsButton(3);
        // The buffer holds 4 x 4 pixels of 4 bytes each, which makes 64.
        var sprite = new Sprite(Texture.FromPixels(4, 4, new byte[64]), new Rect(0, 0, 4, 4), new Vector2(0.5f, 0.5f));
        offer.Setup(sprite, null);
        Assert.Equal("scene", text.Text);
        Assert.Same(sprite, icon.Sprite);
        Assert.True(icon.EngineObject.ActiveSelf);

        // The two arguments are handled differently: a null sprite hides the icon's object, while
        // a null text above left the caption alone.
        offer.Setup(null, "x2");
        Assert.Equal("x2", text.Text);
        Assert.False(icon.EngineObject.ActiveSelf);
    }

    [Fact]
    public void The_ads_button_raises_its_click_until_its_listeners_are_removed()
    {
        using var e = TestGame.Engine();
        var (offer, button, _, _, _) = NewAdsButton(3);
        var clicks = 0;
        offer.OnClicked += () => clicks++;
        e.Advance(0.3);
        button.Click();
        offer.RemoveAllListeners();
        button.Click();
        Assert.Equal(1, clicks);
    }

    /// <summary>An advertisement service whose video answers only when the test says how it ended.</summary>
    private sealed class ScriptedAds : IAdsManager
    {
        /// <summary>
        /// Holds the callback of the latest video until Finish or Abandon; showing another video
        /// replaces it.
        /// </summary>
        private Action<bool>? _pending;

        /// <summary>
        /// Nothing here raises these two events, so their accessors drop the handlers.
        /// </summary>
        public event Action? AdsInitialized { add { } remove { } }
        public event Action<AdsWatchedMessage>? OnWatched { add { } remove { } }

        public bool Ready { get; set; } = true;
        public int Shown { get; private set; }
        public string? Placement { get; private set; }
        public bool IsDisabled => false;
        public bool IsInitialized => true;

        public void ShowRewardVideo(Action<bool> resultCallback, string placement)
        {
            Shown++;
            Placement = placement;
            _pending = resultCallback;
        }

        /// <summary>Watched to the end: the one answer a rewarded video gives.</summary>
        public void Finish()
        {
            // The field is cleared before the call, so a callback that starts another video keeps
            // its new entry, and a second Finish answers nothing.
            var pending = _pending;
            _pending = null;
            pending?.Invoke(true);
        }

        /// <summary>Closed early or failed: no answer, ever.</summary>
        public void Abandon() => _pending = null;

        /// <summary>
        /// Ready applies to rewarded videos; a query for any other kind gets false.
        /// </summary>
        public bool IsVideoReady(bool rewarded) => rewarded && Ready;
        public void ShowReward(RewardMessage rewardMessage) { }
        public void DisableAds() { }
        public void Initialize() { }
        public void ShowBanner(bool isShow, string source) { }
        /// <summary>
        /// Answers at once, so a caller waiting for an interstitial is not left hanging.
        /// </summary>
        public void ShowInterstitial(Action resultCallback, string placement) => resultCallback();
        public bool CanShowInterstitial() => false;
        public void SetInterstitialTime() { }
    }

    [Fact]
    public void The_offer_grants_only_for_a_video_watched_to_its_end()
    {
        using var e = TestGame.Engine();
        var (button, uiButton, _, _, _) = NewAdsButton(3);
        var ads = new ScriptedAds();
        var granted = 0;
        using var offer = new RewardAdsOffer(button, ads, "win_regular", () => granted++);
        e.Advance(0.3);

        uiButton.Click();
        // The callback is dropped unanswered. The offer must not treat the passing of time as a
        // completed video.
        ads.Abandon();
        e.Advance(2);
        Assert.Equal(0, granted);

        // An abandoned video must not block the button: this second press shows another one, which
        // brings Shown to 2.
        uiButton.Click();
        ads.Finish();
        Assert.Equal(1, granted);
        Assert.Equal(2, ads.Shown);
        Assert.Equal("win_regular", ads.Placement);

        // A video that ends after the window went grants nothing.
        uiButton.Click();
        // The third video is still pending here, so its answer reaches an offer already disposed.
        // The using declaration disposes the offer again at the end, so Dispose has to accept a
        // second call.
        offer.Dispose();
        ads.Finish();
        Assert.Equal(1, granted);
    }

    [Fact]
    public void The_offer_follows_the_readiness_of_a_video_each_second_and_shows_nothing_when_none_is_ready()
    {
        using var e = TestGame.Engine();
        var (button, uiButton, states, _, _) = NewAdsButton(3);
        var ads = new ScriptedAds { Ready = false };
        // Readiness is read on construction: the button is already unavailable before any time has
        // passed.
        using var offer = new RewardAdsOffer(button, ads, "lose", () => { });
        Assert.False(uiButton.Interactable);
        Assert.True(states[(int)RewardAdsState.NotAvailable].ActiveSelf);

        ads.Ready = true;
        // Slightly more than one second, enough for the next readiness check to run.
        e.Advance(1.1);
        Assert.True(uiButton.Interactable);
        Assert.True(states[(int)RewardAdsState.Active].ActiveSelf);

        // No time passes after this change, so the button still looks active from the last check.
        // The press itself has to ask again, or a video would be requested that is not there.
        ads.Ready = false;
        uiButton.Click();
        Assert.Equal(0, ads.Shown);
    }

    [Theory]
    [InlineData(1, true, new[] { false, true, false })]
    [InlineData(2, true, new[] { false, false, true })]
    [InlineData(1, false, new[] { false, false, false })]
    [InlineData(3, true, new[] { false, false, false })]
    [InlineData(-1, true, new[] { false, false, false })]
    public void Multiple_states_show_the_one_asked_for_or_none(int state, bool isActive, bool[] shown)
    {
        using var e = TestGame.Engine();
        var root = Obj("Root");
        root.SetActive(false);
        var states = Enumerable.Range(0, 3).Select(i => Obj("S" + i, root.Transform)).ToArray();
        var button = root.AddComponent(new MultipleStatesButton());
        button.Bind(0, states);
        // Activation applies the initial index 0 given to Bind, so S0 is the one showing before
        // SetState.
        root.SetActive(true);
        Assert.Equal(new[] { true, false, false }, states.Select(s => s.ActiveSelf));

        // The previous look goes in each case, even when no new one replaces it: with state 1 and
        // isActive false, S0 and S1 are both hidden. An index outside 0 to 2 hides them all and
        // must not throw.
        button.SetState(state, isActive);
        Assert.Equal(shown, states.Select(s => s.ActiveSelf));
    }

    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, false, false)]
    [InlineData(true, false, false, false)]
    public void Three_states_press_only_with_a_pressed_and_an_on_look(bool hasPressed, bool hasOn, bool press, bool expectedFlag)
    {
        using var e = TestGame.Engine();
        var root = Obj("Root");
        root.SetActive(false);
        var off = Obj("Off", root.Transform);
        var on = hasOn ? Obj("On", root.Transform) : null;
        var pressed = hasPressed ? Obj("Pressed", root.Transform) : null;
        var button = root.AddComponent(new ThreeStatesButton());
        button.Bind(off, on, pressed);
        root.SetActive(true);
        Assert.True(off.ActiveSelf);
        // A missing On object counts as hidden here, so the row without one passes as well.
        Assert.False(on?.ActiveSelf ?? false);

        button.Press(press);
        Assert.Equal(expectedFlag, button.IsPressed);
        if (pressed != null) Assert.Equal(expectedFlag, pressed.ActiveSelf);
        // The scale is eased, so half a second is allowed for it to settle. It is the On object
        // that shrinks or grows, and it stays at 1 when the press did not take.
        e.Advance(0.5);
        if (on != null) Assert.Equal(expectedFlag ? ThreeStatesButton.PressedScale : 1f, on.Transform.LocalScale.X, 3);

        button.SetState(true);
        Assert.False(off.ActiveSelf);
        // Off must give way even when there is no On object to take its place.
        Assert.True(on?.ActiveSelf ?? true);
    }

    /// <summary>
    /// Writes each notification to a log shared by all members, so the order of the calls can be
    /// checked along with their content.
    /// </summary>
    private sealed class RadioProbe(List<string> log) : Component, IRadioButtonState
    {
        public void SetState((int Current, bool IsActive) state) => log.Add($"{Name}:{state.Current},{state.IsActive}");
    }

    [Fact]
    public void The_radio_group_tells_each_member_in_order_which_one_is_current()
    {
        using var e = TestGame.Engine();
        var log = new List<string>();
        var root = Obj("Root");
        root.SetActive(false);
        var members = Enumerable.Range(0, 3).Select(i => Obj("M" + i, root.Transform)).ToArray();
        foreach (var m in members) m.AddComponent(new RadioProbe(log));
        var group = root.AddComponent(new RadioButtonsHandler());
        group.Bind(1, members);
        root.SetActive(true);
        // Activation alone sends the first round. Each member hears the current index together
        // with its own flag, which is true just for the member at that index.
        Assert.Equal(new[] { "M0:1,False", "M1:1,True", "M2:1,False" }, log);

        log.Clear();
        // M0 was inactive before and stays so, yet it is told again because the current index has
        // changed.
        group.Setup(2);
        Assert.Equal(new[] { "M0:2,False", "M1:2,False", "M2:2,True" }, log);
    }

    [Fact]
    public void The_switch_slides_to_its_new_side_and_keeps_its_state_while_it_follows_an_outside_target()
    {
        using var e = TestGame.Engine();
        var canvas = WidgetTests.Canvas();
        var rect = WidgetTests.Rect("Switch", canvas.Transform, new Vector2(200, 80));
        rect.EngineObject.SetActive(false);
        var left = WidgetTests.Rect("Left", rect, new Vector2(10, 10));
        // The two sides lie 100 units apart, with the left one at -50 and the right one at 50.
        left.AnchoredPosition = new Vector2(-50, 0);
        var right = WidgetTests.Rect("Right", rect, new Vector2(10, 10));
        right.AnchoredPosition = new Vector2(50, 0);
        var knob = WidgetTests.Rect("Knob", rect, new Vector2(40, 40));
        var switcher = rect.EngineObject.AddComponent(new Switcher { SwitchSpeed = 500 });
        switcher.Bind(left, right, knob, knob.EngineObject.AddComponent(new Image()));
        var heard = new List<bool>();
        switcher.OnChangeState += heard.Add;
        rect.EngineObject.SetActive(true);
        // The switch starts with its state off, and activation places the knob on the left side
        // without a slide.
        Assert.Equal(left.LocalPosition, knob.LocalPosition);

        switcher.SwapState();
        e.Advance(0.05);
        // Shortly after the swap the knob must have left one side and not yet reached the other,
        // which shows that it slides rather than jumps.
        Assert.InRange(knob.LocalPosition.X, -49f, 49f);
        e.Advance(0.5);
        Assert.Equal(right.LocalPosition, knob.LocalPosition);

        // From here the knob follows a target given from outside.
        switcher.SetExternal(left, null);
        switcher.SwapState();
        // The first swap turned the state on. The second, made while following the outside target,
        // leaves it on but still raises the event, so true is heard twice.
        Assert.True(switcher.State);
        Assert.Equal(new[] { true, true }, heard);
    }
}
