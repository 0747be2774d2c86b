/*
 * Passes each load to the resources of whichever runtime is current at the time of the call.
 */
namespace Murkveil.Engine;

/// <summary>The current runtime's resources.</summary>
public static class Resources
{
    public static T? Load<T>(string path) where T : class => EngineRuntime.Current.Resources.Load<T>(path);
    public static object? Load(string path, Type type) => EngineRuntime.Current.Resources.Load(path, type);
}
