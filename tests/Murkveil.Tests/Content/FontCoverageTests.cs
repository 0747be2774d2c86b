/*
 * Checks that the font files can draw every character of the game's texts, so that no language
 * ships with missing glyphs. For each language, FacesOf follows fonts.json to a regular and a bold
 * file, and each character of that language's table is looked up in the character map of both. Map
 * reads those maps and keeps them in a shared static cache. Two further tests hold the language
 * list and the map reader to known answers.
 */
using System.Text;
using System.Text.Json;

namespace Murkveil.Tests.Content;

public class FontCoverageTests
{
    /// <summary>
    /// Keyed by full file path and static, because xUnit builds a new instance of the class for
    /// every case. Access goes through Map, which takes the lock.
    /// </summary>
    private static readonly Dictionary<string, FontCharacterMap> Maps = new();

    public static TheoryData<string> Languages() => new(ContentFiles.LanguageCodes);

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryTextHasGlyphsInItsLanguagesFaces(string code)
    {
        var faces = FacesOf(code);
        // Misses are gathered rather than asserted one by one, so a single run reports them
        // together.
        var missing = new List<string>();
        foreach (var (id, text) in ContentFiles.ReadTable(code))
        {
            if (text == null) continue;
            // Runes, not chars: a character above U+FFFF is two surrogates in a string, and
            // neither half could be found in a map.
            foreach (var rune in text.EnumerateRunes())
            {
                if (Rune.IsControl(rune)) continue; // line breaks are layout, not glyphs
                foreach (var (weight, file) in faces)
                    if (!Map(file).Contains(rune.Value))
                        missing.Add($"{id}: '{rune}' U+{rune.Value:X4} not in {weight} {Path.GetFileName(file)}");
            }
        }
        // The check uses the full count; Distinct and Take(30) only shorten the message when a
        // character repeats within a text.
        Assert.True(missing.Count == 0,
            $"text_{code}.json has characters its font lacks (re-run tools/fonts/subset.sh):\n" +
            string.Join("\n", missing.Distinct().Take(30)));
    }

    [Fact]
    public void FontTableMapsExactlyTheGamesLanguages()
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(ContentFiles.PathOf("Fonts/fonts.json")));
        var languages = doc.RootElement.GetProperty("languages").EnumerateObject().Select(p => p.Name).ToArray();
        // Both sides are sorted, so order in the file is free, but a missing, extra or repeated
        // language fails.
        Assert.Equal(ContentFiles.LanguageCodes.OrderBy(c => c, StringComparer.Ordinal),
            languages.OrderBy(c => c, StringComparer.Ordinal));
    }

    // Guards the reader itself: a map that answered yes to everything would pass every coverage test.
    [Theory]
    [InlineData("Fonts/NotoSans-Regular.ttf", 'A', true)]
    [InlineData("Fonts/NotoSans-Bold.ttf", 'Ж', true)]
    [InlineData("Fonts/NotoSans-Regular.ttf", 'Ω', true)]
    [InlineData("Fonts/NotoSans-Regular.ttf", '探', false)]
    [InlineData("Fonts/NotoSansJP-Regular.otf", '探', true)]
    [InlineData("Fonts/NotoSansKR-Bold.otf", '탐', true)]
    [InlineData("Fonts/NotoSansSC-Regular.otf", '？', true)]
    [InlineData("Fonts/NotoSansTC-Regular.otf", '鯨', false)]
    [InlineData("Fonts/NotoSansJP-Bold.otf", '\uE000', false)]
    public void CharacterMapReadsWhatAFaceHolds(string file, char c, bool expected)
    {
        Assert.Equal(expected, Map(ContentFiles.PathOf(file)).Contains(c));
    }

    private static List<(string Weight, string File)> FacesOf(string code)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(ContentFiles.PathOf("Fonts/fonts.json")));
        var root = doc.RootElement;
        Assert.True(root.GetProperty("languages").TryGetProperty(code, out var faceName), $"fonts.json has no face for {code}");
        var face = root.GetProperty("faces").GetProperty(faceName.GetString()!);
        var result = new List<(string, string)>();
        foreach (var weight in new[] { "regular", "bold" })
        {
            var path = face.GetProperty(weight).GetString()!;
            // A .ttf wins when both files exist; with neither, the result is null and the next
            // assert names the path.
            var file = new[] { ".ttf", ".otf" }.Select(ext => ContentFiles.PathOf(path + ext)).FirstOrDefault(File.Exists);
            Assert.True(file != null, $"{path} (.ttf or .otf) is missing");
            result.Add((weight, file!));
        }
        return result;
    }

    private static FontCharacterMap Map(string file)
    {
        // Held during the read as well, so two threads asking for one file parse it once.
        lock (Maps)
        {
            if (!Maps.TryGetValue(file, out var map)) Maps[file] = map = FontCharacterMap.Read(file);
            return map;
        }
    }
}
