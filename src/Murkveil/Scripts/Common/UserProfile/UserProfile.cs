/*
 * Routes a call that names a UserProfileEntityType to the matching store, and runs load, save and
 * full clear over all the stores in turn. The constructor builds the stores and subscribes to
 * their updates, which HandleItemsUpdated passes on through OnUpdated. Load and save hand one
 * shared dictionary to every store.
 */
namespace Common;

public sealed class UserProfile : IUserProfile
{
    private readonly Dictionary<UserProfileEntityType, IUserProfileEntity> _inventories = new();

    public UserProfile()
    {
        _inventories[UserProfileEntityType.UserInventory] = new UserProfileEntity();
        _inventories[UserProfileEntityType.Collections] = new Collections();
        _inventories[UserProfileEntityType.PassedHiddenStuff] = new PassedHiddenStuffLevels();
        _inventories[UserProfileEntityType.PassedDayRewardReceived] = new PassedDayRewardReceived();
        // Subscribing comes after construction, so the starter set that UserProfileEntity applies
        // in its own constructor is not forwarded.
        foreach (var store in _inventories.Values) store.OnItemsUpdated += HandleItemsUpdated;
    }

    public event Action<UpdateConsumablesMessage>? OnUpdated;

    public void UpdateAll(IDictionary<string, object> data)
    {
        foreach (var store in _inventories.Values) store.Update(data);
    }

    public void Update(UserProfileEntityType type, string uid, int count, bool isAppend) =>
        Store(type).Update(uid, count, isAppend);

    public void Update(UserProfileEntityType type, IEnumerable<(string uid, int count)> data, bool isAppend) =>
        Store(type).Update(data, isAppend);

    public void FillData(IDictionary<string, object> data)
    {
        foreach (var store in _inventories.Values) store.FillData(data);
    }

    public void Clear()
    {
        foreach (var store in _inventories.Values) store.Clear();
    }

    public void Clear(UserProfileEntityType type) => Store(type).Clear();

    public int GetConsumableCount(UserProfileEntityType type, string uid) => Store(type).GetConsumableCount(uid);

    public IEnumerable<InventoryUpdateDataRecord> GetItems(UserProfileEntityType type) => Store(type).GetItems();

    /// <summary>
    /// Throws for a type the constructor did not register, so a new enum value needs its store
    /// added there.
    /// </summary>
    private IUserProfileEntity Store(UserProfileEntityType type) =>
        _inventories.TryGetValue(type, out var store)
            ? store
            : throw new ArgumentOutOfRangeException(nameof(type), type, "No such profile store.");

    /// <summary>
    /// Only the records go into the message; IsAppend is dropped here.
    /// </summary>
    private void HandleItemsUpdated(InventoryUpdateData data) => OnUpdated?.Invoke(new UpdateConsumablesMessage(data.Data));
}
