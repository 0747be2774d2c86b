namespace Murkveil.GameView;

/// <summary>The key under which items count as one objective.</summary>
public interface IItemKeyByGameMode
{
    string GetKey(CollectedItem item);
}

/// <summary>One objective per item type.</summary>
public sealed class ItemKeyByGameModeClassic : IItemKeyByGameMode
{
    public string GetKey(CollectedItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.TypeUid;
    }
}

/// <summary>One objective per set.</summary>
public sealed class ItemKeyByGameModeWord : IItemKeyByGameMode
{
    public string GetKey(CollectedItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        return item.SetUid;
    }
}
