/*
 * Carries a count and an index, both set at construction and read-only afterwards.
 */
namespace Common;

/// <summary>Declared, never sent.</summary>
public sealed class AvailableSetsUpdatedMessage : IMessage
{
    public AvailableSetsUpdatedMessage(int count, int index)
    {
        Count = count;
        Index = index;
    }

    public int Count { get; }
    public int Index { get; }
}
