using System.Numerics;
using Common;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.UI;
using Murkveil.RateUs;
using Murkveil.Sdk;
using Murkveil.UI.Loading;

namespace Murkveil.UI.Controllers;

/// <summary>Where the game's store page is ("Settings/RateUsSettings"); only a web address (http or https) is ever opened.</summary>
public sealed class RateUsSettings
{
    public const string Name = "RateUsSettings";

    public string? StorePageAddress { get; set; }

    public static RateUsSettings Load() => SdkSettings.Load<RateUsSettings>(Name);
}
