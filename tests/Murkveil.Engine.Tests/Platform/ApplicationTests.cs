/*
 * Checks the application's dealings with the system around it: language detection, pause notices,
 * quitting and opening web addresses. The language test calls LocaleDetector with a lookup of its
 * own; the others drive a HeadlessEngine by setting backend state and then stepping, since the
 * runtime reacts to focus, minimising and close requests during a step. The quit tests use
 * MemoryPreferences, whose SaveCount shows when and how often saving happened.
 */
using Murkveil.Engine;
using Murkveil.Engine.Headless;

namespace Murkveil.Engine.Tests.Platform;

public class ApplicationTests
{
    /// <summary>
    /// A null or empty variable is passed over: "" and null ahead of de_DE give German, while ru_RU
    /// in LC_MESSAGES beats en_US in LANG. The region matters for Chinese, where CN is simplified,
    /// TW and HK are traditional and a bare zh stays undecided.
    /// </summary>
    [Theory]
    [InlineData("ja_JP.UTF-8", null, null, SystemLanguage.Japanese)]
    [InlineData(null, "ru_RU.UTF-8", "en_US.UTF-8", SystemLanguage.Russian)]
    [InlineData("", null, "de_DE", SystemLanguage.German)]
    [InlineData(null, null, "zh_CN.UTF-8", SystemLanguage.ChineseSimplified)]
    [InlineData(null, null, "zh_TW.Big5", SystemLanguage.ChineseTraditional)]
    [InlineData(null, null, "zh_HK", SystemLanguage.ChineseTraditional)]
    [InlineData(null, null, "zh", SystemLanguage.Chinese)]
    [InlineData(null, null, "pt_BR.UTF-8", SystemLanguage.Portuguese)]
    [InlineData(null, null, "sr_RS@latin", SystemLanguage.SerboCroatian)]
    [InlineData(null, null, "C.UTF-8", SystemLanguage.English)]
    [InlineData(null, null, "xx_YY", SystemLanguage.Unknown)]
    [InlineData(null, null, null, SystemLanguage.Unknown)]
    public void The_system_language_comes_from_the_locale_variables(string? lcAll, string? lcMessages, string? lang, SystemLanguage expected)
    {
        // Stands in for the process environment, so the test neither depends on nor changes the
        // real variables.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, LocaleDetector.Detect(n => env.GetValueOrDefault(n)));
    }

    [Fact]
    public void Pause_comes_with_focus_loss_or_minimising_and_only_after_the_window_had_focus()
    {
        using var e = new HeadlessEngine();
        var notices = new List<bool>();
        e.Runtime.Application.OnPauseChanged += notices.Add;

        e.Backend.IsFocused = false; // never focused yet: a virtual screen without a window manager
        e.Frames(3);
        Assert.Empty(notices);

        e.Backend.IsFocused = true;
        e.Step();
        e.Backend.IsFocused = false;
        e.Step();
        e.Backend.IsFocused = true;
        e.Step();
        // The window keeps its focus here, so minimising alone must cause the pause, and the
        // second minimised frame must not repeat the notice.
        e.Backend.IsMinimized = true;
        e.Frames(2);
        e.Backend.IsMinimized = false;
        e.Step();
        Assert.Equal(new[] { true, false, true, false }, notices);
    }

    [Fact]
    public void Closing_the_window_runs_quit_handlers_then_saves_the_preferences()
    {
        using var e = new HeadlessEngine();
        var prefs = new MemoryPreferences();
        e.Runtime.Preferences = prefs;
        var order = new List<string>();
        e.Runtime.Application.OnQuitting += () =>
        {
            // Notes the save count at the moment the handler runs. A 0 here and a 1 after the step
            // prove that the handler ran before the save, so values it sets are still included.
            order.Add($"quit(saves={prefs.SaveCount})");
            prefs.SetInt("saved-on-quit", 1);
        };
        e.Step();
        e.Backend.CloseRequested = true;
        e.Step();
        Assert.True(e.Runtime.HasQuit);
        Assert.Equal(new[] { "quit(saves=0)" }, order);
        Assert.Equal(1, prefs.SaveCount);
        e.Step(); // frames after quitting do nothing
        Assert.Single(order);
    }

    [Fact]
    public void Quitting_now_mid_frame_runs_the_quit_handlers_and_the_save_once_and_later_frames_do_nothing()
    {
        using var e = new HeadlessEngine();
        var prefs = new MemoryPreferences();
        e.Runtime.Preferences = prefs;
        var order = new List<string>();
        e.Runtime.Application.OnQuitting += () => order.Add($"quit(saves={prefs.SaveCount})");
        e.Step();
        // Leaves a quit pending that a later step would carry out. QuitNow quits at once, without
        // waiting for a step, and must also settle that request, or handlers and save would run
        // twice.
        e.Runtime.RequestQuit();
        e.Runtime.QuitNow();
        Assert.True(e.Runtime.HasQuit);
        Assert.Equal(new[] { "quit(saves=0)" }, order);
        Assert.Equal(1, prefs.SaveCount);
        e.Runtime.QuitNow();
        e.Step(); // the quit asked for before does not run a second time
        Assert.Single(order);
        Assert.Equal(1, prefs.SaveCount);
    }

    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("--help", false)]
    [InlineData("example.org", false)]
    [InlineData("", false)]
    public void Only_web_addresses_are_opened(string url, bool opened)
    {
        using var e = new HeadlessEngine();
        Assert.Equal(opened, e.Runtime.Application.OpenUrl(url));
        // The headless backend records addresses in OpenedUrls, so a refusal has to show both in
        // the return value and in an empty list.
        Assert.Equal(opened ? 1 : 0, e.Backend.OpenedUrls.Count);
    }
}
