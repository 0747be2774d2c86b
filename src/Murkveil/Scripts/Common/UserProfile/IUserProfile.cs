namespace Common;

/// <summary>The player profile: every integer the game remembers about the player, in four stores.</summary>
public interface IUserProfile
{
    event Action<UpdateConsumablesMessage> OnUpdated;

    /// <summary>Load: every store reads its entry from the decoded profile record.</summary>
    void UpdateAll(IDictionary<string, object> data);

    void Update(UserProfileEntityType type, string uid, int count, bool isAppend);
    void Update(UserProfileEntityType type, IEnumerable<(string uid, int count)> data, bool isAppend);

    /// <summary>Save: every store writes its entry into the record being built.</summary>
    void FillData(IDictionary<string, object> data);

    /// <summary>Empties every store; listeners of <see cref="OnUpdated"/> are not told.</summary>
    void Clear();

    void Clear(UserProfileEntityType type);

    /// <summary>The count, 0 when the uid is absent.</summary>
    int GetConsumableCount(UserProfileEntityType type, string uid);

    /// <summary>Every entry of the store as (uid, n, n).</summary>
    IEnumerable<InventoryUpdateDataRecord> GetItems(UserProfileEntityType type);
}
