namespace Common;

/// <summary>What the save machinery needs of anything kept in a saved record.</summary>
public interface IStorageBase
{
    /// <summary>Writes this store's entry into the record being built.</summary>
    void FillData(IDictionary<string, object> data);

    /// <summary>Reads this store's entry from a decoded record.</summary>
    void Update(IDictionary<string, object> data);
}
