namespace Murkveil.UI.TakeUniqueItem;

/// <summary>Opens the window that hands the player one unique collectible.</summary>
public sealed class TakeUniqueItemWindowModel : BaseWindowModel
{
    public TakeUniqueItemWindowModel(string uid, int id, bool isModal)
        : base(typeof(UITakeUniqueItemController), nameof(UITakeUniqueItemView), id, isModal) => Uid = uid;

    /// <summary>The unique item's uid in "Configs/UniqueItemsConfig".</summary>
    public string Uid { get; }
}
