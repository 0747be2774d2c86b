using Murkveil.Engine;

namespace Murkveil.Sdk;

/// <summary>The social-network service as the game uses it.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>Starts the service; <paramref name="onHideGame"/> gets false while its own screens cover the game.</summary>
    void Init(Action onInitialized, Action<bool> onHideGame);

    void ActivateApp();
}

/// <summary>The desktop has no social network: the stand-in starts at once and logs what it is asked.</summary>
public sealed class QuietSocialSdk : ISocialSdk
{
    public bool IsInitialized { get; private set; }

    public void Init(Action onInitialized, Action<bool> onHideGame)
    {
        ArgumentNullException.ThrowIfNull(onInitialized);
        ArgumentNullException.ThrowIfNull(onHideGame);
        IsInitialized = true;
        Log.Info("Social: initialised (no social network on the desktop)");
        onInitialized();
    }

    public void ActivateApp() => Log.Info("Social: app activation");
}
