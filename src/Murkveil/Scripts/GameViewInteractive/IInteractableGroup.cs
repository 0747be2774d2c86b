using System.Numerics;

namespace Murkveil.GameViewInteractive;

/// <summary>One interaction of an interactive level; the level root gathers every one under it.</summary>
public interface IInteractableGroup
{
    event Action<IInteractableGroup>? OnBeginInteract;
    event Action? OnCollectItemUsed;
    event Action<IInteractableGroup>? OnEndInteract;

    /// <summary>Carries the group's uid.</summary>
    event Action<string>? OnInteractableItemUsed;

    string Uid { get; }

    bool IsSingle { get; }

    /// <summary>Either side used, or the group's hidden item found.</summary>
    bool IsUsed { get; }

    /// <summary>Replays a group the saved progress lists as used, in the forced form.</summary>
    void Use(bool isFromLoading);

    Vector2 GetPositionFirst();

    Vector2 GetPositionSecond();
}
