/*
 * Adds writing, removal, change events and saving to the read-only view, so UserProfile can treat
 * its stores alike.
 */
namespace Common;

public interface IUserProfileEntity : IUserProfileEntityReadOnly, IStorageBase
{
    void Update(string uid, int count, bool isAppend);
    void Update(IEnumerable<(string uid, int count)> data, bool isAppend);
    void Clear();
    void Remove(string uid);
    event Action<List<string>> OnItemsRemoved;
    event Action<InventoryUpdateData> OnItemsUpdated;
}
