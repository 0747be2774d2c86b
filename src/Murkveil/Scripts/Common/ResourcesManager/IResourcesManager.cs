using Murkveil.Analytics;

namespace Common;

/// <summary>
/// The resources manager as the analytics front sees it: one report per finished load. The loading operations
/// arrive with the manager itself.
/// </summary>
public interface IResourcesManager
{
    event Action<LoadingResourceEvent> OnLoadResourceFinished;
}
