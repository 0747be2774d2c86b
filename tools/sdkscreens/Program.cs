/*
 * Renders the overlay's advertisement, banner and purchase screens without a player and saves one
 * PNG per screen and language. Each language takes the same path: build a backdrop, put up a
 * screen, step the engine through Frame to the wanted moment, let Shoot save it, then tear down.
 * The engine is told that a sixtieth of a second passes per frame, so moments are picked by frame
 * count. The runtime needs its resources before the first backdrop is built, and it is disposed
 * before the window's backend.
 */
using System.Numerics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Raylib;
using Murkveil.Engine.Text;
using Murkveil.Engine.UI;
using Murkveil.Sdk;
using Murkveil.UI;
using Newtonsoft.Json.Linq;

// Draws the screens of the desktop's stand-in services (the advertisement, the banner strip and the store's
// purchase confirmation) over a game backdrop in a real window and saves a picture of each, per language.
// Run it under a virtual screen: tools/sdkscreens/sdkscreens.sh [out-folder] [language codes...]
var outDir = Path.GetFullPath(args.Length > 0 ? args[0] : Path.Combine("artifacts", "sdk-screens"));
// Languages can only follow a folder: "out EN" draws EN alone, while "out" by itself falls back to
// both defaults.
var codes = args.Length > 1 ? args[1..] : new[] { "EN", "JA" };
if (!RaylibBackend.HasDisplay())
{
    Console.Error.WriteLine(RaylibBackend.NoDisplayMessage);
    return 2;
}
var resources = FindResources();
Directory.CreateDirectory(outDir);
using var backend = new RaylibBackend(new RaylibWindowOptions { Title = "Murkveil service screens", ScratchFolder = Path.Combine(Path.GetTempPath(), "murkveil-sdk-screens") });
var runtime = new EngineRuntime(backend, Murkveil.GameIdentity.Options(Murkveil.GameIdentity.VersionFloor));
runtime.Resources = new ResourceStore(resources);
try
{
    foreach (var code in codes)
    {
        FontLibrary.For(runtime).SetLanguage(code, Texts(resources, code));
        var backdrop = Backdrop(runtime);
        var overlay = SdkOverlay.Current;

        overlay.Present(new AdShow(AdFormat.Rewarded, "lose", 0, 15f, 5f, () => { }, () => { }, () => { }));
        Run(runtime, backend, 6.2f);
        Shoot(runtime, backend, outDir, code, "rewarded");
        // With the 372 + 7 frames already run, these 540 put the second picture at about 15.4
        // simulated seconds, past the 15 given to AdShow.
        Run(runtime, backend, 9f);
        Shoot(runtime, backend, outDir, code, "rewarded_done");
        overlay.CloseAd();

        overlay.Present(new AdShow(AdFormat.Interstitial, "start", 2, 6f, 5f, () => { }, () => { }, () => { }));
        Run(runtime, backend, 2.2f);
        Shoot(runtime, backend, outDir, code, "interstitial");
        Run(runtime, backend, 4f);
        overlay.CloseAd();

        overlay.ShowBanner(1);
        Shoot(runtime, backend, outDir, code, "banner");

        var product = new StoreProduct("energyPack100", ProductType.Consumable, true, new ProductMetadata("$1.99", "energyPack100", "USD", 1.99m));
        overlay.Ask(product, _ => { });
        // The banner is not hidden until after this picture, so both are up together.
        Shoot(runtime, backend, outDir, code, "store");
        overlay.CurrentPurchase!.Cancel();
        overlay.HideBanner();

        EngineObject.DestroyImmediate(backdrop);
        EngineObject.DestroyImmediate(overlay.EngineObject);
    }
}
finally
{
    runtime.Dispose();
}
Console.WriteLine($"Service screens written to {outDir}");
return 0;

static void Run(EngineRuntime runtime, RaylibBackend backend, float seconds)
{
    // The advertisement's clock is the frame clock: hand it the time in frame-sized steps.
    var steps = (int)Math.Ceiling(seconds * 60f);
    for (var i = 0; i < steps; i++) Frame(runtime, backend);
}

// Runs six frames so a newly shown screen can settle, saves, then runs one more. A picture
// therefore moves the advertisement's clock on by seven frames, about 0.12 s.
static void Shoot(EngineRuntime runtime, RaylibBackend backend, string outDir, string code, string name)
{
    for (var i = 0; i < 6; i++) Frame(runtime, backend);
    var file = Path.Combine(outDir, $"{name}_{code}.png");
    backend.Renderer.SaveScreenshot(file);
    Frame(runtime, backend);
    Console.WriteLine(file);
}

static void Frame(EngineRuntime runtime, RaylibBackend backend)
{
    backend.BeginFrame();
    runtime.Tick(1.0 / 60.0);
}

// A stand-in for the game's screen underneath: its background and a parchment notice.
static EngineObject Backdrop(EngineRuntime runtime)
{
    var root = new EngineObject("Backdrop", new RectTransform());
    root.AddComponent(new Canvas());
    root.AddComponent(new CanvasScaler { MatchMode = ScreenMatchMode.Expand });
    var bg = ViewBuilder.Stretched("Background", root.Transform);
    bg.EngineObject.AddComponent(new Image { Sprite = runtime.Resources.Load<Sprite>("UI/background") });
    var ribbon = ViewBuilder.Centered("Ribbon", root.Transform, new Vector2(600, 104), new Vector2(0, 560));
    ViewBuilder.Image(ribbon, "title_ribbon");
    var label = ViewBuilder.Centered("Title", ribbon, new Vector2(420, 60), new Vector2(0, 6));
    label.EngineObject.AddComponent(new TextLabel { Text = "<b>Murkveil</b>", FontSize = 40, Color = ViewBuilder.Ink, Alignment = TextAnchor.MiddleCenter });
    return root;
}

// The file is read at the call, so a missing language file throws here and ends the run. Array
// entries that aren't objects are skipped, and one without a "text" gives an empty string.
static IEnumerable<string> Texts(string resources, string code) =>
    JArray.Parse(File.ReadAllText(Path.Combine(resources, "Localization", $"text_{code}.json")))
        .OfType<JObject>().Select(e => (string?)e["text"] ?? string.Empty);

// Climbs from the program's own folder, not the current directory, to the first parent that holds
// the solution file.
static string FindResources()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Murkveil.sln")))
            return Path.Combine(dir.FullName, "src", "Murkveil.Desktop", "Resources");
    throw new DirectoryNotFoundException("Run the tool from inside the repository.");
}
