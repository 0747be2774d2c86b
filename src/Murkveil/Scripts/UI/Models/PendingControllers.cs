namespace Murkveil.UI.Controllers;

// Window types the services open before the windows themselves exist. Each stands in for the controller of the
// same name and goes away when the real controller lands; until then nothing is registered under these types.

/// <summary>Stand-in for the take-energy window's controller.</summary>
public sealed class UITakeEnergyController;

/// <summary>Stand-in for the shop window's controller.</summary>
public sealed class UIShopController;

/// <summary>Stand-in for the in-level display's controller.</summary>
public sealed class UIGameController;

/// <summary>Stand-in for the settings-button window's controller.</summary>
public sealed class UISettingsController;
