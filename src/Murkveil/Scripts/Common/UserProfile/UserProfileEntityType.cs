/*
 * Selects the store a UserProfile call acts on, as dictionary key.
 */
namespace Common;

public enum UserProfileEntityType
{
    UserInventory = 0,
    Collections = 1,
    PassedHiddenStuff = 2,
    PassedDayRewardReceived = 3,
}
