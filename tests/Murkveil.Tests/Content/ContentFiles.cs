using System.Text.Json;

namespace Murkveil.Tests.Content;

/// <summary>Finds the shipped content in the source tree, so content tests need no build output.</summary>
internal static class ContentFiles
{
    public static readonly string[] LanguageCodes =
        { "EN", "RU", "DE", "ES-EU", "FR", "ES_LA", "PT-EU", "PT-BR", "KO", "JA", "ZH-S", "ZH-T" };

    public static string Resources => Murkveil.Testing.RepoPaths.Resources;

    public static string PathOf(string relative) => Path.Combine(Resources, relative);

    /// <summary>A table's entries as (id, text), in file order; text is null when the entry has none.</summary>
    public static IReadOnlyList<(string Id, string? Text)> ReadTable(string code)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(PathOf($"Localization/text_{code}.json")));
        Assert.Equal(JsonValueKind.Array, doc.RootElement.ValueKind);
        var entries = new List<(string, string?)>();
        foreach (var e in doc.RootElement.EnumerateArray())
        {
            Assert.Equal(JsonValueKind.Object, e.ValueKind);
            Assert.True(e.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String,
                $"text_{code}.json: an entry without a string id");
            string? text = e.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() : null;
            entries.Add((id.GetString()!, text));
        }
        return entries;
    }
}
