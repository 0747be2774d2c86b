/*
 * Two stateless relays that pass a bool straight from the caller to the current subscribers, on
 * the caller's stack. Nothing is remembered, so a value sent before anyone subscribes is lost and
 * a late listener has to wait for the next call.
 */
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
