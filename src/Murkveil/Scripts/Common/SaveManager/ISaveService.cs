namespace Common;

public interface ISaveService
{
    void Register(IStorage storage);
    void UnRegister(IStorage storage);

    /// <summary>Loads every registered record and arms the automatic saves.</summary>
    void Initialize();
}
