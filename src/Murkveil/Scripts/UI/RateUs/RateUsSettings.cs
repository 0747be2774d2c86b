using Murkveil.Sdk;

namespace Murkveil.UI.Controllers;

/// <summary>Where the game's store page is ("Settings/RateUsSettings"); only a web address (http or https) is ever opened.</summary>
public sealed class RateUsSettings
{
    public const string Name = "RateUsSettings";

    public string? StorePageAddress { get; set; }

    public static RateUsSettings Load() => SdkSettings.Load<RateUsSettings>(Name);
}
