using Common;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Headless;

namespace Murkveil.Tests.Data;

/// <summary>Engines and small assets for the player-data tests.</summary>
internal static class DataFixture
{
    /// <summary>A headless engine whose starter set holds the given counts (none by default).</summary>
    public static HeadlessEngine Engine(params (string uid, int count)[] starter) => Engine(new MemoryPreferences(), starter);

    public static HeadlessEngine Engine(IPreferences preferences, params (string uid, int count)[] starter)
    {
        var e = TestGame.Engine();
        e.Runtime.Preferences = preferences;
        e.Runtime.Resources.Register(UserProfileEntity.StarterSetPath,
            new StarterSetConsumablesConfig(starter.Select(s => new ConsumableData(Item(s.uid), s.count))));
        return e;
    }

    /// <summary>A headless engine reading the game's shipped resources, with the interface templates registered as at start-up.</summary>
    public static HeadlessEngine ContentEngine()
    {
        var e = TestGame.Engine();
        e.Runtime.Resources = new ResourceStore(ContentRoot);
        Murkveil.UI.ViewRegistry.RegisterAll(e.Runtime.Resources);
        return e;
    }

    public static CurrencyItemConfig Item(string uid) => new() { Name = uid };

    /// <summary>The repository's resource folder (the tests read the source, not a copy).</summary>
    public static string ContentRoot => Murkveil.Tests.Content.ContentFiles.Resources;
}
