/*
 * Runs the boot sequence from the first state to the first level or the menu, and checks the order
 * and the timing of what the player sees. A Recorder subscribes to the window manager, the state
 * machine and the audio messages and stamps each event with the frame clock; the tests then
 * compare the differences between stamps. It has to be attached before the root runs, which is why
 * these starts pass run: false and call Run themselves. The second test plays two starts on one
 * preferences object, so that the second finds the consent given in the first.
 */
using Common;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.GameFSM;
using Murkveil.UI;
using Murkveil.UI.Gdpr;
using Murkveil.UI.Intro;
using Murkveil.UI.Loading;
using Murkveil.UI.Logo;
using Murkveil.UI.Placeholder;

namespace Murkveil.Tests.Boot;

/// <summary>The whole start of the game, headless on the shipped resources, timed on the frame clock.</summary>
public class BootFlowTests
{
    // A frame, plus the timeline's fixed step, plus a view arriving a frame after its request.
    private const double Slack = 1.0 / 60 + 0.02 + 1.0 / 60 + 1e-3;

    /// <summary>
    /// Keeps events under plain names such as "open UILogoController" or "state IntroFSMObject",
    /// which the tests look up by exact text.
    /// </summary>
    private sealed class Recorder
    {
        public readonly List<(string What, double At)> Events = new();
        private readonly HeadlessEngine _e;

        public Recorder(HeadlessEngine e, GameRoot root)
        {
            _e = e;
            root.UIManager.OnOpeningFinished += m => Add("open " + m.Window.TypeWindow.Name);
            root.UIManager.OnClosingFinished += w => Add("close " + w.TypeWindow.Name);
            // The bare "state" marks the start of a change; the entry with the type name follows
            // once the change has finished.
            root.Fsm.OnChangeStateStarted += () => Add("state");
            root.Fsm.OnChangeStateFinished += () => Add("state " + root.Fsm.CurrentState!.GetType().Name);
            e.Runtime.Broker.Receive<PlayAudioClipMessage>().Subscribe(m => Add("music " + m.Config?.Name));
        }

        public void Add(string what) => Events.Add((what, _e.Clock.TimeAsDouble));

        /// <summary>
        /// Gives the first occurrence and throws when there is none, so wait with Has before asking
        /// for the time.
        /// </summary>
        public double At(string what) => Events.First(ev => ev.What == what).At;

        public bool Has(string what) => Events.Any(ev => ev.What == what);
    }

    /// <summary>
    /// Needs the consent window on screen already. The click is handled at once, so callers can
    /// check the stored key and the next state without running another frame.
    /// </summary>
    internal static void Accept(HeadlessEngine e)
    {
        var view = BootFixture.Find<UIGdprView>(e)!;
        // A window that has just opened ignores taps for a moment.
        e.Advance(InteractableButton.StartupLockSeconds + 0.05);
        view.AcceptButton.Click();
    }

    internal static void TapThroughIntro(HeadlessEngine e)
    {
        var view = BootFixture.Find<UIIntroView>(e)!;
        foreach (var screen in view.Screens)
        {
            // A tap on a slide that is still building only completes it. Waiting for the hold
            // makes one tap per slide enough to move on.
            BootFixture.RunUntil(e, () => screen.IsHold, 10);
            view.SkipButton.Click();
            e.Step();
        }
    }

    [Fact]
    public void First_start_consent_logo_five_seconds_loading_music_two_seconds_shutters_then_the_intro_and_the_first_level()
    {
        var prefs = new MemoryPreferences();
        using var e = BootFixture.Engine(prefs);
        var root = BootFixture.Start(e, run: false);
        var rec = new Recorder(e, root);
        root.Run();
        Assert.IsType<PolicyFSMObject>(root.Fsm.CurrentState);

        BootFixture.RunUntil(e, () => rec.Has("open UIGdprController"), 5);
        // The key must be missing while the window is up, or the check after Accept would prove
        // nothing.
        Assert.False(prefs.HasKey(GDPRProvider.ACCEPT_PRIVACY_POLICY_UID));
        Accept(e);
        Assert.Equal(1, prefs.GetInt(GDPRProvider.ACCEPT_PRIVACY_POLICY_UID));
        Assert.IsType<LoadingFSMObject>(root.Fsm.CurrentState);

        UILoadingView? loading = null;
        var topY = new List<(double At, float Y)>();
        // The condition doubles as a sampler: it runs once before each frame and notes the top
        // shutter's height. The wait is about 5 s of logo, 2 s of loading screen and 3.32 s of
        // shutters, some 10.3 s, well inside the limit of 20.
        BootFixture.RunUntil(e, () =>
        {
            loading ??= BootFixture.Find<UILoadingView>(e);
            if (loading is { IsDestroyed: false }) topY.Add((e.Clock.TimeAsDouble, loading.Shutters.ShutterTop!.AnchoredPosition.Y));
            return rec.Has("state IntroFSMObject");
        }, 20);

        var logo = rec.At("open UILogoController");
        var loadingOpened = rec.At("open UILoadingController");
        Assert.InRange(loadingOpened - logo, 5.0, 5.0 + Slack);
        // Both stamps come from the same frame, so the music starts with the loading screen and
        // not a frame later.
        Assert.InRange(rec.At("music BackgroundMusicConfig") - loadingOpened, 0, 1e-6);
        var opened = topY[0].Y;
        Assert.Equal(ShutterAnimation.OpenedY, opened, 2);
        // The first sample that differs from the resting height dates the start of the movement;
        // the later shutter times are measured from it.
        var firstMove = topY.First(p => p.Y != opened).At;
        Assert.InRange(firstMove - loadingOpened, 2.0, 2.0 + Slack);
        // Half: the shutters rest on the logo's edges until the full close starts at 2.33 s.
        var logoTop = UILoadingView.LogoPosition.Y + UILoadingView.LogoSize.Y / 2;
        Assert.Equal(logoTop, topY.Last(p => p.At < firstMove + 2.3).Y, 1);
        // Looking only after 0.4 s leaves out the first move, and the half unit keeps a rounding
        // difference from passing for the start of the close.
        var closing = topY.First(p => p.At > firstMove + 0.4 && p.Y < logoTop - 0.5f).At;
        Assert.InRange(closing - firstMove, 2.33 - 0.02, 2.33 + Slack);
        Assert.Equal(0f, topY.First(p => p.At > firstMove + 2.7).Y, 2);
        var introEntered = rec.At("state IntroFSMObject");
        Assert.InRange(introEntered - firstMove, 3.32 - 0.02, 3.32 + Slack);
        // The logo goes in the frame that enters the intro, while the shut shutters hide the
        // change.
        Assert.InRange(rec.At("close UILogoController") - introEntered, 0, 1e-6);
        Assert.False(loading!.Shutters.BackgroundGroups[0].ActiveSelf);

        // 0.66 s after its entry the intro puts the slides under the shut shutters and opens them; the loading
        // screen goes 1.33 s later, once they are off the screen.
        var before = loading.Shutters.ShutterTop!.AnchoredPosition.Y;
        // 0.6 s is still short of the 0.66 s at which the shutters open, so they must not have
        // moved.
        e.Advance(0.6);
        Assert.Equal(before, loading.Shutters.ShutterTop.AnchoredPosition.Y);
        BootFixture.RunUntil(e, () => rec.Has("open UIIntroController"), 5);
        Assert.InRange(rec.At("open UIIntroController") - introEntered, 0.66 - 0.02, 0.66 + Slack);
        BootFixture.RunUntil(e, () => rec.Has("close UILoadingController"), 5);
        Assert.InRange(rec.At("close UILoadingController") - introEntered, 1.99 - 0.02, 1.99 + Slack);

        // The intro ends in the first regular level, free, straight from the loading.
        TapThroughIntro(e);
        BootFixture.RunUntil(e, () => root.Fsm.CurrentState is GameFSMObject { Initialized: true }, 10);
        var level = ((GameFSMObject)root.Fsm.CurrentState!).Manager!.Model;
        Assert.Equal(("regular", 1, true, "start_game"), (level.LevelTypeUid, level.DayOrLevelNumber, level.FromLoading, level.Placement));
        Assert.Equal(1, root.UserProfile.GetConsumableCount(UserProfileEntityType.UserInventory, root.GamePlayConfig.FirstEnterUid));
        Assert.Equal(1, root.UserProfile.GetConsumableCount(UserProfileEntityType.UserInventory, root.GamePlayConfig.WasIntroShowingUid));
        Assert.False(rec.Has("open UIMenuPlaceholderController"));
        Assert.Null(BootFixture.Find<UIIntroView>(e));
    }

    [Fact]
    public void The_second_start_shows_no_consent_window_and_goes_from_the_loading_screen_to_the_menu_card()
    {
        var prefs = new MemoryPreferences();
        using (var e = BootFixture.Engine(prefs))
        {
            var root = BootFixture.Start(e);
            BootFixture.RunUntil(e, () => BootFixture.Find<UIGdprView>(e) != null, 5);
            Accept(e);
            // This start ends before the intro could set the flag. Without it the next start would
            // count as a first one and go to the intro instead of the menu.
            root.UserProfile.Update(UserProfileEntityType.UserInventory, root.GamePlayConfig.FirstEnterUid, 1, false);
            // The request is only a flag, so one more frame has to run for it to be noticed before
            // the engine is disposed.
            e.Backend.CloseRequested = true;
            e.Step();
        }

        using (var e = BootFixture.Engine(prefs))
        {
            var root = BootFixture.Start(e, run: false);
            var rec = new Recorder(e, root);
            root.Run();
            Assert.IsType<LoadingFSMObject>(root.Fsm.CurrentState);
            BootFixture.RunUntil(e, () => rec.Has("state CabinetFSMObject"), 25);
            Assert.False(rec.Has("open UIGdprController"));
            Assert.False(rec.Has("open UIIntroController"));
            Assert.True(rec.Has("open UIMenuPlaceholderController"));
            // The menu state opens the shutters over the card, then closes the loading screen.
            Assert.True(rec.At("close UILoadingController") > rec.At("open UIMenuPlaceholderController"));
            Assert.Null(BootFixture.Find<UILoadingView>(e));
        }
    }
}
