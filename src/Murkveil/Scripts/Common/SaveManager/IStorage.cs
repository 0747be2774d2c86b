namespace Common;

/// <summary>One saved record: its load, its save and its removal from the preferences store.</summary>
public interface IStorage : ILoadable, ISaveable
{
    void Delete();
}
