using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;

namespace Murkveil.Tests.Services;

/// <summary>
/// A time server on a loopback address for the tests: it answers each request with what <c>answer</c> gives
/// (null: stays silent), optionally from a different port than the one it was asked on. Like a real server it
/// copies the request's transmit stamp into the answer's originate stamp, unless told not to.
/// </summary>
internal sealed class LocalSntpServer : IDisposable
{
    private readonly UdpClient _socket;
    private readonly UdpClient? _otherSocket;
    private readonly Func<byte[]?> _answer;
    private readonly bool _echoOriginate;
    private readonly CancellationTokenSource _stop = new();
    private int _requests;

    public LocalSntpServer(Func<byte[]?> answer, string address = "127.0.0.1", int port = 0, bool answerFromOtherPort = false,
        bool echoOriginate = true)
    {
        _answer = answer;
        _echoOriginate = echoOriginate;
        _socket = new UdpClient(new IPEndPoint(IPAddress.Parse(address), port));
        if (answerFromOtherPort) _otherSocket = new UdpClient(new IPEndPoint(IPAddress.Parse(address), 0));
        _ = Task.Run(Serve);
    }

    /// <summary>Two servers on one port, the first on 127.0.0.2 and the second on 127.0.0.1 (the client has one port for all hosts).</summary>
    public static (LocalSntpServer First, LocalSntpServer Second) Pair(Func<byte[]?> first, Func<byte[]?> second, bool firstEchoesOriginate = true)
    {
        for (var attempt = 0; ; attempt++)
        {
            var a = new LocalSntpServer(first, "127.0.0.2", echoOriginate: firstEchoesOriginate);
            try
            {
                return (a, new LocalSntpServer(second, "127.0.0.1", a.Port));
            }
            catch (SocketException) when (attempt < 10)
            {
                a.Dispose(); // that port was taken on 127.0.0.1: try another
            }
        }
    }

    public int Port => ((IPEndPoint)_socket.Client.LocalEndPoint!).Port;

    public int Requests => Volatile.Read(ref _requests);

    public byte[]? LastRequest { get; private set; }

    /// <summary>A server answer with the given transmit time.</summary>
    public static byte[] Answer(uint seconds, uint fraction = 0, int mode = 4, byte stratum = 2, int length = 48, int leap = 0, ulong originate = 0)
    {
        var data = new byte[Math.Max(length, 48)];
        data[0] = (byte)(leap << 6 | 0x18 | mode); // version 3
        BinaryPrimitives.WriteUInt64BigEndian(data.AsSpan(24), originate);
        data[1] = stratum;
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(40), seconds);
        BinaryPrimitives.WriteUInt32BigEndian(data.AsSpan(44), fraction);
        return data.AsSpan(0, length).ToArray();
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            UdpReceiveResult request;
            try
            {
                request = await _socket.ReceiveAsync(_stop.Token);
            }
            catch (Exception)
            {
                return;
            }
            LastRequest = request.Buffer;
            Interlocked.Increment(ref _requests);
            var reply = _answer();
            if (reply == null) continue;
            if (_echoOriginate && reply.Length >= 32 && request.Buffer.Length >= 48)
            {
                reply = (byte[])reply.Clone();
                request.Buffer.AsSpan(40, 8).CopyTo(reply.AsSpan(24));
            }
            try
            {
                await (_otherSocket ?? _socket).SendAsync(reply, request.RemoteEndPoint, _stop.Token);
            }
            catch (Exception)
            {
                return;
            }
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _socket.Dispose();
        _otherSocket?.Dispose();
    }
}
