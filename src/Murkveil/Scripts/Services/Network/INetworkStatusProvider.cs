namespace Murkveil.Services;

public enum InternetConnectionStatus
{
    Unknown = 0,
    Connected = 1,
    NotConnected = 2,
}

/// <summary>The shared connectivity check.</summary>
public interface INetworkStatusProvider
{
    /// <summary>The result of the last check; Unknown until the first one.</summary>
    InternetConnectionStatus ConnectionStatus { get; }

    /// <summary>Checks the network, stores the outcome in <see cref="ConnectionStatus"/> and yields it. Never fails.</summary>
    Task<InternetConnectionStatus> CheckConnection();
}
