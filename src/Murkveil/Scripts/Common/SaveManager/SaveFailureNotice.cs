using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.UI;
using Murkveil.UI;
using Murkveil.UI.Loading;

namespace Common;

/// <summary>
/// The small message box for a save that did not reach the disk: a framed window over a veil with one button,
/// drawn above the game's windows on a canvas of its own, so it needs nothing of the window manager and can
/// appear over whatever screen is open. Escape or Enter closes it too.
/// </summary>
public sealed class SaveFailureNotice : Component, ISaveFailureNotice
{
    public const string ObjectName = "SaveFailureNotice";
    public const string TitleText = "save_failed_title";
    public const string BodyText = "save_failed_text";
    public const string OkText = "save_failed_ok";

    /// <summary>Above the game's windows, below the outside services' own screens.</summary>
    public const int SortingOrder = 20000;

    private EngineObject? _view;
    private Button? _ok;

    /// <summary>Shows the notice of the current runtime, making it on first use.</summary>
    public static readonly ISaveFailureNotice OnScreen = new CurrentNotice();

    public bool IsShown => _view != null && !_view.IsDestroyed;

    public Button? OkButton => _ok;

    public static SaveFailureNotice For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var existing = runtime.FindFirst<SaveFailureNotice>();
        if (existing != null && !existing.IsDestroyed) return existing;
        var obj = new EngineObject(ObjectName, new RectTransform()) { KeepAlive = true };
        obj.AddComponent(new Canvas { SortingOrder = SortingOrder });
        obj.AddComponent(new CanvasScaler { MatchMode = ScreenMatchMode.Expand });
        return obj.AddComponent<SaveFailureNotice>();
    }

    public void Show()
    {
        if (IsShown) return;
        _view = Build((RectTransform)Transform);
    }

    public void Close()
    {
        if (_view != null && !_view.IsDestroyed) EngineObject.DestroyImmediate(_view);
        _view = null;
        _ok = null;
    }

    protected override void OnUpdate()
    {
        if (!IsShown) return;
        var input = Runtime.Backend.Input;
        if (input.WasKeyPressed(Key.Escape) || input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.KeypadEnter)) Close();
    }

    private EngineObject Build(RectTransform root)
    {
        var screen = ViewBuilder.Stretched("Notice", root);
        // The veil takes every tap that misses the window, as behind the game's own message windows.
        ViewBuilder.Backdrop(screen, 0.6f);
        var page = ViewBuilder.Centered("Page", screen, new Vector2(750, 1334));

        var body = BootArt.TitledFrame("Window", page, new Vector2(640, 600), new Vector2(0, 0), TitleText, 40);
        var text = ViewBuilder.Stretched("Page", body, new Vector2(48, 196), new Vector2(48, 150));
        ViewBuilder.Image(text, "panel_parchment");
        BootArt.LocalizedLabel(ViewBuilder.Stretched("Text", text, new Vector2(28, 22), new Vector2(28, 22)), BodyText, 30,
            ViewBuilder.Ink);

        var ok = ViewBuilder.Rect("ButtonOk", body, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0),
            new Vector2(0, 54), new Vector2(320, 116));
        // A plain button: the game's own buttons wait on game time, which may stand still while this is shown.
        _ok = ok.EngineObject.AddComponent(new Button { Transition = SelectionTransition.Scale, TargetGraphic = ViewBuilder.Image(ok, "button_primary") });
        _ok.OnClick.AddPersistentListener(Close);
        BootArt.LocalizedLabel(ViewBuilder.Stretched("Caption", ok, new Vector2(28, 16), new Vector2(28, 22)), OkText, 40,
            ViewBuilder.Ink, bold: true).Wrap = false;
        return screen.EngineObject;
    }

    private sealed class CurrentNotice : ISaveFailureNotice
    {
        public void Show() => For(EngineRuntime.Current).Show();
    }
}
