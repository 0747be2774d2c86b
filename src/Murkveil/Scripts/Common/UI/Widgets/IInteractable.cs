namespace Common;

/// <summary>A control the tutorial locks or unlocks by name.</summary>
public interface IInteractable
{
    string Uid { get; }
    bool CanInteract();
    void Lock(bool isLock, bool isSet);
}
