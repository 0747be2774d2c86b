namespace Common;

/// <summary>An event raised once per rendered frame.</summary>
public interface ITickable
{
    event Action OnUpdated;
}
