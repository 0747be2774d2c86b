namespace Common;

/// <summary>One changed or listed profile counter.</summary>
public readonly record struct InventoryUpdateDataRecord(string UID, int CurrentValue, int PreviousValue);
