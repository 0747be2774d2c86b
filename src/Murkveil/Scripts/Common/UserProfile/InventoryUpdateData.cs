namespace Common;

/// <summary>The records of one store update, in the order they were applied.</summary>
public readonly struct InventoryUpdateData
{
    public InventoryUpdateData(List<InventoryUpdateDataRecord> data, bool isAppend)
    {
        Data = data;
        IsAppend = isAppend;
    }

    public List<InventoryUpdateDataRecord> Data { get; }
    public bool IsAppend { get; }
}
