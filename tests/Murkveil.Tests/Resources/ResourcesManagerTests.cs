/*
 * Checks how ResourcesManager serves internal and external requests, what it reports through its
 * finished event, and how it rewrites content addresses. Request tests build a manager through the
 * local helper, which records events in a shared list, then let the kit step the engine until the
 * request ends. The results are read from that list, the fake network's check counter and the fake
 * server's request log. The address, version and quality rules are static methods, tested directly
 * with tables of inputs.
 */
using Murkveil.Testing;
using Common;
using Murkveil.Analytics;
using Murkveil.Engine;
using Murkveil.Services;
using Murkveil.Tests.Data;
using Murkveil.Tests.Services;

namespace Murkveil.Tests.ResourceLoading;

public sealed class ResourcesManagerTests : IDisposable
{
    private readonly ContentKit _kit = new();
    private readonly List<LoadingResourceEvent> _events = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// The event is hooked up before the manager is handed out, so no outcome is missed. The kit's
    /// constructor has already made a manager of its own, but nothing subscribes to that one, so
    /// _events holds what the test's manager raised.
    /// </summary>
    private ResourcesManager Manager(FakeNetworkStatusProvider network)
    {
        var manager = _kit.Manager(network);
        manager.OnLoadResourceFinished += _events.Add;
        return manager;
    }

    [Fact]
    public void An_internal_request_serves_a_built_in_resource_without_the_network_and_without_a_success_event()
    {
        // Registered as Texts/Note but asked for as texts/note, so the lookup must ignore case.
        // Assert.Same shows the registered object itself comes back. The network reports no
        // connection and its counter stays at 0, so the answer cannot have depended on it.
        var note = new TextAsset("built in");
        _kit.Store.Register("Texts/Note", note);
        var network = new FakeNetworkStatusProvider(InternetConnectionStatus.NotConnected);
        var manager = Manager(network);

        var request = manager.RequestResource<TextAsset>(true, "texts/note");
        Assert.False(request.IsCompleted); // served in a later frame, as a download would be
        Assert.Same(note, _kit.Engine.RunUntil(request));
        Assert.Equal(0, network.Checks);
        Assert.Empty(_events);
        Assert.Empty(_kit.Server.Requests);
    }

    [Fact]
    public void A_failed_internal_request_logs_the_reason_and_raises_one_failed_event()
    {
        var manager = Manager(new FakeNetworkStatusProvider(InternetConnectionStatus.Connected));
        // The capture has to exist before the request runs, or the error line would be missed. The
        // failure reaches the caller as null, not as an exception, so the log and the event are
        // where the reason and the result show up.
        using var log = new LogCapture();

        Assert.Null(_kit.Request<TextAsset>(manager, true, "Texts/Missing"));

        var e = Assert.Single(_events);
        Assert.Equal(("Texts/Missing", ConstsAnalytics.LoadingResult.failed, "MD"), (e.ResourceId, e.LoadingResult, e.ResourceType));
        Assert.Equal("failed", e.Data["loading_result"]);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith("Error load ", StringComparison.Ordinal));
    }

    [Fact]
    public void An_external_request_while_offline_completes_with_nothing_and_one_failed_event_of_zero_seconds()
    {
        // The bundle is published and could be served, so the missing connection is the sole
        // reason for the failure. The empty request list shows the manager gives up before asking
        // the server, which is why the time is exactly zero.
        _kit.Publish(("levels.bundle", ContentKit.Zip(("Levels/Pier.json", "{}")), new[] { "Levels/Pier.json" }));
        var manager = Manager(new FakeNetworkStatusProvider(InternetConnectionStatus.NotConnected));

        Assert.Null(_kit.Request<TextAsset>(manager, false, "Levels/Pier"));

        var e = Assert.Single(_events);
        Assert.Equal(ConstsAnalytics.LoadingResult.failed, e.LoadingResult);
        Assert.Equal(0f, e.LoadingTime);
        Assert.Empty(_kit.Server.Requests);
    }

    [Fact]
    public void An_external_request_downloads_its_bundle_through_the_rewritten_addresses_and_reports_its_time()
    {
        _kit.Publish(("levels.bundle", ContentKit.Zip(("Levels/Pier.json", "{\"pier\":1}")), new[] { "Levels/Pier.json" }));
        var manager = Manager(new FakeNetworkStatusProvider(InternetConnectionStatus.Connected));

        var pier = _kit.Request<TextAsset>(manager, false, "Levels/Pier");

        Assert.Equal("{\"pier\":1}", pier!.Text);
        var e = Assert.Single(_events);
        Assert.Equal(ConstsAnalytics.LoadingResult.success, e.LoadingResult);
        Assert.True(e.LoadingTime > 0f, "the download took frames of real time");
        // Compares order as well as content: hash file first, then catalogue, then bundle, each
        // once. The kit's base address ends in /Android, and the rewrite turns that folder into
        // LinuxPlayer/Release/v1_12/MD, where the kit publishes. Without it these requests would
        // get a 404.
        Assert.Equal(new[] { "catalog.hash", "catalog.json", "levels.bundle" }.Select(f => ContentKit.Folder + f), _kit.Server.Requests);
        Assert.Same(pier, _kit.Store.Load<TextAsset>("levels/pier")); // the bundle's files are resources now
    }

    [Fact]
    public void An_internal_request_for_a_downloaded_key_gets_it_without_the_network_check()
    {
        // The key is not registered in the store, so the text has to come from the published
        // bundle even though the request is internal. The provider says NotConnected, but it
        // informs the manager alone; the fake server still answers, and success raises no event.
        _kit.Publish(("art.bundle", ContentKit.Zip(("Art/Moon.txt", "moon")), new[] { "Art/Moon.txt" }));
        var network = new FakeNetworkStatusProvider(InternetConnectionStatus.NotConnected);
        var manager = Manager(network);

        Assert.Equal("moon", _kit.Request<TextAsset>(manager, true, "Art/Moon")!.Text);
        Assert.Equal(0, network.Checks);
        Assert.Empty(_events);
    }

    [Fact]
    public void A_key_of_the_wrong_type_fails_like_a_missing_one()
    {
        // The key exists but holds a TextAsset while an AudioClip is asked for. The caller sees
        // the same null and single failed event as for an unknown key, not a cast error.
        _kit.Store.Register("Texts/Note", new TextAsset("text"));
        var manager = Manager(new FakeNetworkStatusProvider(InternetConnectionStatus.Connected));
        Assert.Null(_kit.Request<AudioClip>(manager, false, "Texts/Note"));
        Assert.Equal(ConstsAnalytics.LoadingResult.failed, Assert.Single(_events).LoadingResult);
    }

    /// <summary>
    /// The first three rows show the file kinds that are rewritten: .json, .hash and .bundle. A
    /// .png, an address with a query string after the extension and one without an Android folder
    /// stay as they are. The last row has two Android folders in a row, and each is replaced.
    /// Version 1.12.3 becomes v1_12.
    /// </summary>
    [Theory]
    [InlineData("https://cdn.test/Android/catalog.json", "https://cdn.test/Android/Release/v1_12/HD/catalog.json")]
    [InlineData("https://cdn.test/Android/catalog.hash", "https://cdn.test/Android/Release/v1_12/HD/catalog.hash")]
    [InlineData("https://cdn.test/Android/levels_pier.bundle", "https://cdn.test/Android/Release/v1_12/HD/levels_pier.bundle")]
    [InlineData("https://cdn.test/Android/picture.png", "https://cdn.test/Android/picture.png")]
    [InlineData("https://cdn.test/Android/catalog.json?x=1", "https://cdn.test/Android/catalog.json?x=1")]
    [InlineData("https://cdn.test/catalog.json", "https://cdn.test/catalog.json")]
    [InlineData("/games/Android/Android/catalog.json", "/games/Android/Release/v1_12/HD/Android/Release/v1_12/HD/catalog.json")]
    public void The_rewrite_puts_the_platform_release_version_and_quality_folder_in_place_of_every_Android(string address, string expected) =>
        Assert.Equal(expected, ResourcesManager.RewriteAddress(address, "Android", "1.12.3", "HD"));

    /// <summary>
    /// Here the platform is LinuxPlayer, so unlike in the table above the Android folder name
    /// really disappears, which shows the hook uses the engine's platform and not a fixed one.
    /// </summary>
    [Fact]
    public void The_manager_installs_its_rewrite_as_the_content_systems_request_hook()
    {
        Manager(new FakeNetworkStatusProvider(InternetConnectionStatus.Connected));
        Assert.Equal("https://cdn.test/LinuxPlayer/Release/v1_12/MD/x.bundle", _kit.Content.WebRequestOverride!("https://cdn.test/Android/x.bundle"));
    }

    [Theory]
    [InlineData("1.12.0", "v1_12")]
    [InlineData("2.3.4.5", "v2_3")]
    [InlineData("1.12", "v1_12")]
    public void The_version_folder_takes_the_major_and_minor_numbers(string version, string folder) =>
        Assert.Equal(folder, ResourcesManager.VersionFolder(version));

    /// <summary>
    /// The address itself qualifies for rewriting, so the version is what fails. "1" lacks a minor
    /// number and "1.x.0" has one that is not numeric; both throw instead of yielding a wrong
    /// folder.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("")]
    [InlineData("1.x.0")]
    public void A_version_without_major_and_minor_cannot_be_rewritten(string version) =>
        Assert.Throws<FormatException>(() => ResourcesManager.RewriteAddress("https://cdn.test/Android/a.json", "Android", version, "MD"));

    /// <summary>
    /// Memory decides first, and the limit is inclusive: 512 gives SD even with ASTC. From 513 up,
    /// ASTC support chooses between HD and MD, so 4096 without it is still MD.
    /// </summary>
    [Theory]
    [InlineData(512, true, "SD")]
    [InlineData(256, false, "SD")]
    [InlineData(513, true, "HD")]
    [InlineData(4096, false, "MD")]
    public void The_quality_class_goes_by_graphics_memory_then_ASTC_support(int memory, bool astc, string expected) =>
        Assert.Equal(expected, ResourcesManager.GetResourceType(memory, astc));

    [Fact]
    public void A_template_is_instantiated_and_its_root_component_handed_back()
    {
        var made = 0;
        // The factory counts its runs, so made shows that each call builds a new object instead of
        // reusing the first. The count is checked before the failing calls below, since asking for
        // a component the template lacks may run the factory again.
        _kit.Store.RegisterPrefab("prefabs/Marker", () =>
        {
            made++;
            var root = new EngineObject("Marker");
            root.AddComponent<MarkerComponent>();
            return root;
        });
        var manager = Manager(new FakeNetworkStatusProvider(InternetConnectionStatus.Connected));

        var first = manager.FromComponentInNewPrefabResource<MarkerComponent>("prefabs/Marker");
        var second = manager.FromComponentInNewPrefabResource<MarkerComponent>("prefabs/Marker");

        Assert.NotSame(first, second);
        Assert.Equal(2, made);
        // The two ways of failing differ: instantiating throws, both for an unknown template and
        // for a root without the wanted component, while LoadResource returns null for an unknown
        // key.
        Assert.Throws<InvalidOperationException>(() => manager.FromComponentInNewPrefabResource<MarkerComponent>("prefabs/Nothing"));
        Assert.Throws<InvalidOperationException>(() => manager.FromComponentInNewPrefabResource<AudioSource>("prefabs/Marker"));
        Assert.Null(manager.LoadResource<TextAsset>("prefabs/Nothing"));
    }

    [Fact]
    public void A_missing_network_status_provider_is_refused_by_name()
    {
        var ex = Assert.Throws<ArgumentNullException>(() => new ResourcesManager(null!));
        // The name is that of the constructor's parameter, so renaming the parameter breaks this
        // test.
        Assert.Equal("networkStatusProvider", ex.ParamName);
    }

    private sealed class MarkerComponent : Component;
}
