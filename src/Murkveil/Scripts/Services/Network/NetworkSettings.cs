using Murkveil.Sdk;

namespace Murkveil.Services;

/// <summary>The page the connection check asks ("Settings/NetworkSettings").</summary>
public sealed class NetworkSettings
{
    public const string Name = "NetworkSettings";

    /// <summary>Answers 204 without a redirect, and is made for exactly this kind of check.</summary>
    public const string DefaultCheckUrl = "https://www.gstatic.com/generate_204";

    public string? CheckUrl { get; set; } = DefaultCheckUrl;

    /// <summary>The configured page when it is an http or https address, else the default.</summary>
    public Uri EffectiveCheckUri() =>
        Engine.Application.IsWebAddress(CheckUrl, out var uri) ? uri! : new Uri(DefaultCheckUrl);

    public static NetworkSettings Load() => SdkSettings.Load<NetworkSettings>(Name);
}
