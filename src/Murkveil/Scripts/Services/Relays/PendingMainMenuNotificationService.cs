namespace Murkveil.Services;

/// <summary>
/// The relay half of the main menu's hints, until the menu and its hint rules are in the game; the composition
/// root builds the full service in its place then.
/// </summary>
public sealed class PendingMainMenuNotificationService : IMainMenuNotificationService
{
    public event Action<string>? OnInsufficientResourcesDialogClosed;

    public void InsufficientResourcesWindowClose(string resourceUid) => OnInsufficientResourcesDialogClosed?.Invoke(resourceUid);
}
