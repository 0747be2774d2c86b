namespace Murkveil.Services;

/// <summary>The game's own clock, kept in step with public time servers; the device clock until one answers.</summary>
public interface INtpDateTimeService
{
    /// <summary>Raised after each decoded server answer.</summary>
    event Action OnDateTimeSynchronized;

    /// <summary>True once an answer has been decoded; false again while a sync pass runs.</summary>
    bool IsDateSynchronized { get; }

    /// <summary><see cref="UtcNow"/> in the device's time zone.</summary>
    DateTime Now { get; }

    DateTime UtcNow { get; }

    /// <summary>Starts the endless sync loop and returns at once.</summary>
    void Initialize();

    /// <summary>One sync pass over the server list; never fails. Read <see cref="IsDateSynchronized"/> afterwards.</summary>
    Task Request();
}

public enum SyncTimeState
{
    Undefined = 0,
    ConnectAndSync = 1,
    ConnectAndNotSync = 2,
    NoConnection = 3,
}

/// <summary>Whether the game has server time, or at least a connection, before it shows the daily challenges.</summary>
public interface ICheckTimeSyncAndInetConnectionService
{
    Task<SyncTimeState> CheckConnection();
}
