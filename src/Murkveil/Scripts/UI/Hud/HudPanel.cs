using System.Collections;
using System.Globalization;
using System.Numerics;
using Common;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.UI;
using Murkveil.UI.Consumables;
using Murkveil.UI.Loading;

namespace Murkveil.UI.Hud;

/// <summary>
/// The strip of the player's resources: the energy gauge with its refill countdown and "+", the key and badge
/// counters (main menu) or the booster counters (shop), and the keys' "+". The two "+" buttons answer only from
/// one second after the bar appears, so a tap meant for the screen before cannot open a window.
/// </summary>
public sealed class HudPanel : BaseView, IHudPanel
{
    public const float Height = 150;
    public const float RowWidth = 750;
    public const float PlusWiringDelaySeconds = 1f;
    public const string EnergyTimerPath = TimerConfig.Folder + "/timerEnergy";

    private EngineObject[] _keysAndBadges = Array.Empty<EngineObject>();
    private EngineObject[] _boosters = Array.Empty<EngineObject>();
    private Component[] _interactComponents = Array.Empty<Component>();
    private InteractableButton? _debugBtnPlus;
    private InteractableButton? _debugBtnMinus;
    private EngineObject _timerGroup = null!;
    private TimerConfig? _timerEnergy;
    private TextLabel _textEnergyTime = null!;
    private TextLabel _textAddEnergy = null!;
    private TextLabel _textProgressEnergy = null!;
    private Image _imageEnergy = null!;
    private InteractableButton _buttonAddSoftEnergy = null!;
    private InteractableButton _buttonAddSoftDonats = null!;
    private BaseConsumableView[] _baseConsumableView = Array.Empty<BaseConsumableView>();

    public event Action? AddSoftEnergyClick;
    public event Action? DebugMinusClick;
    public event Action? DebugPlusClick;
    public event Action? OnAddSoftDonutsClicked;

    public TimerConfig? TimerEnergyConfig => _timerEnergy;

    public InteractableButton AddEnergyButton => _buttonAddSoftEnergy;
    public InteractableButton AddKeysButton => _buttonAddSoftDonats;
    public InteractableButton? DebugPlusButton => _debugBtnPlus;
    public InteractableButton? DebugMinusButton => _debugBtnMinus;
    public TextLabel EnergyValueText => _textProgressEnergy;
    public TextLabel EnergyTimeText => _textEnergyTime;
    public TextLabel AddEnergyText => _textAddEnergy;
    public bool IsTimerVisible => _timerGroup.ActiveSelf;
    public float EnergyFill => _imageEnergy.FillAmount;
    public IReadOnlyList<BaseConsumableView> Counters => _baseConsumableView;
    public bool AreBoostersShown => _boosters.Length > 0 && _boosters[0].ActiveSelf;

    /// <summary>Whether the "+" buttons raise their events yet.</summary>
    public bool IsWired { get; private set; }

    /// <summary>Builds a bar across the top of <paramref name="parent"/>.</summary>
    public static HudPanel Build(RectTransform parent, TimerConfig? timerEnergy = null)
    {
        var rect = ViewBuilder.Rect("HudPanel", parent, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero,
            new Vector2(0, Height));
        var panel = rect.EngineObject.AddComponent(new HudPanel());
        panel._timerEnergy = timerEnergy ?? Resources.Load<TimerConfig>(EnergyTimerPath);
        panel.BuildView(rect);
        return panel;
    }

    protected override void BuildView(RectTransform root)
    {
        var strip = ViewBuilder.Stretched("Strip", root, new Vector2(8, 6), new Vector2(8, 6));
        ViewBuilder.Image(strip, "panel_dark").RaycastTarget = false;

        // The counters keep their design-width row in the middle of a wider window; the strip alone spans it.
        var row = ViewBuilder.Rect("Row", root, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), Vector2.Zero,
            new Vector2(RowWidth, Height));

        // Energy: icon, gauge with its value, "+", and the countdown under the gauge.
        Icon(ViewBuilder.Rect("EnergyIcon", row, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(60, -62),
            new Vector2(96, 96)), "Icons/energy");
        var gauge = ViewBuilder.Rect("Gauge", row, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(112, -52),
            new Vector2(196, 52));
        ViewBuilder.Image(gauge, "progress_back").RaycastTarget = false;
        _imageEnergy = ViewBuilder.Image(ViewBuilder.Stretched("Fill", gauge, new Vector2(8, 8), new Vector2(8, 8)), "progress_fill");
        _imageEnergy.Type = ImageType.Filled;
        _imageEnergy.FillMethod = FillMethod.Horizontal;
        _imageEnergy.FillOrigin = FillOrigin.Left;
        _imageEnergy.RaycastTarget = false;
        _textProgressEnergy = Count(ViewBuilder.Stretched("Value", gauge, new Vector2(10, 4), new Vector2(10, 6)), 30);
        _buttonAddSoftEnergy = Plus("ButtonAddEnergy", row, new Vector2(340, -52), 60);

        var timer = ViewBuilder.Rect("TimerGroup", row, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(112, -108),
            new Vector2(170, 40));
        Icon(ViewBuilder.Rect("Clock", timer, Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(36, 0)),
            "Icons/timer");
        _textEnergyTime = ViewBuilder.Label(ViewBuilder.Rect("Time", timer, Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f),
            new Vector2(42, 0), new Vector2(90, 0)), "0:00", 28, ViewBuilder.Parchment, TextAnchor.MiddleLeft);
        _textAddEnergy = ViewBuilder.Label(ViewBuilder.Rect("Add", timer, new Vector2(1, 0), Vector2.One, new Vector2(1, 0.5f),
            Vector2.Zero, new Vector2(70, 0)), "+0", 28, ViewBuilder.Gold, TextAnchor.MiddleRight, bold: true);
        _timerGroup = timer.EngineObject;

        var keys = Pill("Keys", row, 468, "Icons/key", "keys", out var keysView);
        var keysCount = (ConsumableCountView)keysView;
        _buttonAddSoftDonats = Plus("ButtonAddKeys", keys, new Vector2(48, 0), 50, anchored: true);
        // The keys have a "+" at the pill's right end: their count keeps clear of it.
        ((RectTransform)keysCount.TextCount!.Transform).Stretch(new Vector2(40, 6), new Vector2(76, 8));
        var badges = Pill("Badges", row, 656, "Icons/star", "badges", out var badgesCount);
        var lens = Pill("Lens", row, 468, "Icons/lens", "boosterLens", out var lensCount);
        var compass = Pill("Compass", row, 656, "Icons/compass", "boosterCompass", out var compassCount);
        _keysAndBadges = new[] { keys.EngineObject, badges.EngineObject };
        _boosters = new[] { lens.EngineObject, compass.EngineObject };
        _interactComponents = new Component[] { _buttonAddSoftEnergy, _buttonAddSoftDonats };
        _baseConsumableView = new BaseConsumableView[] { keysView, badgesCount, lensCount, compassCount };
        foreach (var booster in _boosters) booster.SetActive(false);

#if DEBUG
        // Developers' shortcut for trying the gauge; release builds have no such buttons.
        _debugBtnMinus = DebugButton("DebugMinus", root, 20, "-5");
        _debugBtnPlus = DebugButton("DebugPlus", root, 100, "+5");
#endif
    }

    private static Image Icon(RectTransform rect, string sprite) => BootArt.Picture(rect, sprite);

    private static TextLabel Count(RectTransform rect, float size)
    {
        var label = ViewBuilder.Label(rect, "0", size, ViewBuilder.Parchment, bold: true);
        label.Wrap = false;
        return label;
    }

    private static InteractableButton Plus(string name, RectTransform parent, Vector2 position, float size = 66, bool anchored = false)
    {
        var anchor = anchored ? new Vector2(0.5f, 0.5f) : new Vector2(0, 1);
        var rect = ViewBuilder.Rect(name, parent, anchor, anchor, new Vector2(0.5f, 0.5f), position, new Vector2(size, size));
        var button = ViewBuilder.Button(rect, "button_round");
        var plus = ViewBuilder.Label(ViewBuilder.Stretched("Caption", rect, Vector2.Zero, new Vector2(0, size * 0.08f)), "+", size * 0.72f,
            ViewBuilder.Gold, bold: true);
        plus.Wrap = false;
        return button;
    }

    // A counter pill with its icon overlapping the left end; the counter is bound to the item's config.
    private static RectTransform Pill(string name, RectTransform parent, float x, string icon, string item, out BaseConsumableView counter)
    {
        var rect = ViewBuilder.Rect(name, parent, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(x, -64),
            new Vector2(150, 62));
        ViewBuilder.Image(rect, "counter_pill").RaycastTarget = false;
        Icon(ViewBuilder.Rect("Icon", rect, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(4, 0),
            new Vector2(74, 74)), icon);
        var view = rect.EngineObject.AddComponent(new ConsumableCountView
        {
            TextCount = Count(ViewBuilder.Stretched("Count", rect, new Vector2(44, 6), new Vector2(34, 8)), 32),
            Format = "<b>{0}</b>",
            ConsumableItemConfig = Resources.Load<BaseConsumableItemConfig>("Configs/Items/" + item),
        });
        counter = view;
        return rect;
    }

#if DEBUG
    private static InteractableButton DebugButton(string name, RectTransform parent, float x, string caption)
    {
        var rect = ViewBuilder.Rect(name, parent, new Vector2(0, 0), new Vector2(0, 0), new Vector2(0, 1), new Vector2(x, -4),
            new Vector2(72, 44));
        return ViewBuilder.Button(rect, "button_secondary", caption, ViewBuilder.Parchment, 24);
    }
#endif

    protected override void OnCreated()
    {
        base.OnCreated();
        _textAddEnergy.Text = _timerEnergy == null
            ? string.Empty
            : string.Format(CultureInfo.InvariantCulture, "+{0}", _timerEnergy.CountRecoveryByTick);
        _imageEnergy.FillAmount = 0;
        if (_debugBtnMinus != null) _debugBtnMinus.OnClicked += () => DebugMinusClick?.Invoke();
        if (_debugBtnPlus != null) _debugBtnPlus.OnClicked += () => DebugPlusClick?.Invoke();
        StartRoutine(WirePlusButtons());
    }

    private IEnumerator WirePlusButtons()
    {
        // Real time: the shop shows the bar over a paused level.
        yield return Wait.RealSeconds(PlusWiringDelaySeconds);
        _buttonAddSoftDonats.OnClicked += () => OnAddSoftDonutsClicked?.Invoke();
        _buttonAddSoftEnergy.OnClicked += () => AddSoftEnergyClick?.Invoke();
        IsWired = true;
    }

    public void UpdateContent(int currentConsumableValue, int seconds)
    {
        var max = _timerEnergy?.MaxCountValue ?? 0;
        var below = currentConsumableValue < max;
        _timerGroup.SetActive(below);
        if (below)
        {
            var inv = CultureInfo.InvariantCulture;
            _textProgressEnergy.Text = string.Format(inv, "<b>{0}/{1}</b>", currentConsumableValue, max);
            var time = TimeSpan.FromSeconds(seconds);
            _textEnergyTime.Text = string.Format(inv, "{0:0}:{1:00}", time.Minutes, time.Seconds);
        }
        else
            _textProgressEnergy.Text = "<b>" + Utils.ConsumableToShortString(currentConsumableValue) + "</b>";
        _imageEnergy.FillAmount = max <= 0 ? 1f : (float)currentConsumableValue / max;
    }

    public void UpdateConsumable(ITimeline? timeline, IEnumerable<InventoryUpdateDataRecord> records)
    {
        ArgumentNullException.ThrowIfNull(records);
        foreach (var record in records)
        {
            _baseConsumableView.FirstOrDefault(v => v.Uid == record.UID)?.UpdateConsumable(record.UID, record.CurrentValue);
            if (_timerEnergy != null && record.UID == _timerEnergy.ConsumableUid) UpdateContent(record.CurrentValue, 0);
        }
    }

    public void Show(HudState state)
    {
        var menu = state == HudState.MainMenu;
        foreach (var obj in _boosters) obj.SetActive(!menu);
        foreach (var obj in _keysAndBadges) obj.SetActive(menu);
        foreach (var component in _interactComponents) component.Enabled = menu;
    }

    protected override Component CreateCopy()
    {
        var copy = (HudPanel)base.CreateCopy();
        copy.AddSoftEnergyClick = null;
        copy.DebugMinusClick = null;
        copy.DebugPlusClick = null;
        copy.OnAddSoftDonutsClicked = null;
        return copy;
    }
}
