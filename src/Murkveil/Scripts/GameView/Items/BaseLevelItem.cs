using Murkveil.Engine;

namespace Murkveil.GameView;

/// <summary>The base of every tappable level object: found items and the interactive objects.</summary>
public abstract class BaseLevelItem : Component
{
    private bool _canInteract = true;

    public event Action? OnBeginInteract;
    public event Action? OnEndInteract;
    public event Action? OnUsed;

    public bool IsUsed { get; private set; }

    public bool CanInteract
    {
        get => _canInteract;
        set => _canInteract = value;
    }

    public void BeginInteract() => OnBeginInteract?.Invoke();

    public void EndInteract() => OnEndInteract?.Invoke();

    public void Use(bool withEvent)
    {
        IsUsed = true;
        if (withEvent) OnUsed?.Invoke();
    }

    public virtual void ForceUse()
    {
    }

    // A copy starts with no listeners: the original's subscribers care about the original.
    protected override Component CreateCopy()
    {
        var copy = (BaseLevelItem)base.CreateCopy();
        copy.OnBeginInteract = copy.OnEndInteract = copy.OnUsed = null;
        return copy;
    }

    // Derived items name an event after the destroy hook, so they take it under this name.
    protected sealed override void OnDestroyed() => OnObjectDestroyed();

    protected virtual void OnObjectDestroyed()
    {
    }
}
