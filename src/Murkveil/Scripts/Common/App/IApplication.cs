namespace Common;

/// <summary>The application's pause and quit notices.</summary>
public interface IApplication
{
    /// <summary>true when the application is paused or sent to the background, false when it resumes.</summary>
    event Action<bool> ApplicationPause;

    event Action ApplicationQuit;
}
