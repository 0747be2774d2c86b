// The saved records are tagged with their full type names, so this namespace is part of the save format.
namespace Murkveil.GamePlay;

public enum GiftProgressState
{
    Undefined = 0,
    Active = 1,
    Received = 2,
}
