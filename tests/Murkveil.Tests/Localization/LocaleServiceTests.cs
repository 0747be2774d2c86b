/*
 * Checks how LocaleService picks a language, loads its table and answers text requests. NewEngine
 * sets the device locale and registers small JSON tables; the first use of LocaleService.Instance
 * then reads them, so an engine must exist and its tables be registered before that call. At
 * startup English only fills in for blank entries, whereas a later SetLanguage lays the new table
 * over the entries already held. FontLibrary follows the same language code, which is why several
 * tests compare both.
 */
using Murkveil.Testing;
using Murkveil.Engine.Text;
using Murkveil.Localization;
using Murkveil.Tests.Data;
using static Murkveil.Tests.Localization.LocaleFixture;

namespace Murkveil.Tests.Localization;

public class LocaleServiceTests
{
    private const string EnglishA = "{\"id\":\"a\",\"text\":\"A\"}";

    /// <summary>
    /// An entry that exists but is blank takes the English text if there is one. Without it the
    /// entry's own text is kept, so two spaces stay two spaces, and an entry with no text at all
    /// reads as a single space. An empty id gives an empty string, not an error.
    /// </summary>
    public static TheoryData<string, string?, string, string> Fallbacks() => new()
    {
        // current-table entries, English entries (null: none), id asked, result
        { "{\"id\":\"a\",\"text\":\"Da\"}", EnglishA, "a", "Da" },
        { "{\"id\":\"a\"}", EnglishA, "a", "A" },
        { "{\"id\":\"a\",\"text\":null}", EnglishA, "a", "A" },
        { "{\"id\":\"a\",\"text\":\"\"}", EnglishA, "a", "A" },
        { "{\"id\":\"a\",\"text\":\" \\t \"}", EnglishA, "a", "A" },
        { "{\"id\":\"a\",\"text\":\"  \"}", null, "a", "  " },
        { "{\"id\":\"a\"}", null, "a", " " },
        { "{\"id\":\"a\",\"text\":\"\"}", "{\"id\":\"a\",\"text\":\"\"}", "a", "" },
        // An id the current table lacks is shown as an error, never quietly in English.
        { "{\"id\":\"b\",\"text\":\"Db\"}", EnglishA, "a", "[Error=a]" },
        { "{\"id\":\"b\",\"text\":\"Db\"}", EnglishA, "", "" },
    };

    [Theory]
    [MemberData(nameof(Fallbacks))]
    public void Blank_entries_fall_back_to_English_and_missing_ids_show_an_error(string current, string? english, string id, string expected)
    {
        // The rows hold bare entries, so the brackets are added here; a null English value becomes
        // [], a valid table with no entries.
        using var e = NewEngine("de_DE.UTF-8", ("DE", "[" + current + "]"), ("EN", "[" + (english ?? "") + "]"));
        var locale = LocaleService.Instance;
        Assert.Equal("German", locale.CurrentLanguage);
        Assert.Equal(expected, locale.GetString(id));
        // A null id is answered like an empty one, whatever the tables contain.
        Assert.Equal("", locale.GetString(null));
    }

    /// <summary>
    /// Encoding suffix, letter case and a hyphen in place of the underscore make no difference. The
    /// territory matters only where a language has two tables: es alone or with ES means Spain and
    /// the listed American codes mean LATAM, while pt goes to Brazil only for BR. A language
    /// without a usable table ends in English.
    /// </summary>
    [Theory]
    [InlineData("ja_JP.UTF-8", "Japanese", "JA")]
    [InlineData("zh_CN.UTF-8", "ChineseSimplified", "ZH-S")]
    [InlineData("zh_TW.UTF-8", "ChineseTraditional", "ZH-T")]
    [InlineData("ru_RU.UTF-8", "Russian", "RU")]
    [InlineData("es_ES.UTF-8", "Spanish", "ES-EU")]
    [InlineData("es", "Spanish", "ES-EU")]
    [InlineData("es_MX.UTF-8", "Spanish(LATAM)", "ES_LA")]
    [InlineData("es_AR", "Spanish(LATAM)", "ES_LA")]
    [InlineData("es_419.UTF-8", "Spanish(LATAM)", "ES_LA")]
    [InlineData("es-CO", "Spanish(LATAM)", "ES_LA")]
    [InlineData("es_us.utf8", "Spanish(LATAM)", "ES_LA")]
    [InlineData("pt_BR.UTF-8", "Portuguese(BR)", "PT-BR")]
    [InlineData("pt_BR", "Portuguese(BR)", "PT-BR")]
    [InlineData("pt_PT.UTF-8", "Portuguese", "PT-EU")]
    [InlineData("pt_AO", "Portuguese", "PT-EU")]
    [InlineData("pt", "Portuguese", "PT-EU")]
    [InlineData("ca_ES", "English", "EN")] // no Catalan table, whatever the territory
    [InlineData("de_AT", "German", "DE")]
    [InlineData("zh", "English", "EN")] // generic Chinese
    [InlineData("it_IT.UTF-8", "English", "EN")] // no Italian table
    [InlineData("C", "English", "EN")]
    [InlineData(null, "English", "EN")] // no locale at all: Unknown
    [InlineData("ko_KR.UTF-8", "English", "EN")] // supported, but its table is missing from this build
    public void The_device_language_picks_the_table_and_the_font(string? osLocale, string language, string code)
    {
        // Each table answers "which" with its own code, so the text returned names the table that
        // was loaded. KO is left out to show that a supported language still needs its table.
        var tables = Codes.Where(c => c != "KO").Select(c => (c, Table(("which", c)))).ToArray();
        using var e = NewEngine(osLocale, tables);
        var locale = LocaleService.Instance;
        Assert.Equal(language, locale.CurrentLanguage);
        Assert.Equal(code, locale.GetString("which"));
        Assert.Equal(code, FontLibrary.For(e.Runtime).CurrentLanguage);
    }

    [Fact]
    public void Choosing_a_language_applies_its_table_once_and_reports_it()
    {
        using var e = NewEngine("en_GB.UTF-8", ("EN", Table(("a", "A"), ("only_en", "E"))), ("ES_LA", Table(("a", "La"))));
        var locale = LocaleService.Instance;
        var events = 0;
        var callbacks = 0;
        locale.OnLanguageChanged += () => events++;

        // The result pairs the language name with its table code, and both the callback and the
        // event must have run by the time the call returns.
        Assert.Equal(("Spanish(LATAM)", "ES_LA"), locale.SetLanguage("Spanish(LATAM)", () => callbacks++));
        Assert.Equal((1, 1), (events, callbacks));
        Assert.Equal("La", locale.GetString("a"));
        // Entries the new table lacks stay from the one before.
        Assert.Equal("E", locale.GetString("only_en"));
        Assert.Equal("ES_LA", FontLibrary.For(e.Runtime).CurrentLanguage);

        // An unknown name selects English instead of failing, and a null callback is accepted; the
        // change still raises the event, which makes two in all.
        Assert.Equal(("English", "EN"), locale.SetLanguage("Klingon", null));
        Assert.Equal("English", locale.CurrentLanguage);
        Assert.Equal("A", locale.GetString("a"));
        Assert.Equal(2, events);
    }

    [Fact]
    public void An_empty_table_is_not_applied()
    {
        using var e = NewEngine("en_GB.UTF-8", ("EN", Table(("a", "A"))), ("RU", ""));
        var locale = LocaleService.Instance;
        var events = 0;
        locale.OnLanguageChanged += () => events++;
        // When the table is empty the call returns the current language name in both places, not a
        // table code. The callback adds to the same counter as the event, so the zero below covers
        // both.
        Assert.Equal(("English", "English"), locale.SetLanguage("Russian", () => events++));
        Assert.Equal(0, events);
        Assert.Equal("A", locale.GetString("a"));
    }

    /// <summary>
    /// The remaining rows show that #U becomes \U, that standard JSON escapes are decoded, that the
    /// later of two entries with the same id wins and that unknown properties are ignored.
    /// </summary>
    [Theory]
    // A closing quote an editor made typographic still ends the string.
    [InlineData("[{\"id\":\"a\",\"text\":\"closing\u201D}]", "closing")]
    // "\U000..." is not a JSON escape: it reaches the label, which decodes it.
    [InlineData("[{\"id\":\"a\",\"text\":\"smile \\U0001F600!\"}]", "smile \\U0001F600!")]
    [InlineData("[{\"id\":\"a\",\"text\":\"#U0001F600\"}]", "\\U0001F600")]
    [InlineData("[{\"id\":\"a\",\"text\":\"caf\\u00e9 \\\"x\\\"\\n\"}]", "caf\u00e9 \"x\"\n")]
    // Text that looks like a date or a number stays exactly as written.
    [InlineData("[{\"id\":\"a\",\"text\":\"2024-03-01T10:00:00Z\"}]", "2024-03-01T10:00:00Z")]
    [InlineData("[{\"id\":\"a\",\"text\":\"first\"},{\"id\":\"a\",\"text\":\"second\"}]", "second")]
    [InlineData("[{\"id\":\"a\",\"text\":\"t\",\"comment\":\"for translators\"}]", "t")]
    public void The_loader_keeps_texts_as_written(string json, string expected)
    {
        using var e = NewEngine("en_US.UTF-8", ("EN", json));
        Assert.Equal(expected, LocaleService.Instance.GetString("a"));
    }

    /// <summary>
    /// The damage takes five forms: an object where the array belongs, an entry with no id, an
    /// entry with a null id, an entry that is not an object, and a string that never ends.
    /// </summary>
    [Theory]
    [InlineData("{\"id\":\"a\",\"text\":\"A\"}")]
    [InlineData("[{\"text\":\"no id\"}]")]
    [InlineData("[{\"id\":null,\"text\":\"null id\"}]")]
    [InlineData("[\"a\"]")]
    [InlineData("[{\"id\":\"a\",\"text\":\"unterminated]")]
    public void A_damaged_table_is_a_packaging_error(string json)
    {
        using var e = NewEngine("en_US.UTF-8", ("EN", json));
        // The table is read when the service is first used, so the error appears here and not when
        // the engine is created. Its message must name the resource, so that the bad table can be
        // found.
        var ex = Assert.Throws<InvalidDataException>(() => LocaleService.Instance);
        Assert.Contains("Localization/text_EN", ex.Message);
    }

    [Fact]
    public void Arrays_keep_empty_parts_and_set_entries_replace_the_current_ones()
    {
        using var e = NewEngine("en_US.UTF-8", ("EN", Table(("list", "a||b|"))));
        var locale = LocaleService.Instance;
        // Splitting "a||b|" at each bar gives four parts, two of them empty; dropping the empty
        // ones would shift the positions callers index by.
        Assert.Equal(new[] { "a", "", "b", "" }, locale.GetStringArray("list", '|'));
        // The error text contains no separator, so a missing id gives an array of one element
        // rather than null or an empty array.
        Assert.Equal(new[] { "[Error=none]" }, locale.GetStringArray("none", '|'));
        // SetString replaces an entry that exists and adds one that does not.
        locale.SetString("list", "x");
        locale.SetString("new", "y");
        Assert.Equal(("x", "y"), (locale.GetString("list"), locale.GetString("new")));
        Assert.Equal("[id=a, Text=b]", new LocaleData("a", "b").ToString());
    }

    [Fact]
    public void The_service_is_made_once_per_runtime_on_first_use()
    {
        using var log = new LogCapture();
        LocaleService first, again;
        // The first engine is disposed at the end of this block, before the second is made, so
        // each runtime gets a service of its own.
        using (var e = NewEngine("ja_JP.UTF-8", ("EN", Table(("a", "A"))), ("JA", Table(("a", "J")))))
        {
            first = LocaleService.Instance;
            again = LocaleService.Instance;
            Assert.Same(first, again);
            Assert.Same(first, LocaleService.For(e.Runtime));
        }
        using (var other = NewEngine("en_US.UTF-8", ("EN", Table(("a", "A")))))
        {
            var second = LocaleService.Instance;
            Assert.NotSame(first, second);
            // The first service still answers from its own table after its engine is gone, which
            // shows that the two share no entries.
            Assert.Equal(("J", "A"), (first.GetString("a"), second.GetString("a")));
        }
        var info = log.Messages(Murkveil.Engine.LogLevel.Info).ToList();
        Assert.Equal(2, info.Count(m => m == "<color=yellow>LocaleService Run</color>"));
        Assert.Contains("Language changed: Japanese, result: Japanese", info);
        // Both runtimes log English as the default, including the Japanese one, which then logs
        // its change of language as well.
        Assert.Equal(2, info.Count(m => m == "Default Language changed: English"));
    }

    /// <summary>
    /// These are the names SetLanguage accepts, not table codes; GetLanguageCode translates them,
    /// for example Spanish(LATAM) to ES_LA.
    /// </summary>
    public static TheoryData<string> Languages() => new(
        "English", "Russian", "German", "Spanish", "French", "Spanish(LATAM)", "Portuguese", "Portuguese(BR)",
        "Korean", "Japanese", "ChineseSimplified", "ChineseTraditional");

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_shipped_table_loads_and_answers_every_id(string language)
    {
        using var e = ContentEngine("en_US.UTF-8");
        var locale = LocaleService.Instance;
        var code = locale.GetLanguageCode(language)!;
        Assert.Equal((language, code), locale.SetLanguage(language, null));
        foreach (var (id, _) in Murkveil.Tests.Content.ContentFiles.ReadTable("EN"))
        {
            var text = locale.GetString(id);
            Assert.False(string.IsNullOrWhiteSpace(text) || text.StartsWith("[Error=", StringComparison.Ordinal), $"{code} {id}: '{text}'");
        }
        var face = FontLibrary.For(e.Runtime).Current;
        Assert.NotNull(face);
        // The face is compared by name with the one the library assigns to the code, so a switch
        // that left another language's font in place would fail.
        Assert.Equal(FontLibrary.For(e.Runtime).FaceName(code), face.Name);
    }
}
