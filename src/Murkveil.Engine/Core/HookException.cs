namespace Murkveil.Engine;

/// <summary>An exception thrown by a hook, routine or scheduled work, rethrown when the runtime is set to.</summary>
public sealed class HookException(string where, Exception inner) : Exception($"{where} failed: {inner.Message}", inner);
