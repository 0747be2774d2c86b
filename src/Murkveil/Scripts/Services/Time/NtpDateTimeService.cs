using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Common;
using Murkveil.Configs;
using Murkveil.Engine;

namespace Murkveil.Services;

/// <summary>
/// Asks time servers over SNTP for the current UTC time, keeps the answer with the real-time counter taken when
/// the exchange began, and derives the time from that pair until the next pass. Re-syncs every 180 seconds.
/// </summary>
public sealed class NtpDateTimeService : INtpDateTimeService
{
    private const int _timeoutMilliSec = 5000;
    private const int _periodSynchSec = 180;
    private const int PacketSize = 48;
    private const byte ClientRequest = 0x1B; // leap indicator 0, version 3, mode 3 (client)
    private const int ServerMode = 4;
    private const int LeapNotSynchronised = 3;

    private static readonly DateTime Era0 = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime Era1 = new(2036, 2, 7, 6, 28, 16, DateTimeKind.Utc);

    private readonly IUserProfile _userProfile;
    private readonly IGamePlayConfig _gamePlayConfig;
    private readonly GameClock _clock;
    private readonly string[] _serverNames;
    private readonly int _port;

    private DateTime _ntpDateUtc;
    private byte[] _receivedNtpData = new byte[PacketSize];
    private double _responseReceivedTime;
    private int _passesStarted;
    private readonly Dictionary<string, int> _reportedLines = new(StringComparer.Ordinal);

    public NtpDateTimeService(IUserProfile userProfile, IGamePlayConfig gamePlayConfig)
        : this(userProfile, gamePlayConfig, TimeServerSettings.Load())
    {
    }

    public NtpDateTimeService(IUserProfile userProfile, IGamePlayConfig gamePlayConfig, TimeServerSettings settings)
    {
        ArgumentNullException.ThrowIfNull(userProfile);
        ArgumentNullException.ThrowIfNull(gamePlayConfig);
        ArgumentNullException.ThrowIfNull(settings);
        _userProfile = userProfile;
        _gamePlayConfig = gamePlayConfig;
        _clock = EngineRuntime.Current.Clock;
        _serverNames = settings.EffectiveHosts();
        _port = settings.EffectivePort();
    }

    public event Action? OnDateTimeSynchronized;

    public bool IsDateSynchronized { get; private set; }

    public DateTime Now => UtcNow.ToLocalTime();

    public DateTime UtcNow => IsDateSynchronized
        ? _ntpDateUtc.AddSeconds(_clock.RealTimeAsDouble - _responseReceivedTime)
        : DateTime.UtcNow;

    /// <summary>The last answer as received (its first 48 bytes).</summary>
    internal ReadOnlySpan<byte> ReceivedNtpData => _receivedNtpData;

    public void Initialize() => _ = ProcessSynchronize();

    public async Task Request()
    {
        IsDateSynchronized = false;
        var pass = ++_passesStarted;
        var failures = new List<(string Host, string Message)>();
        try
        {
            foreach (var host in _serverNames)
            {
                if (await TrySyncTime(host, failures)) return;
            }
        }
        finally
        {
            ReportFailures(failures, pass);
        }
    }

    // Offline, every host fails the same way: one line per pass and reason, naming the hosts, instead of one
    // each; a line an overlapping pass (the loop, the timers and a connection check at start) already wrote is
    // not written again.
    private void ReportFailures(List<(string Host, string Message)> failures, int pass)
    {
        foreach (var group in failures.GroupBy(f => f.Message, StringComparer.Ordinal))
        {
            var line = "Exception : " + group.Key + " (" + string.Join(", ", group.Select(f => f.Host)) + ")";
            if (_reportedLines.TryGetValue(line, out var writtenDuring) && writtenDuring >= pass) continue;
            _reportedLines[line] = _passesStarted;
            Log.Warning(line);
        }
    }

    private async Task ProcessSynchronize()
    {
        while (true)
        {
            try
            {
                await Request();
            }
            catch (Exception ex)
            {
                // Only a subscriber of OnDateTimeSynchronized can throw here; the loop must outlive it.
                Log.Exception(ex, "time sync");
            }
            await GameTask.DelayReal(_periodSynchSec);
        }
    }

    private async Task<bool> TrySyncTime(string host, List<(string Host, string Message)> failures)
    {
        IsDateSynchronized = false;
        _responseReceivedTime = _clock.RealTimeAsDouble;
        byte[]? answer;
        try
        {
            answer = await Exchange(host);
        }
        catch (Exception ex)
        {
            failures.Add((host, ex.Message));
            return false;
        }
        if (answer == null) return false;
        _receivedNtpData = answer;
        HandleData(answer);
        return true;
    }

    /// <summary>One request and its answer; null when the host timed out or gave an unusable answer.</summary>
    private async Task<byte[]?> Exchange(string host)
    {
        using var client = new UdpClient(AddressFamily.InterNetwork);
        // The socket is IPv4, so skip the IPv6 addresses a resolver often lists first.
        var addresses = await Dns.GetHostAddressesAsync(host, AddressFamily.InterNetwork);
        var address = addresses.FirstOrDefault(a => a.AddressFamily == AddressFamily.InterNetwork)
            ?? throw new SocketException((int)SocketError.HostNotFound);
        var endpoint = new IPEndPoint(address, _port);
        await client.Client.ConnectAsync(endpoint);

        var request = new byte[PacketSize];
        request[0] = ClientRequest;
        // A random transmit stamp the server must echo as its originate stamp: an answer that does not carry it
        // answers some other request (or none), so a stray or forged datagram cannot set the clock.
        do RandomNumberGenerator.Fill(request.AsSpan(40, 8));
        while (BinaryPrimitives.ReadUInt64BigEndian(request.AsSpan(40, 8)) == 0);
        using var operation = new CancellationTokenSource();

        var send = client.SendAsync(request, operation.Token).AsTask();
        if (!await CompletesInTime(send, operation)) return null;
        await send;

        var receive = client.ReceiveAsync(operation.Token).AsTask();
        if (!await CompletesInTime(receive, operation))
        {
            Log.Info("<b>Time out " + host + "</b>");
            return null;
        }
        var result = await receive;

        var problem = CheckAnswer(result.Buffer, result.RemoteEndPoint, endpoint, request.AsSpan(40, 8));
        if (problem != null)
        {
            Log.Warning($"Time server {host} gave an unusable answer: {problem}");
            return null;
        }
        return result.Buffer.AsSpan(0, PacketSize).ToArray();
    }

    private static Task<bool> CompletesInTime(Task operation, CancellationTokenSource operationCancel) =>
        RealTimeLimit.CompletesWithin(operation, _timeoutMilliSec / 1000f, operationCancel);

    /// <summary>Why an answer cannot be used, or null when it can.</summary>
    internal static string? CheckAnswer(byte[] data, IPEndPoint from, IPEndPoint asked, ReadOnlySpan<byte> requestTransmit)
    {
        if (!from.Equals(asked)) return $"it came from {from}";
        if (data.Length < PacketSize) return $"{data.Length} bytes";
        var mode = data[0] & 0x07;
        if (mode != ServerMode) return $"mode {mode}";
        var leap = data[0] >> 6;
        if (leap == LeapNotSynchronised) return $"leap indicator {leap} (the server is not synchronised)";
        if (!data.AsSpan(24, 8).SequenceEqual(requestTransmit)) return "its originate time is not the request's transmit time";
        var stratum = data[1];
        if (stratum is < 1 or > 15) return $"stratum {stratum}";
        if (BinaryPrimitives.ReadUInt64BigEndian(data.AsSpan(40, 8)) == 0) return "no transmit time";
        return null;
    }

    private void HandleData(byte[] data)
    {
        _ntpDateUtc = DecodeTransmitTime(data);
        IsDateSynchronized = true;
        OnDateTimeSynchronized?.Invoke();
    }

    /// <summary>
    /// The transmit time of an answer, truncated to whole milliseconds. Seconds with the top bit clear belong to
    /// the era that began on 2036-02-07 06:28:16 UTC, so the clock keeps working past that date.
    /// </summary>
    internal static DateTime DecodeTransmitTime(ReadOnlySpan<byte> data)
    {
        ulong seconds = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(40, 4));
        ulong fraction = BinaryPrimitives.ReadUInt32BigEndian(data.Slice(44, 4));
        var milliseconds = seconds * 1000 + ((fraction * 1000) >> 32);
        var era = (seconds & 0x80000000) != 0 ? Era0 : Era1;
        return era.AddMilliseconds(milliseconds);
    }
}
