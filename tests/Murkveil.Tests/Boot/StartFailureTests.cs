/*
 * Writes a broken content file into a temporary overlay folder, starts the game over it with
 * BootFixture and Bootstrapper, and checks how the start reacts. A damaged essential file leaves
 * StartFailure set and a StartFailureCard on the screen, while a damaged optional file or font is
 * only logged and GameRoot is still built. The tests that start the game damage the file first,
 * then place the bootstrap and run a few frames, since the outcome shows only after those frames.
 * The wrapping test calls StartFailureCard.Wrap directly and needs no engine.
 */
using Murkveil.Engine;
using Murkveil.Testing;
using Murkveil.UI;

namespace Murkveil.Tests.Boot;

public sealed class StartFailureTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so the damage done in one case
    /// cannot reach the next.
    /// </summary>
    private readonly string _overlay = Directory.CreateTempSubdirectory("murkveil-damaged-").FullName;

    /// <summary>
    /// The delete is recursive because Damage creates subfolders, and deleting a folder that is not
    /// empty would otherwise throw. It runs after the test method has disposed its engine.
    /// </summary>
    public void Dispose() => Directory.Delete(_overlay, true);

    /// <summary>
    /// Fails as JSON right after the brace, where a quoted name or a closing brace is due. It must
    /// stay a constant to serve as the default of the content parameter below.
    /// </summary>
    private const string Garbage = "{ this is not json ]]";

    // An essential file that does not read ends the start on the card, naming the file; nothing is saved.
    [Theory]
    [InlineData("Localization/text_EN.json", "en_GB.UTF-8", "Localization/text_EN.json")]
    [InlineData("Localization/text_EN.json", "en_GB.UTF-8", "Localization/text_EN.json", "[{\"text\":\"no id\"}]")]
    [InlineData("Configs/GamePlayConfig.json", "en_GB.UTF-8", "Configs/GamePlayConfig.json")]
    [InlineData("Configs/GamePlayConfig.json", "en_GB.UTF-8", "Configs/GamePlayConfig.json", "[]")]
    [InlineData("Configs/LevelsRegister.json", "en_GB.UTF-8", "Configs/LevelsRegister.json")]
    [InlineData("Configs/StarterSetConfig.json", "en_GB.UTF-8", "Configs/StarterSetConfig.json")]
    [InlineData("mixer/AudioMixer.json", "en_GB.UTF-8", "mixer/AudioMixer.json")]
    [InlineData("Localization/text_DE.json", "de_DE.UTF-8", "Localization/text_DE")]
    [InlineData("Configs/Items/energy.json", "en_GB.UTF-8", "Configs/Items/energy")]
    public void A_damaged_essential_file_ends_the_start_with_a_card_naming_it(string file, string lang, string named, string content = Garbage)
    {
        Damage(file, content);
        var prefs = new MemoryPreferences();
        // A save exists before the start, so the zero SaveCount at the end shows that the failed
        // start did not write over it.
        prefs.SetString("KeyPlayer", "the player's save");
        // LANG is handed in rather than taken from the machine, because the text_DE row fails the
        // start only when German is the language asked for.
        using var e = BootFixture.Engine(prefs, new Dictionary<string, string> { ["LANG"] = lang }, _overlay);
        var boot = Bootstrapper.Place(e.Runtime);
        string? told = null;
        // Subscribed before the first frame runs. If the event were not raised, told would stay
        // null and the check on it would fail.
        boot.OnStartFailed += m => told = m;
        using var log = new LogCapture();
        try
        {
            e.Frames(3);

            Assert.NotNull(boot.StartFailure);
            Assert.Contains(named, boot.StartFailure, StringComparison.Ordinal);
            Assert.Contains(named, told, StringComparison.Ordinal);
            // OfType drops the nulls that GetComponent gives for root objects without a card, so
            // Single demands exactly one card.
            var card = Assert.Single(e.Runtime.RootObjects.Select(o => o.GetComponent<StartFailureCard>()).OfType<StartFailureCard>());
            Assert.Equal(StartFailureCard.Title, card.DrawnLines[0]);
            // Wrapping can split a path after a folder, so the lines are joined without a
            // separator and only the last segment is looked for, such as "energy" from
            // "Configs/Items/energy".
            Assert.Contains(named.Split('/')[^1], string.Concat(card.DrawnLines), StringComparison.Ordinal);
            // What the start had built is gone: the card stands alone beside the bootstrap.
            Assert.Equal(2, e.Runtime.RootObjects.Count(o => !o.IsDestroyed));

            // The key takes effect in the next step. SaveCount is read after the quit, so a save
            // made while quitting would be caught too.
            e.Backend.PressKey(Key.Escape);
            e.Step();
            Assert.True(e.Runtime.HasQuit);
            Assert.Equal(0, prefs.SaveCount);
        }
        finally
        {
            (boot.LogService as IDisposable)?.Dispose();
        }
    }

    // An optional file that does not read is logged by name and the game starts without it.
    [Theory]
    [InlineData("Configs/Store/ProductsConfig.json", "Configs/Store/ProductsConfig")]
    [InlineData("Configs/PreloaderConfig.json", "Configs/PreloaderConfig")]
    public void A_damaged_optional_file_is_logged_by_name_and_the_game_starts(string file, string named)
    {
        Damage(file, Garbage);
        using var e = BootFixture.Engine(overlay: _overlay);
        // Opened before the frames run, so it hears what the start logs.
        using var log = new LogCapture();
        var boot = Bootstrapper.Place(e.Runtime);
        try
        {
            e.Frames(3);

            Assert.Null(boot.StartFailure);
            Assert.NotNull(boot.GameRoot);
            Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains(named, StringComparison.Ordinal));
        }
        finally
        {
            (boot.LogService as IDisposable)?.Dispose();
        }
    }

    /// <summary>
    /// "Reinstalling the game" is exactly 21 characters, so a line may fill all its columns, and
    /// the blank at the break is dropped. "Resources/Localization/" keeps its slash, a word with no
    /// break point is cut at the column limit, and an empty paragraph still gives one empty line.
    /// </summary>
    [Theory]
    [InlineData("Reinstalling the game should repair it.", 21, new[] { "Reinstalling the game", "should repair it." })]
    [InlineData("Resources/Localization/text_EN.json", 30, new[] { "Resources/Localization/", "text_EN.json" })]
    [InlineData("abcdefghij", 4, new[] { "abcd", "efgh", "ij" })]
    [InlineData("first\nsecond line", 40, new[] { "first", "second line" })]
    [InlineData("", 10, new[] { "" })]
    public void The_card_wraps_at_spaces_then_after_folders(string paragraph, int columns, string[] expected) =>
        Assert.Equal(expected, StartFailureCard.Wrap(paragraph, columns));

    // A damaged face gives way to another shipped one, logged, and the game starts.
    [Theory]
    [InlineData("Fonts/fonts.json", "en_GB.UTF-8")]
    [InlineData("Fonts/NotoSans-Regular.ttf", "en_GB.UTF-8")]
    [InlineData("Fonts/NotoSans-Bold.ttf", "de_DE.UTF-8")]
    [InlineData("Fonts/NotoSansJP-Regular.otf", "ja_JP.UTF-8")]
    public void A_damaged_font_is_logged_and_the_game_starts_with_a_stand_in(string file, string lang)
    {
        Damage(file, Garbage);
        using var e = BootFixture.Engine(new MemoryPreferences(), new Dictionary<string, string> { ["LANG"] = lang }, _overlay);
        using var log = new LogCapture();
        var boot = Bootstrapper.Place(e.Runtime);
        try
        {
            e.Frames(3);

            Assert.Null(boot.StartFailure);
            Assert.NotNull(boot.GameRoot);
            // Without its extension the name matches a log line that gives the file either with or
            // without it.
            var named = Path.ChangeExtension(file, null);
            Assert.Contains(log.Messages(LogLevel.Warning).Concat(log.Messages(LogLevel.Error)), m => m.Contains(named, StringComparison.Ordinal));
        }
        finally
        {
            (boot.LogService as IDisposable)?.Dispose();
        }
    }

    /// <summary>
    /// The file is relative to the overlay and may lie in folders that do not exist yet, so they
    /// are created first; creating a folder that exists does nothing.
    /// </summary>
    private void Damage(string file, string content)
    {
        var path = Path.Combine(_overlay, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, content);
    }
}
