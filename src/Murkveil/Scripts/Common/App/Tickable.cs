using Murkveil.Engine;

namespace Common;

/// <summary>Raises <see cref="OnUpdated"/> once per frame, for code that polls.</summary>
public sealed class Tickable : Component, ITickable
{
    public event Action? OnUpdated;

    protected override void OnUpdate() => OnUpdated?.Invoke();
}
