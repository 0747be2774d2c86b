/*
 * Reads a store's counts without offering any way to change them.
 */
namespace Common;

public interface IUserProfileEntityReadOnly
{
    IEnumerable<InventoryUpdateDataRecord> GetItems();
    int GetConsumableCount(string uid);
}
