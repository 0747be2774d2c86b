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
using var screen = new DemoScreen("Murkveil windows", outDir);
var runtime = screen.Runtime;
FontLibrary.For(runtime).SetLanguage("EN");
BuildScene();
var stage = DemoStage.Build(runtime);
var ui = stage.Manager;
ui.OnOpeningFinished += m => Console.WriteLine($"opened   {m.Window.TypeWindow.Name}");
ui.OnClosingFinished += w => Console.WriteLine($"closed   {w.TypeWindow.Name}");

// The case file on Windows; its leave button (through the command queue) opens the question on Modal.
ui.ShowWindow(new CaseFileWindowModel("Case File No. 7"));
screen.Frames(30);
stage.CaseFile.View!.LeaveButton.Click();
screen.Frames(30);
screen.Shoot("windows-modal-over-windows.png");

// Stay closes the question; then the question first and the case file after it: the newer is on top.
stage.LeaveCase.View!.StayButton.Click();
ui.CloseWindow(new UICloseWindowMessage(typeof(CaseFileController), WindowResult.Back));
screen.Frames(20);
ui.ShowWindow(new LeaveCaseWindowModel());
screen.Frames(5);
ui.ShowWindow(new CaseFileWindowModel("Case File No. 8"));
screen.Frames(30);
screen.Shoot("windows-newer-on-top.png");

ui.CloseWindow(new UICloseWindowMessage(typeof(CaseFileController), WindowResult.Back));
ui.CloseWindow(new UICloseWindowMessage(typeof(LeaveCaseController), WindowResult.Cancel));
screen.Frames(5);
screen.Shoot("windows-closed.png");
Console.WriteLine($"Pictures written to {outDir}");
return 0;

// The level scene's stand-in behind the interface: the menu ground.
void BuildScene()
{
    var obj = new EngineObject("Scene", new RectTransform());
    obj.AddComponent(new CanvasScaler());
    obj.AddComponent(new Canvas { SortingOrder = -10 });
    ViewBuilder.Image(ViewBuilder.Stretched("Ground", obj.Transform), "background");
}
