namespace Murkveil.Services;

/// <summary>The main menu's hints; the not-enough window tells it which currency it was about when it closes.</summary>
public interface IMainMenuNotificationService
{
    event Action<string> OnInsufficientResourcesDialogClosed;

    void InsufficientResourcesWindowClose(string resourceUid);
}
