using Murkveil.Analytics;

namespace Common;

/// <summary>The one road by which game code loads assets by name (configuration assets are loaded by path directly).</summary>
public interface IResourcesManager
{
    /// <summary>One event per reported load (failed loads, and successful external ones).</summary>
    event Action<LoadingResourceEvent> OnLoadResourceFinished;

    /// <summary>The built-in resource at <paramref name="name"/>, or null.</summary>
    T? LoadResource<T>(string name) where T : class;

    /// <summary>A new instance of the built-in template at <paramref name="path"/>; its root's <typeparamref name="T"/>.</summary>
    T FromComponentInNewPrefabResource<T>(string path) where T : class;

    /// <summary>
    /// The asset under the key, built in or from a content bundle; null when offline (external requests only) or
    /// when the load failed. Never fails towards the caller.
    /// </summary>
    Task<T?> RequestResource<T>(bool isInternal, string name) where T : class;
}
