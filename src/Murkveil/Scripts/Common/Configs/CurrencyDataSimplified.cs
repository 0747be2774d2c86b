/*
 * Holds one price or reward line under a uid given directly, so reading Uid involves no asset
 * lookup, unlike CurrencyData; all four values are fixed at construction and kept exactly as
 * passed.
 */
namespace Common;

/// <summary>A price or reward line made at run time, without an asset.</summary>
public sealed class CurrencyDataSimplified
{
    private readonly string _consumableItemUid;
    private readonly int _count;
    private readonly int _maxCount;
    private readonly bool _canOver;

    public CurrencyDataSimplified(string uid, int count, int maxCount, bool canOver)
    {
        _consumableItemUid = uid;
        _count = count;
        _maxCount = maxCount;
        _canOver = canOver;
    }

    public string Uid => _consumableItemUid;
    public int Count => _count;
    public int MaxCount => _maxCount;
    public bool CanOver => _canOver;
}
