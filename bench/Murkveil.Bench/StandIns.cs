using Murkveil.GameFSM;
using Murkveil.GamePlay;
using Murkveil.Services;

namespace Murkveil.Bench;

/// <summary>No connection: only the built-in levels can be had.</summary>
internal sealed class Offline : INetworkStatusProvider
{
    public InternetConnectionStatus ConnectionStatus => InternetConnectionStatus.NotConnected;

    public Task<InternetConnectionStatus> CheckConnection() => Task.FromResult(InternetConnectionStatus.NotConnected);
}

/// <summary>A level view's pause handler that goes nowhere.</summary>
internal sealed class NoPauseHandlerService : IPauseHandlerService
{
    public void BackFromGamePlayToMainMenu(BackToMenuMessage msg)
    {
    }

    public void CloseGame(CloseGameMessage msg)
    {
    }
}

/// <summary>Analytics that send nothing.</summary>
internal sealed class NoAnalytics : Murkveil.Analytics.IAnalytics
{
    public void Send(Murkveil.Analytics.BaseAnalyticsEvent baseAnalyticsEvent, bool addToCollected)
    {
    }

    public void SendBuffered(Murkveil.Analytics.BaseAnalyticsEvent baseAnalyticsEvent)
    {
    }

    public Dictionary<string, object> GetGlobalArgs() => new();
}
