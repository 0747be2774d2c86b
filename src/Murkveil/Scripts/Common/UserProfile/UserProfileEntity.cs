using Murkveil.Configs;
using Murkveil.Engine;

namespace Common;

/// <summary>All counters, flags and currencies; a new profile starts with the starter set.</summary>
public sealed class UserProfileEntity : BaseUserProfileEntity
{
    public const string StarterSetPath = "configs/StarterSetConfig";

    public UserProfileEntity()
    {
        var starter = Resources.Load<StarterSetConsumablesConfig>(StarterSetPath)
            ?? throw new InvalidOperationException($"The starter set {StarterSetPath} is missing from the build.");
        Update(starter.GetConsumableModels(), false);
    }

    protected internal override string _key => "UserInventory";
}
