namespace Common;

/// <summary>
/// Loads assets by name for the game's code. Only the asynchronous road is declared so far; the window manager
/// loads its views through it.
/// </summary>
public interface IResourcesManager
{
    /// <summary>
    /// Loads the resource <paramref name="name"/> as a <typeparamref name="T"/>; completes on the main thread with
    /// the asset, or with null when it cannot be loaded. Never fails towards the caller.
    /// </summary>
    Task<T?> RequestResource<T>(bool isInternal, string name) where T : class;
}
