using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Common;

/// <summary>A scroll view the tutorial can lock: while locked it does not scroll.</summary>
public sealed class InteractableScroll : Component, IInteractable
{
    private bool _isLock;

    /// <summary>The scroll view on this object.</summary>
    public ScrollRect? Scroll => GetComponent<ScrollRect>();

    public string Uid => Name;

    public bool CanInteract() => !_isLock;

    public void Lock(bool isLock, bool isSet)
    {
        _isLock = isLock;
        if (Scroll is { } scroll) scroll.Enabled = !isLock;
    }
}
