using System.Text.RegularExpressions;

namespace Murkveil.Tests.Content;

public partial class LocalizationTableTests
{
    public static TheoryData<string> Translations() => new(ContentFiles.LanguageCodes.Where(c => c != "EN"));

    public static TheoryData<string> Languages() => new(ContentFiles.LanguageCodes);

    [Theory]
    [MemberData(nameof(Translations))]
    public void TranslationHasEveryEnglishIdAndNoOther(string code)
    {
        // An id the current table lacks shows as "[Error=id]": English does not stand in for it.
        var english = ContentFiles.ReadTable("EN").Select(e => e.Id).ToHashSet();
        var ids = ContentFiles.ReadTable(code).Select(e => e.Id).ToHashSet();
        Assert.Empty(english.Except(ids).Order());
        Assert.Empty(ids.Except(english).Order());
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void TextsAreFilledAndSafeForTheLoader(string code)
    {
        foreach (var (id, text) in ContentFiles.ReadTable(code))
        {
            Assert.False(string.IsNullOrWhiteSpace(text), $"{code} {id} is blank");
            // The loader turns every right double quotation mark into a plain quote before parsing.
            Assert.DoesNotContain('\u201D', text);
        }
    }

    [Theory]
    [MemberData(nameof(Translations))]
    public void TranslationKeepsPlaceholdersAndRichTextTags(string code)
    {
        var english = ContentFiles.ReadTable("EN").ToDictionary(e => e.Id, e => e.Text ?? "");
        foreach (var (id, text) in ContentFiles.ReadTable(code))
        {
            if (!english.TryGetValue(id, out var source) || text == null) continue;
            Assert.True(Placeholders(source).SequenceEqual(Placeholders(text)), $"{code} {id}: placeholders differ from English");
            Assert.True(Tags(source).SequenceEqual(Tags(text)), $"{code} {id}: rich-text tags differ from English");
        }
    }

    private static IEnumerable<string> Placeholders(string text) =>
        PlaceholderPattern().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal);

    // Tag names, sorted: a translation may move a phrase, but keeps every tag it opens and closes.
    private static IEnumerable<string> Tags(string text) =>
        TagPattern().Matches(text).Select(m => m.Groups[1].Value).Order(StringComparer.Ordinal);

    [GeneratedRegex(@"\{\d+(?:[:,][^}]*)?\}")]
    private static partial Regex PlaceholderPattern();

    [GeneratedRegex(@"<(/?[a-z]+)(?:=[^>]*)?>")]
    private static partial Regex TagPattern();
}
