/*
 * Checks the start-up windows with real views on a headless engine: the consent window and its
 * legal pages, the intro slides, the loading shutters and the cover picture behind them. Window
 * tests go through WindowRig: add a controller to the manager, open its model, settle past the
 * moment in which taps are ignored, then click and look at what was recorded. Slide and shutter
 * tests build the component directly and move the clock by hand. Timing checks either enclose a
 * deadline with two advances or allow a few frames of lateness.
 */
using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;
using Murkveil.Sdk;
using Murkveil.Tests.Services;
using Murkveil.UI;
using Murkveil.UI.Gdpr;
using Murkveil.UI.Intro;
using Murkveil.UI.Loading;
using Murkveil.Localization;
using Murkveil.WindowDemo;

namespace Murkveil.Tests.Boot;

/// <summary>The interface root, its layers and a window manager over the game's templates, as the composition root wires them.</summary>
internal sealed class WindowRig : IDisposable
{
    /// <summary>
    /// The default size is the one the banner test counts its screen point from; the cover test
    /// passes other shapes.
    /// </summary>
    public WindowRig(int width = 750, int height = 1334)
    {
        Engine = TestGame.Engine(width, height, TestGame.Options with { RethrowExceptions = true, GameFolder = BootFixture.GameFolder });
        Engine.Runtime.Resources = new ResourceStore(Data.DataFixture.ContentRoot);
        Preferences = new MemoryPreferences();
        // Resources and preferences are in place before the stage is built on this runtime and
        // before the configuration is loaded from it.
        Engine.Runtime.Preferences = Preferences;
        Manager = DemoStage.Build(Engine.Runtime).Manager;
        Config = Engine.Runtime.Resources.Load<Configs.GamePlayConfig>("Configs/GamePlayConfig")!;
        Engine.Runtime.Broker.Receive<PlayAudioClipMessage>().Subscribe(m => Clips.Add(m.Config?.Name ?? "none"));
    }

    public HeadlessEngine Engine { get; }
    public MemoryPreferences Preferences { get; }
    public UIManager Manager { get; }
    public Configs.GamePlayConfig Config { get; }
    public FlaggedAnalytics Analytics { get; } = new();
    public List<string> Clips { get; } = new();

    /// <summary>
    /// The controller for the model must have been added to the manager beforehand. The view
    /// arrives some frames after the request, so this waits up to two seconds for an active one,
    /// throws a TimeoutException if none comes, and runs one more frame before handing it out.
    /// </summary>
    public T Open<T>(BaseWindowModel model) where T : BaseView
    {
        Manager.ShowWindow(model);
        BootFixture.RunUntil(Engine, () => BootFixture.Find<T>(Engine) != null, 2);
        Engine.Step();
        return BootFixture.Find<T>(Engine)!;
    }

    /// <summary>Past the moment a new window ignores taps.</summary>
    public void Settle() => Engine.Advance(InteractableButton.StartupLockSeconds + 0.05);

    public void Dispose() => Engine.Dispose();
}

public class ConsentWindowTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(-7, true)]
    public void Consent_counts_as_given_once_the_key_exists_whatever_its_value(int? stored, bool given)
    {
        using var e = TestGame.Engine();
        // The null row stores nothing and so stands for a first start.
        if (stored is { } v) e.Runtime.Preferences.SetInt(GDPRProvider.ACCEPT_PRIVACY_POLICY_UID, v);
        var ui = new FakeUiManager();
        // Only the presence of the key counts: a stored 0 or -7 is consent as much as 1.
        Assert.Equal(given, new GDPRProvider(ui).HasUserConsent);
        Assert.Equal("uiManager", Assert.Throws<ArgumentNullException>(() => new GDPRProvider(null!)).ParamName);
    }

    [Fact]
    public void Asking_opens_the_consent_window_once_even_when_asked_again_while_it_is_open()
    {
        using var e = TestGame.Engine();
        var ui = new FakeUiManager();
        var provider = new GDPRProvider(ui);
        provider.HandleGdpr(() => { });
        provider.HandleGdpr(() => { });
        // Both requests reach the manager, which keeps a single window open. The provider itself
        // does not hold back the second one.
        Assert.Equal(2, ui.Requested.Count);
        var model = Assert.IsType<GdprWindowModel>(Assert.Single(ui.Opened));
        Assert.Equal(("UIGdprView", typeof(UIGdprController), 0, false), (model.WindowName, model.TypeWindow, model.Id, model.IsModal));
    }

    [Fact]
    public void Accepting_stores_and_saves_the_acceptance_reports_it_held_back_lets_the_request_complete_and_closes()
    {
        using var rig = new WindowRig();
        var controller = new UIGdprController(rig.Config, rig.Analytics);
        rig.Manager.AddWindow(controller);
        var confirmed = 0;
        var keyAtReport = false;
        // Samples the store at the moment of the report, which proves that the acceptance is
        // stored before the event is sent.
        rig.Analytics.OnSend = _ => keyAtReport = Prefs.HasKey(GDPRProvider.ACCEPT_PRIVACY_POLICY_UID);
        var results = new List<WindowResult>();
        controller.OnClosingFinished += (_, r) => results.Add(r);
        var view = rig.Open<UIGdprView>(new GdprWindowModel(() => confirmed++, 0, false));
        Assert.Equal(GUILayer.Modal, view.GUILayer);
        // Without this wait the button would ignore the click and nothing below would happen.
        rig.Settle();

        // The whole chain runs inside the click: store, save, report, confirm and close. No frame
        // is needed before the checks.
        view.AcceptButton.Click();
        Assert.Equal(1, rig.Preferences.GetInt(GDPRProvider.ACCEPT_PRIVACY_POLICY_UID));
        // Setting the value and saving the preferences are separate steps, so the save is checked
        // on its own.
        Assert.True(rig.Preferences.SaveCount > 0);
        var (sent, collected) = Assert.Single(rig.Analytics.Sent);
        Assert.Equal("pop_up", sent.EventName);
        Assert.Equal(("GDPR", "first_launch", "accept"), (sent.Data["pop_up_id"], sent.Data["show_reason"], sent.Data["result"]));
        // The flag asks for the event to be held back with the collected ones.
        Assert.True(collected);
        Assert.True(keyAtReport);
        Assert.Equal(1, confirmed);
        Assert.Equal(new[] { WindowResult.Undefined }, results);
        Assert.False(rig.Manager.IsOpened(n => n == nameof(UIGdprController)));
    }

    [Theory]
    [InlineData(true, "privacy-policy.html")]
    [InlineData(false, "terms-of-use.html")]
    public void The_document_buttons_click_and_open_the_shipped_page_and_leave_the_window_open(bool policy, string page)
    {
        using var rig = new WindowRig();
        var controller = new UIGdprController(rig.Config, rig.Analytics);
        rig.Manager.AddWindow(controller);
        var confirmed = 0;
        var view = rig.Open<UIGdprView>(new GdprWindowModel(() => confirmed++, 0, false));
        rig.Settle();

        (policy ? view.PolicyButton : view.TermsButton).Click();
        // One clip, so the click sounds once, with the configured button sound.
        Assert.Equal(new[] { rig.Config.ButtonClip.Name }, rig.Clips);
        // The opener receives a file address, which is turned back into a local path for the
        // comparison.
        var uri = new Uri(Assert.Single(rig.Engine.Backend.OpenedUrls));
        Assert.True(uri.IsFile);
        Assert.Equal(Path.Combine(BootFixture.GameFolder, "Resources", "Legal", page), uri.LocalPath);
        Assert.True(File.Exists(uri.LocalPath));
        Assert.True(rig.Manager.IsOpened(n => n == nameof(UIGdprController)));
        // Reading a document is not consent: no key, no confirmation and no report.
        Assert.False(rig.Preferences.HasKey(GDPRProvider.ACCEPT_PRIVACY_POLICY_UID));
        Assert.Equal(0, confirmed);
        Assert.Empty(rig.Analytics.Sent);
    }

    [Theory]
    [InlineData("German", true, "privacy-policy_DE.html")]
    [InlineData("Japanese", false, "terms-of-use_JA.html")]
    [InlineData("Spanish(LATAM)", true, "privacy-policy_ES_LA.html")]
    [InlineData("English", false, "terms-of-use.html")]
    public void The_document_buttons_open_the_page_in_the_games_language(string language, bool policy, string page)
    {
        using var rig = new WindowRig();
        // Set before the window opens; the page is then chosen by the language's suffix, while
        // English has none.
        LocaleService.For(rig.Engine.Runtime).SetLanguage(language, null);
        rig.Manager.AddWindow(new UIGdprController(rig.Config, rig.Analytics));
        var view = rig.Open<UIGdprView>(new GdprWindowModel(() => { }, 0, false));
        rig.Settle();

        (policy ? view.PolicyButton : view.TermsButton).Click();
        var uri = new Uri(Assert.Single(rig.Engine.Backend.OpenedUrls));
        Assert.Equal(Path.Combine(BootFixture.GameFolder, "Resources", "Legal", page), uri.LocalPath);
        // The note is for a page that could not be opened, so it stays empty here.
        Assert.Null(view.DocumentNote);
    }

    [Theory]
    [InlineData(true, "privacy-policy_FR.html")]
    [InlineData(false, "terms-of-use_FR.html")]
    public void Where_nothing_opens_a_page_the_window_shows_where_it_is(bool policy, string page)
    {
        using var rig = new WindowRig();
        LocaleService.For(rig.Engine.Runtime).SetLanguage("French", null);
        // Makes the backend behave like a machine on which no program opens an address.
        rig.Engine.Backend.HasUrlOpener = false;
        rig.Manager.AddWindow(new UIGdprController(rig.Config, rig.Analytics));
        var view = rig.Open<UIGdprView>(new GdprWindowModel(() => { }, 0, false));
        rig.Settle();
        Assert.Null(view.DocumentNote);

        (policy ? view.PolicyButton : view.TermsButton).Click();
        rig.Engine.Step();
        var expected = Path.Combine(BootFixture.GameFolder, "Resources", "Legal", page);
        Assert.Equal(expected, view.DocumentNote);
        Assert.True(File.Exists(expected));
        // The message is looked up in the current language, so the check follows the translation
        // instead of a fixed text.
        var texts = view.GetComponentsInChildren<TextLabel>().Select(l => l.Text).ToList();
        Assert.Contains(LocaleService.For(rig.Engine.Runtime).GetString(UIGdprView.OpenFailedText), texts);
        Assert.True(rig.Manager.IsOpened(n => n == nameof(UIGdprController)));

        // A web address cannot be found by path: the note gives the address itself.
        Assert.Equal("https://example.org/privacy", LegalSettings.Location(rig.Engine.Runtime.Application, "https://example.org/privacy"));
    }

    /// <summary>
    /// A null second value means that the address is refused; otherwise it is the page expected to
    /// open.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", "https://example.org/privacy")]
    [InlineData("", "Resources/Legal/privacy-policy.html")]
    [InlineData("../../../etc/passwd.html", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("Resources/Legal/privacy-policy.html\0", null)]
    [InlineData("Resources/Legal/privacy-policy.html\0.sh", null)]
    [InlineData("\0", null)]
    public void Policy_addresses_are_web_pages_or_pages_shipped_with_the_game(string address, string? opens)
    {
        using var rig = new WindowRig();
        var opened = new LegalSettings { PrivacyPolicyAddress = address }.OpenPrivacyPolicy(rig.Engine.Runtime.Application);
        Assert.Equal(opens != null, opened);
        if (opens == null)
        {
            // A refusal returns false and hands nothing to the system, and both are checked.
            Assert.Empty(rig.Engine.Backend.OpenedUrls);
            return;
        }
        var url = Assert.Single(rig.Engine.Backend.OpenedUrls);
        // A shipped page opens under its full path, which differs between machines, so only the
        // file name is compared. A web address has no such folder in it and is compared as it
        // stands.
        Assert.EndsWith(opens.Replace("Resources/Legal/", string.Empty), url);
    }

    [Theory]
    [InlineData("Resources/Legal/privacy-policy.html\\u0000")]
    [InlineData("Resources/Legal\\u0000/privacy-policy.html")]
    [InlineData("\\u0000")]
    public void A_legal_pages_override_in_the_data_folder_is_refused_not_thrown(string jsonAddress)
    {
        using var rig = new WindowRig();
        // A folder of its own, so that the override cannot reach other tests; it is removed in the
        // finally block even when a check fails.
        var folder = Directory.CreateTempSubdirectory("murkveil-legal-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, LegalSettings.Name + ".json"),
                "{\"PrivacyPolicyAddress\": \"" + jsonAddress + "\", \"TermsOfUseAddress\": \"" + jsonAddress + "\"}");
            var settings = SdkSettings.Load<LegalSettings>(LegalSettings.Name, folder);
            Assert.Contains('\0', settings.PrivacyPolicyAddress!); // the override was read

            // Refusal has to be a plain false. An exception from a path with a null character in
            // it would fail the test here.
            Assert.False(settings.OpenPrivacyPolicy(rig.Engine.Runtime.Application));
            Assert.False(settings.OpenTermsOfUse(rig.Engine.Runtime.Application));
            Assert.Empty(rig.Engine.Backend.OpenedUrls);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void The_shipped_settings_point_at_the_shipped_pages()
    {
        using var rig = new WindowRig();
        var settings = LegalSettings.Load();
        // A non-null result means that the address leads to a document the application can find
        // among its own files.
        foreach (var address in new[] { settings.PrivacyPolicyAddress, settings.TermsOfUseAddress })
            Assert.NotNull(rig.Engine.Runtime.Application.ResolveLocalDocument(address));
    }
}

public class IntroSlideTests
{
    /// <summary>
    /// A single intro slide without a window, writing its four events to one list so that a test
    /// can check their order as well as their number.
    /// </summary>
    private sealed class Slide
    {
        public readonly IntroScreen Screen;
        public readonly Image[] Pictures;
        public readonly List<string> Events = new();

        public Slide(int pictures, bool last = false, string name = "slide")
        {
            var obj = new EngineObject(name, new RectTransform());
            // Kept inactive until the pictures are set and the handlers are attached, so that the
            // slide never wakes half built and no early event is missed.
            obj.SetActive(false);
            Pictures = Enumerable.Range(0, pictures).Select(i =>
                ViewBuilder.Stretched("p" + i, obj.Transform).EngineObject.AddComponent(new Image())).ToArray();
            Screen = obj.AddComponent(new IntroScreen());
            Screen.Set(last, Pictures);
            Screen.OnLastImage += () => Events.Add("last image");
            // Gives entries such as "slide watched" or "slide tap", from the object's name and the
            // way the slide was completed.
            Screen.OnSlideWasShowed += d => Events.Add(d.SlideName + " " + d.Result);
            Screen.OnScreenShowCompleted += () => Events.Add("completed");
            Screen.OnLastScreen += () => Events.Add("last screen");
            obj.SetActive(true);
        }
    }

    /// <summary>
    /// Picture number i begins at second i, counted from 0. Three pictures: the last begins at 2 s,
    /// is full at 3 s, and the slide is watched at 4 s. With a single picture the announcement does
    /// not come at all, which the -1 stands for.
    /// </summary>
    [Theory]
    [InlineData(3, 2.0, 4.0)]
    [InlineData(2, 1.0, 3.0)]
    [InlineData(1, -1, 2.0)]
    public void Pictures_fade_in_one_a_second_the_last_image_is_announced_as_it_begins_and_the_slide_is_watched_a_second_after(
        int pictures, double lastImageAt, double watchedAt)
    {
        using var e = TestGame.Engine();
        var slide = new Slide(pictures);
        e.Step();
        // The pictures start fully transparent, before the animation is asked for.
        Assert.All(slide.Pictures, p => Assert.Equal(0f, p.Color.A));
        slide.Screen.StartAnimation(1f);
        var at = new Dictionary<string, double>();
        BootFixture.RunUntil(e, () =>
        {
            // The condition runs straight after a frame, with the clock unchanged, so an event
            // gets the time of the frame that raised it. TryAdd keeps the first time and ignores
            // the later passes.
            foreach (var ev in slide.Events) at.TryAdd(ev, e.Clock.TimeAsDouble);
            return slide.Screen.IsHold;
        }, 10);
        foreach (var ev in slide.Events) at.TryAdd(ev, e.Clock.TimeAsDouble);

        // Each second of fading may end a frame late: the fade starts afresh at 0 for every picture.
        var late = (pictures + 2) / 60.0 + 1e-3;
        if (lastImageAt < 0) Assert.DoesNotContain("last image", slide.Events);
        else Assert.InRange(at["last image"], lastImageAt, lastImageAt + late);
        Assert.InRange(at["slide watched"], watchedAt, watchedAt + late);
        // No event may come twice when the slide is left to run by itself.
        Assert.Equal(slide.Events.Count, slide.Events.Distinct().Count());
        Assert.All(slide.Pictures, p => Assert.Equal(1f, p.Color.A));
    }

    /// <summary>
    /// With two pictures the last begins at 1 s and the slide is watched at 3 s. A tap at 0.5 s
    /// comes before the announcement, so it appears once, after the tap. A tap at 2.5 s comes after
    /// it, and the tap announces the last image again, which restarts the wait for the hint.
    /// </summary>
    [Theory]
    [InlineData(0.5, "slide tap|last image")]
    [InlineData(2.5, "last image|slide tap|last image")]
    public void A_tap_while_the_slide_builds_up_or_in_its_last_empty_second_completes_it_as_tapped(double tapAt, string events)
    {
        using var e = TestGame.Engine();
        var slide = new Slide(2);
        e.Step();
        slide.Screen.StartAnimation(1f);
        e.Advance(tapAt);
        slide.Screen.Skip();
        e.Step();
        Assert.Equal(events.Split('|'), slide.Events);
        Assert.True(slide.Screen.IsHold);
        // The tap fills in the pictures that were still fading or had not begun.
        Assert.All(slide.Pictures, p => Assert.Equal(1f, p.Color.A));
    }

    [Fact]
    public void Quick_taps_complete_the_slide_once_then_move_on_and_nothing_is_reported_twice()
    {
        using var e = TestGame.Engine();
        var slide = new Slide(3);
        e.Step();
        slide.Screen.StartAnimation(1f);
        e.Advance(0.4);
        // The first tap, at 0.4 s, only completes the slide; the second moves on, and the third
        // meets a slide that is already done and is ignored.
        slide.Screen.Skip();
        e.Step();
        slide.Screen.Skip();
        slide.Screen.Skip();
        // Longer than the rest of the fade would have taken, so an animation still running would
        // add its events to the list.
        e.Advance(3);
        Assert.Equal(new[] { "slide tap", "last image", "completed" }, slide.Events);
        // A slide that is not the last hides itself to make room for the next one.
        Assert.False(slide.Screen.EngineObject.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_the_complete_last_slide_ends_the_intro_and_the_slide_stays_on_screen()
    {
        using var e = TestGame.Engine();
        var slide = new Slide(1, last: true);
        e.Step();
        slide.Screen.StartAnimation(1f);
        // One picture is watched at 2 s, so at 2.1 s the tap finds the slide complete and moves on
        // at once.
        e.Advance(2.1);
        slide.Screen.Skip();
        Assert.Equal(new[] { "slide watched", "last screen", "completed" }, slide.Events);
        // The last slide is kept active, so the screen is not left empty while the window closes.
        Assert.True(slide.Screen.EngineObject.ActiveSelf);
    }

    [Fact]
    public void The_intro_window_reports_every_slide_shows_the_hint_three_seconds_after_the_last_picture_begins_and_ends_on_the_last()
    {
        using var rig = new WindowRig();
        var controller = new UIIntroController(rig.Analytics);
        rig.Manager.AddWindow(controller);
        var finished = 0;
        var results = new List<WindowResult>();
        controller.OnClosingFinished += (_, r) => results.Add(r);
        var view = rig.Open<UIIntroView>(new IntroWindowModel(() => finished++, 0, false));
        var e = rig.Engine;
        Assert.Equal(GUILayer.Windows, view.GUILayer);
        Assert.False(view.TapToContinue.ActiveSelf);

        // Slide 1 watched: its last picture begins at 2 s, the hint follows 3 s later.
        e.Advance(4.9);
        Assert.False(view.TapToContinue.ActiveSelf);
        e.Advance(0.2);
        Assert.True(view.TapToContinue.ActiveSelf);
        view.SkipButton.Click();
        e.Step();
        // Moving on hides the hint again until the next slide has earned it.
        Assert.False(view.TapToContinue.ActiveSelf);

        // Slide 2 tapped while it builds; the hint comes back 3 s after the tap completed it.
        e.Advance(0.5);
        view.SkipButton.Click();
        e.Advance(2.9);
        Assert.False(view.TapToContinue.ActiveSelf);
        e.Advance(0.2);
        Assert.True(view.TapToContinue.ActiveSelf);
        view.SkipButton.Click();
        e.Step();

        // The first two slides are done, so the loop starts at the third. Each one is allowed to
        // complete, which is why the last two are reported as watched.
        for (var i = 2; i < view.Screens.Count; i++)
        {
            BootFixture.RunUntil(e, () => view.Screens[i].IsHold, 10);
            // The end must not be reported before the tap on the last slide.
            Assert.Equal(0, finished);
            view.SkipButton.Click();
            e.Step();
        }
        Assert.Equal(1, finished);
        Assert.Equal(new[] { WindowResult.Undefined }, results);
        // One report for each slide, in the order shown, with the result that matches how it was
        // completed: only the second was tapped while building.
        var reports = rig.Analytics.Sent.Select(s => (s.Event.EventName, s.Event.Data["step_id"], s.Event.Data["result"], s.Collected)).ToList();
        Assert.Equal(new (string, object, object, bool)[]
        {
            ("welcome_intro", "intro_fog", "watched", false), ("welcome_intro", "intro_study", "tap", false),
            ("welcome_intro", "intro_letter", "watched", false), ("welcome_intro", "intro_case", "watched", false),
        }, reports);
    }
}

public class ShutterTests
{
    /// <summary>
    /// Builds the loading view without a window manager. The one frame lets the shutters take their
    /// starting places before a test reads them.
    /// </summary>
    private static UILoadingView Place(HeadlessEngine e)
    {
        var obj = BaseView.BuildTemplate<UILoadingView>(UILoadingWindowModel.ViewName);
        obj.SetActive(true);
        e.Step();
        return obj.GetComponent<UILoadingView>()!;
    }

    [Theory]
    [InlineData(750, 1334)]
    [InlineData(1080, 1920)]
    public void Shutters_start_off_screen_at_a_tenth_beyond_the_screen_height(int width, int height)
    {
        using var e = TestGame.Engine(width, height);
        var view = Place(e);
        // For a height of 1334 that is 1467.4 above and below, and for 1920 it is 2112, so the
        // shutters scale with the screen.
        Assert.Equal(1.1f * height, view.Shutters.ShutterTop!.AnchoredPosition.Y, 2);
        Assert.Equal(-1.1f * height, view.Shutters.ShutterBottom!.AnchoredPosition.Y, 2);
        Assert.Equal(GUILayer.Loader, view.GUILayer);
    }

    [Fact]
    public void Half_frames_the_logo_wherever_it_is_and_only_the_bottom_shutter_reports_the_end()
    {
        using var e = TestGame.Engine();
        var view = Place(e);
        var logo = view.Shutters.LogoTransform!;
        // An off-centre logo, so that shutters resting at fixed heights could not pass.
        logo.AnchoredPosition = new Vector2(0, 100);
        logo.SizeDelta = new Vector2(600, 300);
        e.Step();
        var done = 0;
        view.StartAnimation(ShutterState.Half, 0.33f, Ease.OutBack, () => done++);
        e.Advance(0.4);
        // The logo is centred at 100 and is 300 high, so its edges lie at 100 + 150 = 250 and 100
        // - 150 = -50.
        Assert.Equal(250f, view.Shutters.ShutterTop!.AnchoredPosition.Y, 1);
        Assert.Equal(-50f, view.Shutters.ShutterBottom!.AnchoredPosition.Y, 1);
        // Two shutters move but the callback runs once; a second call would start the next boot
        // step twice.
        Assert.Equal(1, done);
        // The ground stays visible at half, because the shutters leave the logo's band open.
        Assert.True(view.Shutters.BackgroundGroups[0].ActiveSelf);
    }

    [Fact]
    public void A_new_move_stops_the_running_one_where_it_is_and_closing_hides_the_ground_before_it_reports()
    {
        using var e = TestGame.Engine();
        var view = Place(e);
        var top = view.Shutters.ShutterTop!;
        var first = 0;
        view.StartAnimation(ShutterState.Closed, 1f, Ease.Linear, () => first++);
        e.Advance(0.5);
        var midway = top.AnchoredPosition.Y;
        Assert.InRange(midway, 1f, ShutterAnimation.OpenedY - 1f);

        // Starts as true, so the false checked below can only have been read by the callback, at
        // the moment the close was reported.
        var groundAtEnd = true;
        view.StartAnimation(ShutterState.Closed, 0.2f, Ease.Linear, () => groundAtEnd = view.Shutters.BackgroundGroups[0].ActiveSelf);
        e.Step();
        Assert.InRange(top.AnchoredPosition.Y, 0f, midway);
        // One frame at 60 a second is about 8 % of a linear 0.2 s move, so a drop below 20 % shows
        // that the new move starts from where the old one stopped and does not jump.
        Assert.True(midway - top.AnchoredPosition.Y < midway * 0.2f);
        // The first move had half a second left. After 1.5 s its callback would have run had it
        // not been cancelled.
        e.Advance(1.5);
        Assert.Equal(0, first);
        Assert.Equal(0f, top.AnchoredPosition.Y);
        Assert.False(groundAtEnd);

        view.StartAnimation(ShutterState.Opened, 0.5f, Ease.OutQuad, null);
        e.Advance(0.6);
        Assert.Equal(ShutterAnimation.OpenedY, top.AnchoredPosition.Y, 1);
        EngineObject.Destroy(view.EngineObject);
        // Nothing is asserted after this: the step passes when neither the call on the destroyed
        // view nor the frames after it throw.
        view.StartAnimation(ShutterState.Closed, 1f, Ease.Linear, null);
        e.Advance(0.2);
    }
}

public class LoaderCoverTests
{
    [Fact]
    public void The_shut_loading_screen_covers_the_advertisement_banner_that_shows_once_it_is_gone()
    {
        using var rig = new WindowRig();
        rig.Manager.AddWindow(new UILoadingController(rig.Analytics));
        var view = rig.Open<UILoadingView>(new UILoadingWindowModel());
        // The move takes 0.05 s and the advance below 0.2 s, so the shutters are shut when the
        // point is tested.
        view.StartAnimation(ShutterState.Closed, 0.05f, Ease.Linear);
        Sdk.SdkOverlay.Current.ShowBanner(0);
        rig.Engine.Advance(0.2);
        // The middle of the rig's 750 width and 40 short of its 1334 height, a point inside the
        // banner.
        var onBanner = new Vector2(375, 1334 - 40);
        var hit = UISystem.For(rig.Engine.Runtime).Raycast(onBanner);
        // The check also fails when nothing is hit at all, since the null is passed on.
        Assert.NotNull(hit?.GetComponentInParent<UILoadingView>());

        rig.Manager.CloseWindow(new UICloseWindowMessage(typeof(UILoadingController), WindowResult.Back));
        BootFixture.RunUntil(rig.Engine, () => BootFixture.Find<UILoadingView>(rig.Engine) == null, 3);
        rig.Engine.Step();
        hit = UISystem.For(rig.Engine.Runtime).Raycast(onBanner);
        // The banner was asked for only once, before the close, so it had been there all along
        // beneath the loading screen.
        Assert.NotNull(hit?.GetComponentInParent<Sdk.SdkOverlay>());
    }
}

public class CoverImageTests
{
    /// <summary>
    /// The columns are picture size, window size, focus, and the expected part of the picture. For
    /// 100 x 200 in 400 x 100 the window is four times as wide as high, so the full width of 100
    /// leaves a height of 25. The remaining 175 is shared out by the focus: 0 gives y = 0, 0.5
    /// gives 87.5 and 1 gives 175.
    /// </summary>
    [Theory]
    // A tall picture in a wide window keeps its whole width and shows a band around the focus.
    [InlineData(100, 200, 400, 100, 0.5f, 0.5f, 0, 87.5f, 100, 25)]
    [InlineData(100, 200, 400, 100, 0.5f, 0f, 0, 0, 100, 25)]
    [InlineData(100, 200, 400, 100, 0.5f, 1f, 0, 175, 100, 25)]
    // A wide picture in a tall window keeps its whole height.
    [InlineData(300, 100, 100, 100, 0.5f, 0.5f, 100, 0, 100, 100)]
    // The same shape only scales.
    [InlineData(750, 1334, 375, 667, 0.5f, 0.15f, 0, 0, 750, 1334)]
    public void The_crop_keeps_the_pictures_shape_and_its_focus(float w, float h, float areaW, float areaH, float fx, float fy,
        float x, float y, float seenW, float seenH)
    {
        var crop = CoverImage.Crop(new Vector2(w, h), new Vector2(areaW, areaH), new Vector2(fx, fy));
        Assert.Equal(new Rect(x, y, seenW, seenH), crop);
        // The part shown has the window's own proportions, so drawing it over the whole window
        // does not stretch it.
        Assert.Equal(areaW / areaH, crop.Width / crop.Height, 3);
    }

    /// <summary>
    /// Narrow, square and wide windows, so that both the cut at the sides and the cut above and
    /// below are reached.
    /// </summary>
    [Theory]
    [InlineData(750, 1334)]
    [InlineData(1000, 1000)]
    [InlineData(1920, 1080)]
    [InlineData(600, 1400)]
    public void Every_start_screen_ground_covers_the_window_at_the_pictures_own_shape(int width, int height)
    {
        using var rig = new WindowRig(width, height);
        rig.Manager.AddWindow(new UILoadingController(rig.Analytics));
        rig.Open<UILoadingView>(new UILoadingWindowModel());
        rig.Engine.Step();
        var ground = BootFixture.Find<UILoadingView>(rig.Engine)!.GetComponentInChildren<CoverImage>()!;
        var sprite = ground.Sprite!;
        var list = rig.Engine.Backend.LastDrawList!;
        // The ground is picked out of the drawn frame by its texture, so the test measures what
        // was really drawn and not what the component says of itself.
        var batch = list.Batches.First(b => b.Texture == sprite.Texture);
        var corners = Enumerable.Range(batch.VertexStart, batch.VertexCount).Select(i => list.Vertices[i]).ToList();
        var (minX, maxX) = (corners.Min(v => v.Position.X), corners.Max(v => v.Position.X));
        var (minY, maxY) = (corners.Min(v => v.Position.Y), corners.Max(v => v.Position.Y));
        // The outline ends exactly at the window's edges: the picture is cropped through its
        // texture coordinates and does not hang over the sides.
        Assert.Equal((0f, 0f, (float)width, (float)height), (minX, minY, maxX, maxY));
        // Drawn pixels per picture pixel: the same across and down.
        var (u0, u1) = (corners.Min(v => v.Uv.X), corners.Max(v => v.Uv.X));
        var (v0, v1) = (corners.Min(v => v.Uv.Y), corners.Max(v => v.Uv.Y));
        // As an example, a 750 wide window showing half of a 1000 wide texture draws 750 / 500 =
        // 1.5 pixels for each one of the picture. A different figure downwards would mean a
        // distorted picture.
        var across = width / ((u1 - u0) * sprite.Texture.Width);
        var down = height / ((v1 - v0) * sprite.Texture.Height);
        Assert.Equal(across, down, 3);
    }
}
