using System.Text.Json;
using System.Text.RegularExpressions;

namespace Murkveil.Tests.Content;

/// <summary>The privacy policy and terms of use ship in every language of the game and say what the game really does.</summary>
public class LegalPagesTests
{
    public static TheoryData<string> Codes => new(ContentFiles.LanguageCodes);

    private static string Legal(string file) => ContentFiles.PathOf(Path.Combine("Legal", file));

    private static string PageFor(string page, string code) =>
        code == "EN" ? page : Path.GetFileNameWithoutExtension(page) + "_" + code + ".html";

    // The readable words of a page, markup and the names it must share with every language left out.
    private static string Words(string html) =>
        Regex.Replace(Regex.Replace(html, "<code>.*?</code>|<[^>]+>", " "), @"\s+", " ").Trim();

    [Theory]
    [MemberData(nameof(Codes))]
    public void Each_language_has_its_own_translated_policy_and_terms(string code)
    {
        foreach (var page in new[] { "privacy-policy.html", "terms-of-use.html" })
        {
            var file = Legal(PageFor(page, code));
            Assert.True(File.Exists(file), $"{file} is missing");
            var html = File.ReadAllText(file);
            Assert.Matches("<html lang=\"[a-zA-Z0-9-]+\">", html);
            Assert.Contains("<link rel=\"stylesheet\" href=\"legal.css\">", html);
            if (code != "EN")
            {
                var english = File.ReadAllText(Legal(page));
                Assert.NotEqual(Regex.Match(english, "<html lang=\"([^\"]+)\"").Groups[1].Value, Regex.Match(html, "<html lang=\"([^\"]+)\"").Groups[1].Value);
                // Translated, not copied: no sentence of the English page is left in it.
                var sentences = Regex.Split(Words(english), @"(?<=[.!?])\s").Where(s => s.Length > 25);
                Assert.DoesNotContain(sentences, s => Words(html).Contains(s, StringComparison.Ordinal));
            }
        }
        // The terms point at the policy in the same language.
        Assert.Contains($"href=\"{PageFor("privacy-policy.html", code)}\"", File.ReadAllText(Legal(PageFor("terms-of-use.html", code))));
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_policy_names_the_time_servers_and_the_connection_check_the_game_is_set_to_use(string code)
    {
        var html = File.ReadAllText(Legal(PageFor("privacy-policy.html", code)));
        using var time = JsonDocument.Parse(File.ReadAllText(ContentFiles.PathOf("Settings/TimeServerSettings.json")));
        foreach (var host in time.RootElement.GetProperty("hosts").EnumerateArray())
            Assert.Contains($"<code>{host.GetString()}</code>", html);
        Assert.Contains(time.RootElement.GetProperty("port").GetInt32().ToString(), html);
        using var network = JsonDocument.Parse(File.ReadAllText(ContentFiles.PathOf("Settings/NetworkSettings.json")));
        Assert.Contains($"<code>{network.RootElement.GetProperty("checkUrl").GetString()}</code>", html);
    }
}
