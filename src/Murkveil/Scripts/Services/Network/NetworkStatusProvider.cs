using Murkveil.Engine;

namespace Murkveil.Services;

/// <summary>
/// Tells whether the device is online with one HTTP HEAD request to a fixed page. A 2xx answer within five
/// seconds is Connected; any other answer, a redirect included (redirects are not followed), silence and errors
/// are NotConnected. The check never fails, and offline is a normal state for the rest of the game.
/// </summary>
public sealed class NetworkStatusProvider : INetworkStatusProvider, IDisposable
{
    public const float TimeoutSeconds = 5f;

    private readonly HttpClient _client;
    private readonly Uri _page;

    public NetworkStatusProvider() : this(NetworkSettings.Load())
    {
    }

    public NetworkStatusProvider(NetworkSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _page = settings.EffectiveCheckUri();
        // The limit is kept on the engine's clock below; the client's own timer stays out of the way.
        _client = new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false, UseCookies = false })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    public InternetConnectionStatus ConnectionStatus { get; private set; } = InternetConnectionStatus.Unknown;

    public async Task<InternetConnectionStatus> CheckConnection()
    {
        var status = InternetConnectionStatus.NotConnected;
        try
        {
            using var cancel = new CancellationTokenSource();
            using var request = new HttpRequestMessage(HttpMethod.Head, _page);
            var send = _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancel.Token);
            if (await RealTimeLimit.CompletesWithin(send, TimeoutSeconds, cancel))
            {
                using var response = await send;
                if (response.IsSuccessStatusCode) status = InternetConnectionStatus.Connected;
            }
        }
        catch (Exception)
        {
            // No network, refused, reset, bad answer: all of it simply means offline.
        }
        ConnectionStatus = status;
        Log.Info($"Network check: {status}");
        return status;
    }

    public void Dispose() => _client.Dispose();
}
