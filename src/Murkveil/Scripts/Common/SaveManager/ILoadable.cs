/*
 * The loading half of a saved record, joined with ISaveable in IStorage.
 */
namespace Common;

public interface ILoadable
{
    void Load();
}
