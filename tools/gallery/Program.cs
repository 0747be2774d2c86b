/*
 * Takes one window, one runtime and one font library through a series of pages: each page is
 * built, run until it settles, captured and destroyed before the next is built. The texts of all
 * languages are loaded up front, because the page that shows the languages together needs every
 * table at once. Shoot runs the frames a picture needs through Frame. The exit code is 2 without a
 * display and 0 after a complete run.
 */
using System.Text.Json;
using Murkveil.Engine;
using Murkveil.Engine.Raylib;
using Murkveil.Engine.Text;
using Murkveil.Gallery;

// Draws the interface gallery in a real window and saves one picture per language plus one page with the
// same sentence in every language, and one of the widgets under a masked overlay. Run it under a virtual screen: tools/gallery/gallery.sh [out-folder].
var outDir = Path.GetFullPath(args.Length > 1 && args[0] == "--out" ? args[1] : Path.Combine("artifacts", "gallery"));
// The word after the first --lang, at any position, while --out counts only as the first argument.
// Without the flag, or with nothing behind it, this is null and every page is made.
var only = args.SkipWhile(a => a != "--lang").Skip(1).FirstOrDefault();
if (!RaylibBackend.HasDisplay())
{
    Console.Error.WriteLine(RaylibBackend.NoDisplayMessage);
    return 2;
}
var resources = FindResources();
Directory.CreateDirectory(outDir);
using var backend = new RaylibBackend(new RaylibWindowOptions { Title = "Murkveil gallery", ScratchFolder = Path.Combine(Path.GetTempPath(), "murkveil-gallery") });
var runtime = new EngineRuntime(backend);
runtime.Resources = new ResourceStore(resources);
var texts = GalleryTexts.Load(resources);
var library = FontLibrary.For(runtime);
try
{
    foreach (var code in GalleryTexts.Codes.Where(c => only == null || c == only))
    {
        library.SetLanguage(code, texts[code].Values);
        var page = GalleryScreen.BuildWidgets(runtime, texts[code]);
        Shoot(runtime, backend, Path.Combine(outDir, $"gallery_{code}.png"));
        EngineObject.DestroyImmediate(page);
    }
    if (only == null)
    {
        // The loop leaves the last code, ZH-T, as the current language, so English is set again
        // before the shared pages are built.
        library.SetLanguage("EN", texts["EN"].Values);
        var page = GalleryScreen.BuildLanguages(runtime, texts, library);
        Shoot(runtime, backend, Path.Combine(outDir, "languages.png"));
        EngineObject.DestroyImmediate(page);
        var masked = GalleryScreen.BuildMasks(runtime, texts["EN"]);
        Shoot(runtime, backend, Path.Combine(outDir, "masks.png"));
        foreach (var root in masked) EngineObject.DestroyImmediate(root);
    }
}
finally
{
    // Runs even when a page throws, and before the using declaration disposes of the backend the
    // runtime was built on.
    runtime.Dispose();
}
Console.WriteLine($"Gallery written to {outDir}");
return 0;

static void Shoot(EngineRuntime runtime, RaylibBackend backend, string file)
{
    // A few frames for layout, atlases and the scroll view to settle, then the picture of the next frame.
    for (var i = 0; i < 12; i++) Frame(runtime, backend);
    backend.Renderer.SaveScreenshot(file);
    Frame(runtime, backend);
    Console.WriteLine(file);
}

static void Frame(EngineRuntime runtime, RaylibBackend backend)
{
    backend.BeginFrame();
    runtime.Tick(1.0 / 60.0);
}

static string FindResources()
{
    // Climbs from the program's own folder, not the working directory, to the nearest one holding
    // the solution file. Above the root Parent is null, and the loop ends in the exception.
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Murkveil.sln")))
            return Path.Combine(dir.FullName, "src", "Murkveil.Desktop", "Resources");
    throw new DirectoryNotFoundException("Run the gallery from inside the repository.");
}

namespace Murkveil.Gallery
{
    /// <summary>The gallery's texts of every language, by id.</summary>
    internal static class GalleryTexts
    {
        public static readonly string[] Codes = { "EN", "RU", "DE", "ES-EU", "FR", "ES_LA", "PT-EU", "PT-BR", "KO", "JA", "ZH-S", "ZH-T" };

        public static Dictionary<string, Dictionary<string, string>> Load(string resources)
        {
            var all = new Dictionary<string, Dictionary<string, string>>();
            foreach (var code in Codes)
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(resources, "Localization", $"text_{code}.json")));
                var table = new Dictionary<string, string>();
                // Entries without an id, or whose text is not a string, are skipped; a repeated id
                // keeps its last text.
                foreach (var e in doc.RootElement.EnumerateArray())
                    if (e.TryGetProperty("id", out var id) && e.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String)
                        table[id.GetString()!] = t.GetString()!;
                all[code] = table;
            }
            return all;
        }
    }
}
