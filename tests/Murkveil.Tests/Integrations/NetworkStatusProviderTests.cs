/*
 * Checks how NetworkStatusProvider turns one web request into a connection status, using a local
 * server that records what it receives. Each provider test creates an engine first, starts
 * CheckConnection and lets RunUntil drive the engine until the task ends, because both the time
 * limit and the continuation depend on that engine. The last two tests send no request and check
 * only which address the settings yield.
 */
using Murkveil.Testing;
using Murkveil.Engine;
using Murkveil.Services;
using Murkveil.Tests.Data;
using Murkveil.Tests.Services;

namespace Murkveil.Tests.Integrations;

public class NetworkStatusProviderTests
{
    [Theory]
    [InlineData(200, "OK", InternetConnectionStatus.Connected)]
    [InlineData(204, "No Content", InternetConnectionStatus.Connected)]
    [InlineData(404, "Not Found", InternetConnectionStatus.NotConnected)]
    [InlineData(503, "Service Unavailable", InternetConnectionStatus.NotConnected)]
    public void A_success_status_is_online_and_any_other_is_not(int code, string reason, InternetConnectionStatus expected)
    {
        using var e = TestData.Engine();
        using var log = new LogCapture();
        using var server = new LocalHttpServer(_ => LocalHttpServer.Status(code, reason));
        using var provider = new NetworkStatusProvider(new NetworkSettings { CheckUrl = server.Url("/check") });
        // Unknown before the first check means the later assertion on ConnectionStatus proves that
        // CheckConnection stored its result as well as returning it.
        Assert.Equal(InternetConnectionStatus.Unknown, provider.ConnectionStatus);

        var mainThread = Environment.CurrentManagedThreadId;
        // No managed thread has the id -1, so the final comparison holds only if the code after
        // the await ran on the thread that drives the engine.
        var resumedOn = -1;
        async Task<InternetConnectionStatus> Check()
        {
            var status = await provider.CheckConnection();
            resumedOn = Environment.CurrentManagedThreadId;
            return status;
        }

        Assert.Equal(expected, e.RunUntil(Check()));
        Assert.Equal(expected, provider.ConnectionStatus);
        Assert.Equal(mainThread, resumedOn);
        var request = Assert.Single(server.Requests);
        Assert.Equal("HEAD", request.Method);
        Assert.Equal("/check", request.Path);
        Assert.Contains($"Network check: {expected}", log.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_redirect_is_not_followed_and_counts_as_offline()
    {
        using var e = TestData.Engine();
        // /check answers 302 and other paths answer 200, so a client that followed the redirect
        // would report Connected and leave two requests on the server.
        using var server = new LocalHttpServer(r => r.Path == "/check"
            ? LocalHttpServer.Status(302, "Found", "Location: /elsewhere\r\n")
            : LocalHttpServer.Status(200, "OK"));
        using var provider = new NetworkStatusProvider(new NetworkSettings { CheckUrl = server.Url("/check") });

        Assert.Equal(InternetConnectionStatus.NotConnected, e.RunUntil(provider.CheckConnection()));
        Assert.Equal("/check", Assert.Single(server.Requests).Path);
    }

    [Fact]
    public void A_page_that_stays_silent_is_given_up_after_five_seconds_of_the_engine_clock()
    {
        using var e = TestData.Engine();
        // A null response leaves the request unanswered, so only the provider's own limit can end
        // the check.
        using var server = new LocalHttpServer(_ => null);
        using var provider = new NetworkStatusProvider(new NetworkSettings { CheckUrl = server.Url("/check") });
        var began = e.Clock.RealTimeAsDouble;
        var check = provider.CheckConnection();

        // Wait until the server has the request, then run the clock to just short of the limit.
        for (var i = 0; i < 2000 && server.Requests.Count == 0; i++) Thread.Sleep(2);
        // Steps of 0.1 s bring the clock to about 4.9 s, where the check must still be pending.
        e.Advance(4.9, 0.1);
        Assert.False(check.IsCompleted);

        // The cancelled request winds down on the thread pool, so only the lower bound is the engine's.
        Assert.Equal(InternetConnectionStatus.NotConnected, e.RunUntil(check, 0.01));
        Assert.True(e.Clock.RealTimeAsDouble - began >= 5.0);
    }

    [Fact]
    public void A_refused_connection_is_offline_and_the_check_never_fails()
    {
        using var e = TestData.Engine();
        using var provider = new NetworkStatusProvider(new NetworkSettings { CheckUrl = $"http://127.0.0.1:{LocalHttpServer.ClosedPort()}/" });
        // RunUntil hands back the task's result, so an exception from the failed connection would
        // surface here instead of a status.
        Assert.Equal(InternetConnectionStatus.NotConnected, e.RunUntil(provider.CheckConnection()));
    }

    /// <summary>
    /// The file address parses as a valid absolute URI, so the fallback has to depend on the scheme
    /// too, not only on whether parsing succeeds.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("file:///etc/passwd")]
    [InlineData("not an address")]
    public void A_page_that_is_not_a_web_address_falls_back_to_the_default(string? url) =>
        Assert.Equal(new Uri(NetworkSettings.DefaultCheckUrl), new NetworkSettings { CheckUrl = url }.EffectiveCheckUri());

    [Fact]
    public void The_shipped_settings_name_the_default_page()
    {
        using var e = TestData.Engine();
        Assert.Equal(NetworkSettings.DefaultCheckUrl, SdkSettingsLoad<NetworkSettings>(NetworkSettings.Name).CheckUrl);
    }

    private static T SdkSettingsLoad<T>(string name) where T : new() => Sdk.SdkSettings.Load<T>(name, overrideFolder: null);
}
