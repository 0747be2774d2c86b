/*
 * Serves scripted HTTP responses over a loopback socket, so that client code can be tested with
 * real connections. The constructor starts listening and runs an accept loop in the background,
 * which hands each connection to a task of its own. That task reads one request, records it, asks
 * the answer function for the response and closes the connection, or holds it open when the answer
 * is null. Disposing cancels pending reads, stops the listener and closes the held connections.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Murkveil.Tests.Integrations;

/// <summary>One HTTP request as the local server read it.</summary>
public sealed record HttpRequestRecord(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body);

/// <summary>
/// An HTTP server on 127.0.0.1 for the tests: each request goes to <c>answer</c>, which gives the whole response
/// text, or null to keep the connection open and say nothing.
/// </summary>
internal sealed class LocalHttpServer : IDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, so servers in parallel tests do not collide. The
    /// real number is known only after Start.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Func<HttpRequestRecord, string?> _answer;
    private readonly CancellationTokenSource _stop = new();
    private readonly List<HttpRequestRecord> _requests = new();
    /// <summary>
    /// Clients left without an answer. The references keep their connections open until Dispose
    /// closes them.
    /// </summary>
    private readonly List<TcpClient> _held = new();

    public LocalHttpServer(Func<HttpRequestRecord, string?> answer)
    {
        _answer = answer;
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public IReadOnlyList<HttpRequestRecord> Requests
    {
        // Returns a copy made under the lock, as connection tasks may add to the list while a test
        // reads it.
        get { lock (_requests) return _requests.ToArray(); }
    }

    /// <summary>
    /// Each line in extraHeaders must bring its own line end, since the text goes in directly
    /// before Content-Length.
    /// </summary>
    public static string Status(int code, string reason, string extraHeaders = "") =>
        $"HTTP/1.1 {code} {reason}\r\n{extraHeaders}Content-Length: 0\r\nConnection: close\r\n\r\n";

    /// <summary>A port on which nothing listens: connections to it are refused.</summary>
    public static int ClosedPort()
    {
        // The system picks a free port, and the probe is stopped again so that nothing is
        // listening there when the number is returned.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception)
            {
                // Cancelling or stopping the listener ends the wait with an exception, which is
                // the normal way out of this loop.
                return;
            }
            // Not awaited, so a held or slow connection does not block the next one. The answer
            // function may therefore run on several threads at once.
            _ = Task.Run(() => Handle(client));
        }
    }

    private async Task Handle(TcpClient client)
    {
        try
        {
            var stream = client.GetStream();
            var request = await Read(stream);
            if (request == null)
            {
                client.Dispose();
                return;
            }
            // Recorded before the response goes out, so a test that has received its answer finds
            // the request in the list.
            lock (_requests) _requests.Add(request);
            var response = _answer(request);
            if (response == null)
            {
                lock (_held) _held.Add(client);
                return;
            }
            var bytes = Encoding.ASCII.GetBytes(response);
            await stream.WriteAsync(bytes, _stop.Token);
            await stream.FlushAsync(_stop.Token);
            client.Dispose();
        }
        catch (Exception)
        {
            client.Dispose();
        }
    }

    private async Task<HttpRequestRecord?> Read(NetworkStream stream)
    {
        var buffer = new List<byte>();
        var chunk = new byte[4096];
        int headerEnd;
        while ((headerEnd = IndexOfBlankLine(buffer)) < 0)
        {
            var n = await stream.ReadAsync(chunk, _stop.Token);
            // The client closed before its headers were complete, so there is no request to
            // record.
            if (n == 0) return null;
            buffer.AddRange(chunk.AsSpan(0, n).ToArray());
        }
        var head = Encoding.ASCII.GetString(buffer.GetRange(0, headerEnd).ToArray()).Split("\r\n");
        var parts = head[0].Split(' ');
        var headers = head.Skip(1).Select(l => l.Split(':', 2)).Where(p => p.Length == 2)
            .ToDictionary(p => p[0].Trim(), p => p[1].Trim(), StringComparer.OrdinalIgnoreCase);
        var length = headers.TryGetValue("Content-Length", out var cl) ? int.Parse(cl) : 0;
        // Skips the four bytes of the blank line. What was read beyond the headers is already the
        // start of the body.
        var body = buffer.Skip(headerEnd + 4).ToList();
        // Counts bytes, not characters, as Content-Length does; decoding waits until the body is
        // complete.
        while (body.Count < length)
        {
            var n = await stream.ReadAsync(chunk, _stop.Token);
            if (n == 0) break;
            body.AddRange(chunk.AsSpan(0, n).ToArray());
        }
        return new HttpRequestRecord(parts[0], parts.Length > 1 ? parts[1] : "", headers, Encoding.UTF8.GetString(body.ToArray()));
    }

    private static int IndexOfBlankLine(List<byte> b)
    {
        // Gives the index of the first of the four bytes, or -1: for "A\r\n\r\n" it is 1, so the
        // headers are the one byte before it.
        for (var i = 0; i + 3 < b.Count; i++)
            if (b[i] == '\r' && b[i + 1] == '\n' && b[i + 2] == '\r' && b[i + 3] == '\n') return i;
        return -1;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        lock (_held) foreach (var c in _held) c.Dispose();
    }
}
