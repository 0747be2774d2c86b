namespace Murkveil.Services;

/// <summary>The gallery's new-content badge.</summary>
public interface IGalleryNotificationService
{
    event Action<bool> OnNotified;

    void Notify(bool isActive);
}

public sealed class GalleryNotificationService : IGalleryNotificationService
{
    public event Action<bool>? OnNotified;

    public void Notify(bool isActive) => OnNotified?.Invoke(isActive);
}

/// <summary>Whether a requested level actually started.</summary>
public interface ILevelLaunchResultService
{
    event Action<bool> OnLevelLaunched;

    void LevelLaunch(bool isSuccessful);
}

public sealed class LevelLaunchResult : ILevelLaunchResultService
{
    public event Action<bool>? OnLevelLaunched;

    public void LevelLaunch(bool isSuccessful) => OnLevelLaunched?.Invoke(isSuccessful);
}

/// <summary>The main menu's hints; the not-enough window tells it which currency it was about when it closes.</summary>
public interface IMainMenuNotificationService
{
    event Action<string> OnInsufficientResourcesDialogClosed;

    void InsufficientResourcesWindowClose(string resourceUid);
}

/// <summary>
/// The relay half of the main menu's hints, until the menu and its hint rules are in the game; the composition
/// root builds the full service in its place then.
/// </summary>
public sealed class PendingMainMenuNotificationService : IMainMenuNotificationService
{
    public event Action<string>? OnInsufficientResourcesDialogClosed;

    public void InsufficientResourcesWindowClose(string resourceUid) => OnInsufficientResourcesDialogClosed?.Invoke(resourceUid);
}
