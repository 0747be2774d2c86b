/*
 * Drives the game's own window manager without a player or a network: a window is shown from its
 * model, given a fixed number of frames, captured, and closed by its controller type. Frames
 * advances the engine by a fixed step, so timing doesn't depend on the machine's speed. Show wraps
 * the whole sequence for windows that need one picture; the pause and rating windows spell it out
 * because they are captured twice. One GameRoot serves the four language passes, so a pass has to
 * put back what it changes.
 */
using Common;
using Murkveil;
using Murkveil.Engine;
using Murkveil.Engine.Raylib;
using Murkveil.Localization;
using Murkveil.RateUs;
using Murkveil.Services;
using Murkveil.UI;
using Murkveil.UI.Controllers;
using Murkveil.UI.Hud;
using Murkveil.UI.MessageInAppFailed;
using Murkveil.UI.Placeholder;
using Murkveil.UI.TakeUniqueItem;
using Murkveil.UI.VideoAds;

// Starts the game's services, opens the menu card with the resource bar over it, then each common window in turn,
// and saves a picture of each in English, Japanese, German and Russian. Run it under a virtual screen:
// tools/commonwindows/commonwindows.sh [out-folder].
var outDir = Path.GetFullPath(args.Length > 1 && args[0] == "--out" ? args[1] : Path.Combine("artifacts", "common-windows"));
// Checked before the window and the output folder are created, so a run without a display leaves
// nothing behind and returns 2.
if (!RaylibBackend.HasDisplay())
{
    Console.Error.WriteLine(RaylibBackend.NoDisplayMessage);
    return 2;
}
Directory.CreateDirectory(outDir);
// The using disposes the backend when the program ends, after the finally block has disposed the
// runtime that was built on it.
using var backend = new RaylibBackend(new RaylibWindowOptions { Title = "Murkveil common windows", ScratchFolder = Path.Combine(Path.GetTempPath(), "murkveil-common-windows") });
var runtime = new EngineRuntime(backend, GameIdentity.Options(GameIdentity.VersionFloor));
try
{
    // Both stores are set before the game root is initialized. If FindResources throws, the
    // finally block still disposes the runtime.
    runtime.Resources = new ResourceStore(FindResources());
    runtime.Preferences = new MemoryPreferences();
    var root = new GameRoot(new Offline());
    root.Initialize();
    var ui = root.UIManager;
    var profile = root.UserProfile;
    var inventory = UserProfileEntityType.UserInventory;
    // Fixed amounts, so the resource bar reads the same on each run. They don't decide which
    // windows open: those are shown directly from their models.
    profile.Update(inventory, root.GamePlayConfig.SoftCurrencyEnergyUid, 57, false);
    profile.Update(inventory, root.GamePlayConfig.SoftCurrencyKeyUid, 2, false);
    profile.Update(inventory, root.GamePlayConfig.SoftCurrencyBadgesUid, 1340, false);

    foreach (var (language, code) in new[] { ("English", "en"), ("Japanese", "ja"), ("German", "de"), ("Russian", "ru") })
    {
        // Set before the menu and the bar open, so they and the windows after them open under the
        // new language. They are closed again at the end of the pass.
        LocaleService.Instance.SetLanguage(language, null);
        ui.ShowWindow(new MenuPlaceholderWindowModel());
        ui.ShowWindow(new HudModel());
        Frames(90);
        Shoot($"{code}-resource-bar.png");

        // Used twice: its Uid names the missing resource here, and the config itself is the price
        // of the story offer further down.
        var keys = Resources.Load<BaseConsumableItemConfig>("Configs/Items/" + root.GamePlayConfig.SoftCurrencyKeyUid)!;
        Show(new InsufficientResourcesModel(keys.Uid, "soft_click", "wnd_insufficient_resources_header", "wnd_insufficient_resources_desc",
            false, null, true, "start_dialog_button", 0, false), typeof(UIInsufficientResourcesController), $"{code}-insufficient-keys.png");
        var badges = root.GamePlayConfig.SoftCurrencyBadgesUid;
        Show(new InsufficientResourcesModel(badges, "not_enough", "wnd_not_enough_badges_header", "wnd_not_enough_badges_desc",
            true, null, false, "start_dialog_button", 0, false), typeof(UIInsufficientResourcesController), $"{code}-insufficient-badges.png");
        Show(new UIMessageInAppFailedModel(0, false), typeof(UIMessageInAppFailedController), $"{code}-purchase-failed.png");
        Show(new TakeUniqueItemWindowModel("none", 0, false), typeof(UITakeUniqueItemController), $"{code}-unique-item.png");
        Show(new VideoAdsWindowModel(), typeof(UIVideoAdsController), $"{code}-no-ads.png");
        // The end windows without a running level: only their looks matter here.
        Show(new GameOverWindowModel(null!, "regular", false, "regular_library_1", 5, _ => { }, null), typeof(UILoseController),
            $"{code}-lose.png");
        Show(new GameOverWindowModel(null!, "regular", true, "regular_library_1", 5, _ => { }, null), typeof(UIWinLevelController),
            $"{code}-win-regular.png");
        Show(new GameOverWindowModel(null!, "investigation", true, "investigation_office_1", 5, _ => { }, null), typeof(UIWinLevelController),
            $"{code}-win-story-level.png");
        var hiddenReward = Resources.Load<CurrencyConfig>("Configs/Rewards/RewardHiddenStuff")!;
        Show(new GameOverHiddenStuffWindowModel(null!, hiddenReward, "hiddenStuff", true, "hiddenstuff_city_1", 5, null!),
            typeof(UIWinLevelHiddenStuffController), $"{code}-win-hidden-stuff.png");
        Show(new GameOverHiddenStuffWindowModel(null!, hiddenReward, "hiddenStuff", false, "hiddenstuff_city_1", 5, null!),
            typeof(UILoseHiddenStuffController), $"{code}-lose-hidden-stuff.png");
        Show(new GameOverHiddenStuffReplayWindowModel(), typeof(UILoseHiddenStuffReplayController), $"{code}-replay-hidden-stuff.png");
        Show(new HiddenStuffAvailableWindowModel(true, 0, false), typeof(UIHiddenStuffAvailableController), $"{code}-hidden-stuff-unlocked.png");
        var part = new Murkveil.GamePlay.DayPartItem { DayNum = 2, DayPartNum = 1, Text = "The harbour",
            Prices = new[] { new CurrencyData(keys, 2) } };
        Show(new AvailableContinueDialogModel("enough_badges", part, LocaleService.Instance.GetString("wnd_available_dialog_day") + " 2 : The harbour",
            false, 0, false), typeof(UIAvailableContinueDialogController), $"{code}-story-offer.png");
        // Not done through Show, which would close the window before the second picture with the
        // switches off.
        ui.ShowWindow(new PauseWindowModel(new NoLevel(), true, "regular", 0, false));
        Frames(40);
        Shoot($"{code}-pause.png");
        // The switches as the player turns music and vibration off, then back as they were.
        root.Services.SettingsService.SetMusic(false);
        root.Services.SettingsService.SetHaptic(false);
        Shoot($"{code}-pause-music-off.png");
        // The settings service is shared by the passes, so leaving these off would carry over into
        // the next language's first pause picture.
        root.Services.SettingsService.SetMusic(true);
        root.Services.SettingsService.SetHaptic(true);
        ui.CloseWindow(new UICloseWindowMessage(typeof(UIPauseController), WindowResult.Undefined));
        Frames(5);
        Show(new DialogWinWindowModel(new PartNumData(1, 1), 0, false), typeof(UIDialogWinController), $"{code}-part-won.png");
        Show(new DialogFailedWindowModel(new PartNumData(1, 1), 0, false), typeof(UIDialogFailedController), $"{code}-part-failed.png");

        ui.ShowWindow(new RateUsUiModel(null));
        Frames(40);
        Shoot($"{code}-rate-us.png");
        // Index 3 is the fourth star. If the window isn't open or has another view, the pattern
        // doesn't match and the second picture is taken with no star set.
        if (ui.GetOpened(typeof(UIRateUsController))?.View is UIRateUsView rate) rate.Stars[3].IsOn = true;
        Frames(10);
        Shoot($"{code}-rate-us-four-stars.png");
        ui.CloseWindow(new UICloseWindowMessage(typeof(UIRateUsController), WindowResult.Undefined));

        // Closed in the reverse order of opening: the bar first, then the menu under it.
        ui.CloseWindow(new UICloseWindowMessage(typeof(UIHudController), WindowResult.Back));
        ui.CloseWindow(new UICloseWindowMessage(typeof(UIMenuPlaceholderController), WindowResult.Back));
        Frames(5);
    }

    // The controller type has to be the one that belongs to the model, since closing goes by type;
    // with a wrong one the window would stay open behind the next pictures. The 40 frames give it
    // two thirds of a second before the capture.
    void Show(BaseWindowModel model, Type controller, string file)
    {
        ui.ShowWindow(model);
        Frames(40);
        Shoot(file);
        ui.CloseWindow(new UICloseWindowMessage(controller, WindowResult.Undefined));
        Frames(5);
    }
}
finally
{
    runtime.Dispose();
}
Console.WriteLine($"Pictures written to {outDir}");
return 0;

void Frames(int count)
{
    for (var i = 0; i < count; i++)
    {
        backend.BeginFrame();
        runtime.Tick(1.0 / 60.0);
    }
}

void Shoot(string file)
{
    var path = Path.Combine(outDir, file);
    // Two frames run first so that a change made just before the call can reach the picture; the
    // pause picture with music off relies on this, as no Frames call stands between.
    Frames(2);
    backend.Renderer.SaveScreenshot(path);
    Frames(1);
    Console.WriteLine(path);
}

// Climbs from the program's folder, not the working folder, so the tool can be started from
// anywhere as long as its build lies inside the repository.
static string FindResources()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Murkveil.sln")))
            return Path.Combine(dir.FullName, "src", "Murkveil.Desktop", "Resources");
    throw new DirectoryNotFoundException("Run the tool from inside the repository.");
}

/// <summary>The pause window's way out of a level, with no level behind it.</summary>
internal sealed class NoLevel : Murkveil.GameFSM.IPauseHandlerService
{
    /// <summary>
    /// Empty, because the pause window's model takes a handler but there is no level to leave.
    /// </summary>
    public void BackFromGamePlayToMainMenu(Murkveil.GamePlay.BackToMenuMessage msg) { }

    public void CloseGame(Murkveil.GamePlay.CloseGameMessage msg) { }
}

/// <summary>No connection: the pictures need nothing from outside.</summary>
internal sealed class Offline : INetworkStatusProvider
{
    public InternetConnectionStatus ConnectionStatus => InternetConnectionStatus.NotConnected;

    /// <summary>
    /// Gives the same answer as ConnectionStatus, as an already completed task, so awaiting it
    /// doesn't suspend the caller.
    /// </summary>
    public Task<InternetConnectionStatus> CheckConnection() => Task.FromResult(InternetConnectionStatus.NotConnected);
}
