/*
 * Sorts the device's state into synchronised, online without server time, or offline. It runs a
 * full time sync pass first and asks the network check only when that pass brought no answer.
 */
namespace Murkveil.Services;

public sealed class CheckTimeSyncAndInetConnectionService : ICheckTimeSyncAndInetConnectionService
{
    private readonly INtpDateTimeService _ntpDateTimeService;
    private readonly INetworkStatusProvider _networkStatusProvider;

    public CheckTimeSyncAndInetConnectionService(INtpDateTimeService ntpDateTimeService, INetworkStatusProvider networkStatusProvider)
    {
        ArgumentNullException.ThrowIfNull(ntpDateTimeService);
        ArgumentNullException.ThrowIfNull(networkStatusProvider);
        _ntpDateTimeService = ntpDateTimeService;
        _networkStatusProvider = networkStatusProvider;
    }

    public async Task<SyncTimeState> CheckConnection()
    {
        await _ntpDateTimeService.Request();
        // An answer from a time server already proves there is a connection, so the second request
        // is skipped.
        if (_ntpDateTimeService.IsDateSynchronized) return SyncTimeState.ConnectAndSync;
        await _networkStatusProvider.CheckConnection();
        return _networkStatusProvider.ConnectionStatus == InternetConnectionStatus.Connected
            ? SyncTimeState.ConnectAndNotSync
            : SyncTimeState.NoConnection;
    }
}
