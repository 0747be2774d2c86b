namespace Murkveil.GameView;

/// <summary>One objective entry of a running level, shared by the rules, which count finds on it, and the display.</summary>
public sealed class ItemData
{
    public ItemData(ItemDataConfig itemDataConfig, int collectedCount = 0)
    {
        ItemDataConfig = itemDataConfig ?? throw new ArgumentNullException(nameof(itemDataConfig));
        CollectedCount = collectedCount;
    }

    public ItemDataConfig ItemDataConfig { get; }

    public int CollectedCount { get; set; }
}
