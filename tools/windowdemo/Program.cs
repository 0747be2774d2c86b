using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Raylib;
using Murkveil.Engine.Text;
using Murkveil.Engine.UI;
using Murkveil.UI;
using Murkveil.WindowDemo;

// Opens and closes the two sample windows in a real window and saves a picture of each stage. Run it under a
// virtual screen: tools/windowdemo/windowdemo.sh [out-folder].
var outDir = Path.GetFullPath(args.Length > 1 && args[0] == "--out" ? args[1] : Path.Combine("artifacts", "windows"));
if (!RaylibBackend.HasDisplay())
{
    Console.Error.WriteLine(RaylibBackend.NoDisplayMessage);
    return 2;
}
Directory.CreateDirectory(outDir);
using var backend = new RaylibBackend(new RaylibWindowOptions { Title = "Murkveil windows", ScratchFolder = Path.Combine(Path.GetTempPath(), "murkveil-windows") });
var runtime = new EngineRuntime(backend, Murkveil.GameIdentity.Options(Murkveil.GameIdentity.VersionFloor));
try
{
    runtime.Resources = new ResourceStore(FindResources());
    FontLibrary.For(runtime).SetLanguage("EN");
    BuildScene();
    var stage = DemoStage.Build(runtime);
    var ui = stage.Manager;
    ui.OnOpeningFinished += m => Console.WriteLine($"opened   {m.Window.TypeWindow.Name}");
    ui.OnClosingFinished += w => Console.WriteLine($"closed   {w.TypeWindow.Name}");

    // The case file on Windows; its leave button (through the command queue) opens the question on Modal.
    ui.ShowWindow(new CaseFileWindowModel("Case File No. 7"));
    Frames(30);
    stage.CaseFile.View!.LeaveButton.Click();
    Frames(30);
    Shoot("windows-modal-over-windows.png");

    // Stay closes the question; then the question first and the case file after it: the newer is on top.
    stage.LeaveCase.View!.StayButton.Click();
    ui.CloseWindow(new UICloseWindowMessage(typeof(CaseFileController), WindowResult.Back));
    Frames(20);
    ui.ShowWindow(new LeaveCaseWindowModel());
    Frames(5);
    ui.ShowWindow(new CaseFileWindowModel("Case File No. 8"));
    Frames(30);
    Shoot("windows-newer-on-top.png");

    ui.CloseWindow(new UICloseWindowMessage(typeof(CaseFileController), WindowResult.Back));
    ui.CloseWindow(new UICloseWindowMessage(typeof(LeaveCaseController), WindowResult.Cancel));
    Frames(5);
    Shoot("windows-closed.png");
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
    Frames(2);
    backend.Renderer.SaveScreenshot(path);
    Frames(1);
    Console.WriteLine(path);
}

// The level scene's stand-in behind the interface: the menu ground.
void BuildScene()
{
    var obj = new EngineObject("Scene", new RectTransform());
    obj.AddComponent(new CanvasScaler());
    obj.AddComponent(new Canvas { SortingOrder = -10 });
    ViewBuilder.Image(ViewBuilder.Stretched("Ground", obj.Transform), "background");
}

static string FindResources()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Murkveil.sln")))
            return Path.Combine(dir.FullName, "src", "Murkveil.Desktop", "Resources");
    throw new DirectoryNotFoundException("Run the demo from inside the repository.");
}
