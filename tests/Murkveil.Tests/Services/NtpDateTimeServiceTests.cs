/*
 * Exercises the network time service against real UDP servers on loopback addresses, with waiting
 * driven by the headless engine. A typical test starts a LocalSntpServer, points a service at its
 * port through NewService, and uses RunUntil to run the engine until the pass started by Request
 * is over. It then checks the synchronised flag, the resulting time, the requests the server saw
 * and the captured log. The engine must be created before a request is made, as timeouts and the
 * running clock are measured on it. The connection check and the server settings are covered at
 * the end.
 */
using Murkveil.Testing;
using System.Buffers.Binary;
using Murkveil.Engine;
using Murkveil.Engine.Headless;
using Murkveil.Tests.Data;
using Murkveil.Services;

namespace Murkveil.Tests.Services;

public class NtpDateTimeServiceTests
{
    // 2024-01-01 00:00:00 UTC in seconds since 1900.
    private const uint Jan2024 = 3913056000;
    /// <summary>
    /// The same instant as Jan2024 in the other representation; the two must be changed together.
    /// </summary>
    private static readonly DateTime Jan2024Utc = new(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Hosts are asked in the order given and share one port, which is why tests with two servers
    /// need LocalSntpServer.Pair.
    /// </summary>
    private static NtpDateTimeService NewService(int port, params string[] hosts) =>
        new(TestData.NewProfile(), TestData.NewConfig(), new TimeServerSettings { Hosts = hosts, Port = port });

    /// <summary>
    /// The fraction counts in units of 1/2^32 second, so 0x80000000 is 500 ms and 0x40000000 is 250
    /// ms. 0xFFFFFFFF is just short of a full second and must give 999 ms, which shows that the
    /// value is cut off and not rounded up.
    /// </summary>
    [Theory]
    [InlineData(Jan2024, 0x80000000u, "2024-01-01T00:00:00.500")]
    [InlineData(Jan2024, 0x40000000u, "2024-01-01T00:00:00.250")]
    [InlineData(Jan2024, 0xFFFFFFFFu, "2024-01-01T00:00:00.999")]
    [InlineData(0xFFFFFFFFu, 0u, "2036-02-07T06:28:15.000")]
    // Past the 2036 rollover the seconds start again from 0.
    [InlineData(0u, 0u, "2036-02-07T06:28:16.000")]
    [InlineData(1u, 0x80000000u, "2036-02-07T06:28:17.500")]
    public void Transmit_time_decodes_to_whole_milliseconds(uint seconds, uint fraction, string expected)
    {
        // Decoding is a static step on the raw bytes, so neither an engine nor a socket takes
        // part.
        var decoded = NtpDateTimeService.DecodeTransmitTime(LocalSntpServer.Answer(seconds, fraction));
        Assert.Equal(DateTimeKind.Utc, decoded.Kind);
        Assert.Equal(expected, decoded.ToString("yyyy-MM-ddTHH:mm:ss.fff"));
    }

    [Fact]
    public void A_good_answer_sets_the_clock_and_real_time_moves_it_on()
    {
        using var e = TestData.Engine();
        using var server = new LocalSntpServer(() => LocalSntpServer.Answer(Jan2024, 0x80000000));
        var service = NewService(server.Port, "127.0.0.1");
        var raised = 0;
        var mainThread = Environment.CurrentManagedThreadId;
        service.OnDateTimeSynchronized += () =>
        {
            raised++;
            Assert.Equal(mainThread, Environment.CurrentManagedThreadId); // socket awaits resume on the main thread
        };
        // Moves the engine clock away from zero, so that a time counted from the engine's start
        // and not from the exchange would come out 3 seconds off.
        e.Advance(3);

        var began = e.Clock.RealTimeAsDouble;
        e.RunUntil(service.Request());

        Assert.True(service.IsDateSynchronized);
        Assert.Equal(1, raised);
        Assert.Equal(48, server.LastRequest!.Length);
        // 0x1B is 00 011 011 in binary: leap indicator 0, version 3, mode 3 for a client.
        Assert.Equal(0x1B, server.LastRequest[0]);
        // Skips the first byte and covers bytes 1 to 39; the transmit stamp fills the last eight
        // bytes, 40 to 47.
        Assert.All(server.LastRequest.Skip(1).Take(39), b => Assert.Equal(0, b));
        Assert.NotEqual(0ul, BinaryPrimitives.ReadUInt64BigEndian(server.LastRequest.AsSpan(40))); // the stamp to be echoed

        // The clock counts from when the exchange began, whatever the device clock says.
        e.Advance(20.5);
        // The half second comes from the answer's fraction. If the exchange took no engine time,
        // this would be 00:00:21 after the 20.5 seconds above.
        var expected = Jan2024Utc.AddMilliseconds(500).AddSeconds(e.Clock.RealTimeAsDouble - began);
        Assert.Equal(expected, service.UtcNow, TimeSpan.FromMilliseconds(1));
        Assert.Equal(DateTimeKind.Utc, service.UtcNow.Kind);
        Assert.Equal(service.UtcNow.ToLocalTime(), service.Now, TimeSpan.FromMilliseconds(1));
    }

    /// <summary>
    /// Each row with an echo has a correct originate stamp, so it can be refused only for the
    /// defect it names. The last two rows turn the echo off, because copying the request's stamp
    /// would overwrite the wrong one they are meant to deliver.
    /// </summary>
    public static TheoryData<string, byte[], bool> UnusableAnswers => new()
    {
        // why, the answer, whether the server echoes the request's stamp into it
        { "short", LocalSntpServer.Answer(Jan2024, length: 47), true },
        { "client mode (an echo)", LocalSntpServer.Answer(Jan2024, mode: 3), true },
        { "broadcast mode", LocalSntpServer.Answer(Jan2024, mode: 5), true },
        { "stratum 0 (kiss of death)", LocalSntpServer.Answer(Jan2024, stratum: 0), true },
        { "stratum 16 (unsynchronised)", LocalSntpServer.Answer(Jan2024, stratum: 16), true },
        { "zero transmit time", LocalSntpServer.Answer(0, 0), true },
        { "leap indicator 3 (not synchronised)", LocalSntpServer.Answer(Jan2024, leap: 3), true },
        { "no originate time", LocalSntpServer.Answer(Jan2024), false },
        { "the originate time of another request", LocalSntpServer.Answer(Jan2024, originate: 0x0123456789ABCDEF), false },
    };

    [Theory]
    [MemberData(nameof(UnusableAnswers))]
    public void An_unusable_answer_fails_that_server_and_the_next_one_is_asked(string why, byte[] badAnswer, bool echoes)
    {
        using var e = TestData.Engine();
        // The good server answers one day later than the bad one, so the date at the end reveals
        // whose answer set the clock.
        var (bad, good) = LocalSntpServer.Pair(() => badAnswer, () => LocalSntpServer.Answer(Jan2024 + 86400), echoes);
        // Deconstruction cannot declare using variables, so these two take over disposal of the
        // servers.
        using var first = bad;
        using var second = good;
        using var log = new LogCapture();
        var service = NewService(bad.Port, "127.0.0.2", "127.0.0.1");

        e.RunUntil(service.Request());

        Assert.True(service.IsDateSynchronized, why);
        // One request means that the refused server was not asked again before moving on.
        Assert.Equal(1, bad.Requests);
        Assert.Equal(Jan2024Utc.AddDays(1), service.UtcNow, TimeSpan.FromSeconds(1));
        Assert.Contains(log.Messages(), m => m.Contains("127.0.0.2 gave an unusable answer"));
    }

    /// <summary>
    /// Counterpart to the leap indicator 3 row of UnusableAnswers: values 1 and 2 only announce a
    /// leap second and leave the answer usable.
    /// </summary>
    [Theory]
    [InlineData(1)] // a leap second will be added at the end of the day
    [InlineData(2)] // or removed
    public void A_leap_second_warning_still_sets_the_clock(int leap)
    {
        using var e = TestData.Engine();
        using var server = new LocalSntpServer(() => LocalSntpServer.Answer(Jan2024, leap: leap));
        var service = NewService(server.Port, "127.0.0.1");

        e.RunUntil(service.Request());

        Assert.True(service.IsDateSynchronized);
        Assert.Equal(Jan2024Utc, service.UtcNow, TimeSpan.FromSeconds(1));
    }

    [Fact]
    public void Hosts_that_fail_alike_cost_one_line_per_pass_naming_each_host()
    {
        using var e = TestData.Engine();
        using var log = new LogCapture();
        // IPv6 literals: no IPv4 address and no resolver asked, so every host fails the same way at once.
        var service = NewService(TimeServerSettings.DefaultPort, "::1", "::2", "::3");

        e.RunUntil(service.Request());
        e.RunUntil(service.Request());

        var lines = log.Messages(LogLevel.Warning).Where(m => m.StartsWith("Exception : ", StringComparison.Ordinal)).ToList();
        // Two passes over three hosts make six failures but only two lines, each listing its hosts
        // in the order asked.
        Assert.Equal(2, lines.Count);
        Assert.All(lines, line => Assert.EndsWith("(::1, ::2, ::3)", line));
        Assert.False(service.IsDateSynchronized);
    }

    [Fact]
    public void Passes_that_overlap_share_their_line()
    {
        using var e = TestData.Engine();
        using var silent = new LocalSntpServer(() => null);
        using var log = new LogCapture();
        // The first host keeps every pass waiting, so the three overlap, as the loop, the energy timers and a
        // connection check do at start; the second then fails at once.
        var service = NewService(silent.Port, "127.0.0.1", "::1");

        // All three passes are started before the engine runs on, so they wait for the silent host
        // together.
        e.RunUntil(Task.WhenAll(service.Request(), service.Request(), service.Request()));
        e.RunUntil(service.Request());

        var lines = log.Messages(LogLevel.Warning).Where(m => m.StartsWith("Exception : ", StringComparison.Ordinal)).ToList();
        Assert.Equal(2, lines.Count); // one for the three overlapping passes, one for the pass after them
        Assert.All(lines, line => Assert.EndsWith("(::1)", line));
        // Timeouts are not merged as the warnings are: three overlapping passes and one later pass
        // log four of them.
        Assert.Equal(4, log.Messages(LogLevel.Info).Count(m => m == "<b>Time out 127.0.0.1</b>"));
    }

    /// <summary>
    /// Success at the second host must not swallow the warning about the first.
    /// </summary>
    [Fact]
    public void A_failed_host_before_a_good_one_is_still_named()
    {
        using var e = TestData.Engine();
        using var server = new LocalSntpServer(() => LocalSntpServer.Answer(Jan2024));
        using var log = new LogCapture();
        var service = NewService(server.Port, "::1", "127.0.0.1");

        e.RunUntil(service.Request());

        Assert.True(service.IsDateSynchronized);
        var line = Assert.Single(log.Messages(LogLevel.Warning), m => m.StartsWith("Exception : ", StringComparison.Ordinal));
        Assert.EndsWith("(::1)", line);
    }

    /// <summary>
    /// Both servers are needed to show where counting starts: measured from the start of the pass,
    /// the clock would be about five seconds ahead, far outside the half-second tolerance at the
    /// end.
    /// </summary>
    [Fact]
    public void A_silent_server_times_out_after_five_seconds_and_the_next_gets_a_fresh_stamp()
    {
        using var e = TestData.Engine();
        var (silent, good) = LocalSntpServer.Pair(() => null, () => LocalSntpServer.Answer(Jan2024));
        using var first = silent;
        using var second = good;
        using var log = new LogCapture();
        var service = NewService(silent.Port, "127.0.0.2", "127.0.0.1");

        var began = e.Clock.RealTimeAsDouble;
        // Not awaited, so the test can look at the pass while it is still waiting.
        var pass = service.Request();
        // Stops just short of the five-second limit, when the pass must still be open and the
        // second server not yet asked.
        e.Advance(4.9);
        Assert.False(pass.IsCompleted);
        Assert.Equal(0, good.Requests);
        e.RunUntil(pass);

        Assert.Contains("<b>Time out 127.0.0.2</b>", log.Messages());
        Assert.True(e.Clock.RealTimeAsDouble - began >= 5);
        Assert.True(service.IsDateSynchronized);
        // Counted from the second exchange, not from the start of the pass.
        Assert.Equal(Jan2024Utc, service.UtcNow, TimeSpan.FromSeconds(0.5));
    }

    /// <summary>
    /// The first string selects the behaviour by exact comparison in the test below, so a renamed
    /// row must be renamed there too. A reply from another port is expected to end in a timeout,
    /// just like silence.
    /// </summary>
    public static TheoryData<string, string> FailingServers => new()
    {
        { "silent", "<b>Time out 127.0.0.1</b>" },
        { "answers from another port", "<b>Time out 127.0.0.1</b>" },
        { "no IPv4 address", "Exception : " },
    };

    [Theory]
    [MemberData(nameof(FailingServers))]
    public void Without_any_answer_the_game_runs_on_the_device_clock(string kind, string logged)
    {
        using var e = TestData.Engine();
        using var server = new LocalSntpServer(() => kind == "silent" ? null : LocalSntpServer.Answer(Jan2024),
            answerFromOtherPort: kind == "answers from another port");
        using var log = new LogCapture();
        // In the IPv6 case the server runs but is not addressed; the host fails before any
        // exchange.
        var service = NewService(server.Port, kind == "no IPv4 address" ? "::1" : "127.0.0.1");
        var raised = 0;
        service.OnDateTimeSynchronized += () => raised++;

        e.RunUntil(service.Request());

        Assert.False(service.IsDateSynchronized);
        Assert.Equal(0, raised);
        // The fallback is the real device clock, so the comparison uses DateTime.UtcNow and leaves
        // two seconds for the time spent in between.
        Assert.Equal(DateTime.UtcNow, service.UtcNow, TimeSpan.FromSeconds(2));
        Assert.Contains(log.Messages(), m => m.StartsWith(logged, StringComparison.Ordinal));
    }

    [Fact]
    public void While_a_pass_runs_the_clock_is_the_device_clock_even_after_a_success()
    {
        using var e = TestData.Engine();
        // The lambda below captures this variable and reads it at every request, so setting it to
        // null later silences the running server.
        byte[]? answer = LocalSntpServer.Answer(Jan2024);
        using var server = new LocalSntpServer(() => answer);
        var service = NewService(server.Port, "127.0.0.1");
        e.RunUntil(service.Request());
        Assert.True(service.IsDateSynchronized);

        answer = null;
        var pass = service.Request();
        // Checked without running the engine in between: the call to Request itself already clears
        // the flag.
        Assert.False(service.IsDateSynchronized);
        Assert.Equal(DateTime.UtcNow, service.UtcNow, TimeSpan.FromSeconds(2));
        e.RunUntil(pass);
        // A failed pass does not bring back the earlier success.
        Assert.False(service.IsDateSynchronized);
    }

    [Fact]
    public void The_loop_syncs_at_once_and_again_180_seconds_after_each_pass()
    {
        using var e = TestData.Engine();
        using var server = new LocalSntpServer(() => LocalSntpServer.Answer(Jan2024));
        var service = NewService(server.Port, "127.0.0.1");
        var synced = 0;
        service.OnDateTimeSynchronized += () => synced++;

        // Starts the loop without a task to wait for, so the test follows its progress through the
        // event count.
        service.Initialize();
        e.RunUntil(GameTaskUntil(() => synced == 1));
        var firstDone = e.Clock.RealTimeAsDouble;

        // Runs to 179.5 seconds after the first pass ended, taking off any time already gone by.
        // Half a second before the next pass is due, the server must still have seen one request.
        e.Advance(179.5 - (e.Clock.RealTimeAsDouble - firstDone), 0.5);
        Assert.Equal(1, server.Requests);
        e.RunUntil(GameTaskUntil(() => synced == 2));
        // The extra second leaves room for the second exchange, as the event comes only after the
        // answer has arrived.
        Assert.InRange(e.Clock.RealTimeAsDouble - firstDone, 180, 181);
        Assert.Equal(2, server.Requests);
    }

    /// <summary>
    /// The last number is how often the network status is consulted. A successful sync proves the
    /// connection by itself, so the first row expects no check and ignores that the provider would
    /// report NotConnected. The other rows need one check to tell a failed sync from a missing
    /// network.
    /// </summary>
    [Theory]
    [InlineData(true, InternetConnectionStatus.NotConnected, SyncTimeState.ConnectAndSync, 0)]
    [InlineData(false, InternetConnectionStatus.Connected, SyncTimeState.ConnectAndNotSync, 1)]
    [InlineData(false, InternetConnectionStatus.NotConnected, SyncTimeState.NoConnection, 1)]
    public void The_connection_check_reduces_sync_and_network_to_one_state(bool serverAnswers,
        InternetConnectionStatus network, SyncTimeState expected, int networkChecks)
    {
        using var e = TestData.Engine();
        using var server = new LocalSntpServer(() => serverAnswers ? LocalSntpServer.Answer(Jan2024) : null);
        var provider = new FakeNetworkStatusProvider(network);
        var check = new CheckTimeSyncAndInetConnectionService(NewService(server.Port, "127.0.0.1"), provider);

        Assert.Equal(expected, e.RunUntil(check.CheckConnection()));
        Assert.Equal(networkChecks, provider.Checks);
    }

    /// <summary>
    /// Parameter names are compared as text, so renaming a constructor parameter also means
    /// changing this test.
    /// </summary>
    [Fact]
    public void Constructors_name_the_missing_dependency()
    {
        using var e = TestData.Engine();
        // Only serves as a valid argument for the last case; no request is made, so nothing has to
        // listen on the port.
        var service = NewService(123, "127.0.0.1");
        Assert.Equal("userProfile", Assert.Throws<ArgumentNullException>(() => new NtpDateTimeService(null!, TestData.NewConfig())).ParamName);
        Assert.Equal("gamePlayConfig", Assert.Throws<ArgumentNullException>(() => new NtpDateTimeService(TestData.NewProfile(), null!)).ParamName);
        Assert.Equal("ntpDateTimeService", Assert.Throws<ArgumentNullException>(
            () => new CheckTimeSyncAndInetConnectionService(null!, new FakeNetworkStatusProvider(InternetConnectionStatus.Connected))).ParamName);
        Assert.Equal("networkStatusProvider", Assert.Throws<ArgumentNullException>(
            () => new CheckTimeSyncAndInetConnectionService(service, null!)).ParamName);
    }

    [Fact]
    public void The_server_list_is_a_setting_with_eight_public_servers_by_default()
    {
        // The engine is needed only to find and load the shipped settings; the cases after this
        // block work on plain objects.
        using (var e = TestData.Engine())
        {
            Assert.True(e.Runtime.Resources.Exists(TimeServerSettings.ResourcePath));
            var shipped = TimeServerSettings.Load();
            Assert.Equal(TimeServerSettings.DefaultHosts, shipped.EffectiveHosts());
            Assert.Equal(123, shipped.EffectivePort());
        }
        // Blank host names and port 0 count as not set, so both fall back to the defaults.
        var settings = new TimeServerSettings { Hosts = new[] { " ", "" }, Port = 0 };
        Assert.Equal(TimeServerSettings.DefaultHosts, settings.EffectiveHosts());
        Assert.Equal(8, settings.EffectiveHosts().Distinct().Count());
        Assert.Equal(123, settings.EffectivePort());
        // Names that are kept lose their surrounding spaces, and their order stays.
        Assert.Equal(new[] { "a", "b" }, new TimeServerSettings { Hosts = new[] { " a ", "b" } }.EffectiveHosts());
    }

    private static Task GameTaskUntil(Func<bool> condition) => Murkveil.Engine.GameTask.Until(condition);
}

/// <summary>
/// Gives one fixed answer and counts how often it was asked, which lets a test prove that the
/// network was not consulted at all.
/// </summary>
public sealed class FakeNetworkStatusProvider : INetworkStatusProvider
{
    private readonly InternetConnectionStatus _answer;

    public FakeNetworkStatusProvider(InternetConnectionStatus answer) => _answer = answer;

    public int Checks { get; private set; }

    /// <summary>
    /// Holds the enum's default value until the first check copies the fixed answer into it.
    /// </summary>
    public InternetConnectionStatus ConnectionStatus { get; private set; }

    public Task<InternetConnectionStatus> CheckConnection()
    {
        Checks++;
        ConnectionStatus = _answer;
        return Task.FromResult(_answer);
    }
}
