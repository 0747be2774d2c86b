using Murkveil.Engine;
using Murkveil.Sdk;

namespace Murkveil.Social;

/// <summary>Starts the social-network service and reports each app start to it. A scene carries it.</summary>
public sealed class SocialSdkManager : Component
{
    /// <summary>The service; the desktop's quiet stand-in unless set before the component starts.</summary>
    public ISocialSdk Sdk { get; set; } = new QuietSocialSdk();

    protected override void OnStarted()
    {
        if (Sdk.IsInitialized)
        {
            Sdk.ActivateApp();
            return;
        }
        Sdk.Init(InitCallback, OnHideGame);
    }

    private void InitCallback()
    {
        if (Sdk.IsInitialized) Sdk.ActivateApp();
        else Log.Warning("Failed to Initialize the social SDK");
    }

    /// <summary>The service's own screens stop the game while they cover it.</summary>
    private void OnHideGame(bool isGameShown) => Runtime.Clock.TimeScale = isGameShown ? 1f : 0f;
}
