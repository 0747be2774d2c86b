namespace Common;

/// <summary>A keyed store of saved progress records; the store applies no rules of its own.</summary>
public interface ICommonLevelsProgress<T> where T : class
{
    /// <summary>All stored records, in store order: a copy, so callers may change the store while walking it.</summary>
    IEnumerable<T> ProgressDatas { get; }

    /// <summary>Stores the record under uid, replacing any there; a missing or empty uid is ignored.</summary>
    void AddProgress(string uid, T data);

    T? GetProgressData(string uid);
    bool HasProgress(string uid);

    /// <summary>Load: the store empties itself and refills from the members of the decoded record.</summary>
    void Update(Dictionary<string, object> table);

    /// <summary>Save: one member per stored record.</summary>
    void FillData(Dictionary<string, object> table);

    void RemoveProgress(string progressDataUid);
    bool IsEmptyProgress();
    void CleanProgress();
    void RemoveProgressByCondition(Func<T, bool> predicate);
}
