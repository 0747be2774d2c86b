/*
 * The saving half of a saved record, joined with ILoadable in IStorage.
 */
namespace Common;

public interface ISaveable
{
    void Save();
}
