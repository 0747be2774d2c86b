namespace Common;

/// <summary>Anything the player can own or reach: its uid is a profile key.</summary>
public class BaseConsumableItemConfig : BaseConfig
{
}
