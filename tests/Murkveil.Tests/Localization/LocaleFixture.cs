using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Localization;

namespace Murkveil.Tests.Localization;

/// <summary>Engines whose locale and text tables a test chooses.</summary>
internal static class LocaleFixture
{
    public static readonly string[] Codes =
        { "EN", "RU", "DE", "ES-EU", "FR", "ES_LA", "PT-EU", "PT-BR", "KO", "JA", "ZH-S", "ZH-T" };

    public static EngineOptions Locale(string? locale) => new()
    {
        RethrowExceptions = true,
        Environment = name => name == "LC_ALL" ? locale : null,
    };

    /// <summary>An engine on the given locale whose only resources are the given tables (code → JSON text).</summary>
    public static HeadlessEngine NewEngine(string? locale, params (string Code, string Json)[] tables)
    {
        var e = TestGame.Engine(options: Locale(locale));
        foreach (var (code, json) in tables) e.Runtime.Resources.Register(LocaleService.ResourcePrefix + code, new TextAsset(json));
        return e;
    }

    /// <summary>An engine on the given locale reading the shipped tables and fonts.</summary>
    public static HeadlessEngine ContentEngine(string? locale)
    {
        var e = TestGame.Engine(options: Locale(locale));
        e.Runtime.Resources = new ResourceStore(Murkveil.Tests.Data.DataFixture.ContentRoot);
        return e;
    }

    public static string Table(params (string Id, string Text)[] entries) =>
        "[" + string.Join(",", entries.Select(x => $"{{\"id\":\"{x.Id}\",\"text\":\"{x.Text}\"}}")) + "]";
}
