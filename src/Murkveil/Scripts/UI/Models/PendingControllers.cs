namespace Murkveil.UI.Controllers;

// Window types the services open before the windows themselves exist. Each stands in for the controller of the
// same name and goes away when the real controller lands; until then nothing is registered under these types.

/// <summary>Stand-in for the take-energy window's controller.</summary>
public sealed class UITakeEnergyController;

/// <summary>Stand-in for the insufficient-resources window's controller.</summary>
public sealed class UIInsufficientResourcesController;

/// <summary>Stand-in for the plain preloader's controller.</summary>
public sealed class UIPreloaderController;

/// <summary>Stand-in for the walk preloader's controller.</summary>
public sealed class UIPreloaderAnimationController;

/// <summary>Stand-in for the shop window's controller.</summary>
public sealed class UIShopController;

/// <summary>Stand-in for the rate-us window's controller.</summary>
public sealed class UIRateUsController;
