/*
 * Checks that LogService turns the first logged exception of a run into one crash record. With an
 * intake address and a network the record is posted as a form to a local HTTP server; without an
 * address it is written to a JSON file. Logging only queues the record, so tests must run engine
 * frames before looking for a result. The last test covers how CrashLogSettings builds the intake
 * address.
 */
using System.Net;
using Murkveil.Engine;
using Murkveil.Services;
using Murkveil.Tests.Services;
using Newtonsoft.Json.Linq;

namespace Murkveil.Tests.Integrations;

// The engine log's hook is global: these tests run on their own so no other test's exceptions reach them.
[CollectionDefinition(nameof(CrashLogCollection), DisableParallelization = true)]
public sealed class CrashLogCollection;

[Collection(nameof(CrashLogCollection))]
public class CrashLogTests
{
    /// <summary>
    /// Has the form that the address builder accepts; the tests also search the log for this exact
    /// text to prove that it does not leak.
    /// </summary>
    private const string Token = "0a1b2c3d-4e5f-4a6b-8c7d-9e0f1a2b3c4d";

    /// <summary>
    /// The forty field names in the order in which they must appear, both in the posted form and in
    /// the JSON file. Adding or moving a field in the record means changing this list too.
    /// </summary>
    private static readonly string[] Fields =
    {
        "platform", "deviceModel", "deviceName", "deviceType", "graphicsDeviceID", "graphicsDeviceName", "graphicsDeviceType",
        "graphicsDeviceVendor", "graphicsDeviceVendorID", "graphicsDeviceVersion", "graphicsMemorySize", "graphicsMultiThreaded",
        "graphicsShaderLevel", "maxTextureSize", "npotSupport", "operatingSystem", "processorCount", "processorFrequency",
        "processorType", "supportedRenderTargetCount", "supports2DArrayTextures", "supports3DTextures", "supportsAccelerometer",
        "supportsAudio", "supportsComputeShaders", "supportsGyroscope", "supportsImageEffects", "supportsInstancing",
        "supportsLocationService", "supportsMotionVectors", "supportsRawShadowDepthSampling", "supportsRenderToCubemap",
        "supportsShadows", "supportsSparseTextures", "supportsVibration", "systemMemorySize", "_condition", "_stackTrace",
        "_version", "_lang",
    };

    /// <summary>Every log entry of every thread, as text, while the test runs.</summary>
    private sealed class AllLog : IDisposable
    {
        /// <summary>
        /// Entries may arrive from any thread, so both reading and adding take the lock on this
        /// list.
        /// </summary>
        private readonly List<string> _lines = new();

        public AllLog() => Log.OnEntryLogged += On;

        public string Text
        {
            get { lock (_lines) return string.Join("\n", _lines); }
        }

        /// <summary>
        /// The log event is static; without unsubscribing, this object would go on collecting
        /// entries after its test.
        /// </summary>
        public void Dispose() => Log.OnEntryLogged -= On;

        private void On(LogEntry entry)
        {
            lock (_lines) _lines.Add(entry.Format());
        }
    }

    /// <summary>
    /// Splits before decoding, so an encoded "&amp;" or "=" inside a value does not break it apart:
    /// "a=b%26c" gives the pair "a" and "b&amp;c". The limit of 2 also keeps any further "=" in the
    /// value.
    /// </summary>
    private static List<(string Key, string Value)> Form(string body) => body.Split('&')
        .Select(p => p.Split('=', 2))
        .Select(p => (WebUtility.UrlDecode(p[0]), WebUtility.UrlDecode(p[1])))
        .ToList();

    /// <summary>
    /// The post crosses a real socket and needs real time as well as frames, hence the short sleep
    /// after each step. It gives up after 5000 steps and fails the test if the condition still does
    /// not hold.
    /// </summary>
    private static void RunUntil(Engine.Headless.HeadlessEngine e, Func<bool> done)
    {
        for (var i = 0; i < 5000 && !done(); i++)
        {
            e.Step(0.02);
            Thread.Sleep(1);
        }
        Assert.True(done(), "timed out");
    }

    /// <summary>
    /// Throws and catches the exception because one that is only constructed has no stack trace;
    /// the posted trace is expected to contain this method's name.
    /// </summary>
    private static Exception Thrown(string message)
    {
        try
        {
            throw new InvalidOperationException(message);
        }
        catch (InvalidOperationException ex)
        {
            return ex;
        }
    }

    [Fact]
    public void The_first_exception_of_a_run_is_posted_once_with_forty_fields_in_order_and_the_token_stays_out_of_the_log()
    {
        using var e = TestData.Engine();
        // Subscribed before the service is created, so that messages from its construction are
        // searched as well.
        using var all = new AllLog();
        using var server = new LocalHttpServer(_ => LocalHttpServer.Status(200, "OK"));
        using var service = new LogService(FakeNetwork.Online, new Uri(server.Url($"/inputs/{Token}/tag/")), Path.Combine(Path.GetTempPath(), "unused-crash.json"));

        Log.Error("an error is not a crash");
        Log.Warning("nor is a warning");
        e.Frames(3);
        Assert.Empty(server.Requests);
        Assert.False(service.HasReported);

        Log.Exception(Thrown("the first crash"), "Unhandled");
        // Logged before any frame has run, so the service must drop the second crash even while
        // the first is still unsent.
        Log.Exception(Thrown("the second crash"), "Unhandled");
        RunUntil(e, () => server.Requests.Count > 0);
        // Gives a wrongly sent second request time to show up before exactly one is asserted.
        e.Frames(20);

        var request = Assert.Single(server.Requests);
        Assert.Equal("POST", request.Method);
        // The service appends the platform name to the end of the intake address.
        Assert.Equal($"/inputs/{Token}/tag/{e.Runtime.Application.Platform}/", request.Path);
        Assert.StartsWith("application/x-www-form-urlencoded", request.Headers["Content-Type"]);
        var form = Form(request.Body);
        Assert.Equal(Fields, form.Select(f => f.Key));
        var values = form.ToDictionary(f => f.Key, f => f.Value);
        Assert.Contains("the first crash", values["_condition"]);
        Assert.Contains(nameof(Thrown), values["_stackTrace"]);
        Assert.Equal(e.Runtime.Application.Version, values["_version"]);
        Assert.Equal(e.Runtime.Application.SystemLanguage.ToString(), values["_lang"]);
        Assert.All(new[] { "graphicsMultiThreaded", "supportsShadows", "supportsAudio" }, k => Assert.Contains(values[k], new[] { "True", "False" }));
        Assert.True(int.TryParse(values["processorCount"], out var cores) && cores > 0);

        Assert.DoesNotContain(Token, all.Text, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// The first exception uses up the run's only report even when it cannot be sent: HasReported
    /// becomes true, and the later crash causes neither a network check nor a post, although the
    /// network is back.
    /// </summary>
    [Fact]
    public void Offline_at_the_first_exception_the_record_is_dropped_and_the_run_stays_silent()
    {
        using var e = TestData.Engine();
        using var server = new LocalHttpServer(_ => LocalHttpServer.Status(200, "OK"));
        var network = FakeNetwork.Offline;
        using var service = new LogService(network, new Uri(server.Url($"/inputs/{Token}/tag/")), Path.Combine(Path.GetTempPath(), "unused-crash.json"));

        Log.Exception(Thrown("offline crash"));
        e.Frames(10);
        network.ConnectionStatus = InternetConnectionStatus.Connected;
        Log.Exception(Thrown("later crash"));
        e.Frames(10);
        // Leaves real time for a stray request to reach the server before its absence is asserted.
        Thread.Sleep(50);

        Assert.True(service.HasReported);
        Assert.Single(network.CheckTimes);
        Assert.Empty(server.Requests);
    }

    [Fact]
    public void Without_an_intake_the_record_goes_to_a_local_file_also_from_another_thread()
    {
        using var e = TestData.Engine();
        // A fresh folder name keeps runs apart; the folder does not exist yet, so the service has
        // to create it.
        var file = Path.Combine(Path.GetTempPath(), "murkveil-tests", Guid.NewGuid().ToString("N"), LogService.LocalRecordFileName);
        var network = FakeNetwork.Online;
        using var service = new LogService(network, null, file);

        var worker = new Thread(() => Log.Exception(Thrown("a crash on a worker thread")));
        worker.Start();
        // After the join the exception has certainly been logged, so the missing file below shows
        // deferred writing and not a slow thread.
        worker.Join();
        Assert.False(File.Exists(file)); // the record is written on the main thread, in the next frame
        e.Frames(2);

        var record = JObject.Parse(File.ReadAllText(file));
        Assert.Equal(Fields, record.Properties().Select(p => p.Name));
        Assert.Contains("a crash on a worker thread", (string)record["_condition"]!);
        // A local record needs no connection, so the network is not even asked.
        Assert.Empty(network.CheckTimes);
        Directory.Delete(Path.GetDirectoryName(file)!, true);
    }

    [Theory]
    [InlineData("logs.example.com", Token, "https://logs.example.com/inputs/" + Token + "/tag/")]
    [InlineData("logs.example.com:8443", Token, "https://logs.example.com:8443/inputs/" + Token + "/tag/")]
    [InlineData("", "", null)]
    [InlineData("logs.example.com", "", null)]
    [InlineData("logs.example.com", "not-a-token", null)]
    [InlineData("evil.example/steal?x=", Token, null)]
    [InlineData("user@logs.example.com", Token, null)]
    [InlineData("logs.example.com#", Token, null)]
    public void The_intake_address_is_built_only_from_a_host_name_and_a_token_of_the_expected_form(string host, string token, string? expected)
    {
        using var e = TestData.Engine();
        using var all = new AllLog();
        var address = new CrashLogSettings { Host = host, CustomerToken = token }.IntakeBase();
        Assert.Equal(expected, address?.AbsoluteUri);
        // Skipped for an empty token, since every text contains the empty string and the check
        // would always fail.
        if (token.Length > 0) Assert.DoesNotContain(token, all.Text, StringComparison.OrdinalIgnoreCase);
    }
}
