/*
 * Shows the progress of one objective in the game HUD. Build creates the empty slot, Setup then
 * binds it to an entry and takes over its picture, and SetCounter updates the fill, text and check
 * mark, either at once or as steps queued on a timeline. The picture and the fly anchor sit under
 * an inner root that can be pulsed or hidden apart from the counter parts. SetOrder and ResetOrder
 * bracket a move of the slot, and OnCloned points a cloned slot at its own parts.
 */
using System.Globalization;
using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.Physics2D;
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;
using Murkveil.GameView;
using Murkveil.Localization;

namespace Murkveil.UI.GameHud;

/// <summary>
/// One objective slot: the display copy of the level's own item art (or the item's name in word levels), its
/// progress fill, a "found/needed" counter and a check mark once the entry is complete.
/// </summary>
public sealed class ItemView : Component
{
    public const float SlotSize = 132f;
    /// <summary>
    /// Seconds. The two delays add up to 0.25, less than the 0.52 of the punch, so the check mark
    /// can appear while the slot is still pulsing.
    /// </summary>
    public const float PunchDuration = 0.52f, FillDuration = 0.1f, FillDelay = 0.1f, CounterDelay = 0.15f;
    public const int PunchVibrato = 5;
    public const int LiftedCanvasOrder = 10, LiftedGroupOrder = 20;

    private static readonly Color s_normal = Color.White, s_normalStroke = Color.Hex("#3B2A1A");
    private static readonly Color s_collected = Color.Hex("#8C8474"), s_collectedStroke = Color.Hex("#5A5346");

    private Image? _progressImage;
    private TextLabel? _itemName;
    private Transform _root = null!;
    private float _punchScaleX = 0.5f, _punchScaleY = 0.2f;
    private Transform _parentForFly = null!;
    private Image? _checkCollected;
    private TextLabel? _textCounter;
    /// <summary>
    /// The picture taken over from the entry's config; stays null for a slot set up in word mode
    /// from the start.
    /// </summary>
    private EngineObject? _instance;
    private bool _isWordMode;
    /// <summary>
    /// Cached by TakePicture or by the first SetNormalColors that finds one. SetCollectedColor does
    /// no search of its own and does nothing while this is null.
    /// </summary>
    private SvgImage? _svgImage;
    private ItemData? _itemData;
    /// <summary>
    /// Exists just while the slot is lifted; null means normal order.
    /// </summary>
    private Canvas? _liftCanvas;

    public Transform ParentForFly => _parentForFly;

    public bool IsCollected { get; set; }

    public ItemDataConfig? ItemDataConfig { get; set; }

    public ItemData? ItemData => _itemData;

    public TextLabel? Counter => _textCounter;

    public Image? CheckMark => _checkCollected;

    public Image? ProgressFill => _progressImage;

    public EngineObject? Picture => _instance;

    public Transform Root => _root;

    /// <summary>Builds an empty slot under the parent in the look of the game's windows.</summary>
    public static ItemView Build(Transform parent, string name = "ItemView")
    {
        var rect = ViewBuilder.Centered(name, parent, new Vector2(SlotSize, SlotSize));
        ViewBuilder.Image(rect, "slot");
        var view = rect.EngineObject.AddComponent<ItemView>();
        var fill = ViewBuilder.Stretched("Progress", rect, new Vector2(10, 10), new Vector2(10, 10));
        view._progressImage = ViewBuilder.Image(fill, "progress_fill", new Color(0.94f, 0.81f, 0.52f, 0.45f));
        view._progressImage.Type = ImageType.Filled;
        view._progressImage.FillMethod = FillMethod.Vertical;
        view._progressImage.FillAmount = 0f;
        view._progressImage.RaycastTarget = false;
        view._root = ViewBuilder.Stretched("Root", rect);
        // A zero-size anchor under the root, so it shares the picture's parent and its local
        // position can be copied straight to the picture.
        view._parentForFly = ViewBuilder.Centered("FlyAnchor", view._root, Vector2.Zero);
        view._itemName = ViewBuilder.Label(ViewBuilder.Stretched("Name", rect, new Vector2(8, 8), new Vector2(8, 8)), "", 26f, ViewBuilder.Ink);
        // Hidden until Setup binds the slot in word mode.
        view._itemName.EngineObject.SetActive(false);
        var counter = ViewBuilder.Rect("Counter", rect, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f),
            new Vector2(0, 6), new Vector2(110, 36));
        view._textCounter = ViewBuilder.Label(counter, "", 28f, ViewBuilder.Parchment, bold: true);
        var check = ViewBuilder.Rect("Check", rect, Vector2.One, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(-18, -18), new Vector2(44, 44));
        view._checkCollected = ViewBuilder.Image(check, "Icons/check");
        view._checkCollected.RaycastTarget = false;
        view._checkCollected.EngineObject.SetActive(false);
        return view;
    }

    /// <summary>Binds the slot to an entry: the display copy becomes its picture unless it is a word slot.</summary>
    public void Setup(ItemData itemData, bool isWordMode)
    {
        ArgumentNullException.ThrowIfNull(itemData);
        _itemData = itemData;
        var config = itemData.ItemDataConfig;
        // Provisional: SetCounter below sets it again with "at least" in place of "equal", so 4
        // found of 3 ends as collected.
        IsCollected = itemData.CollectedCount == config.Count;
        ItemDataConfig = config;
        _isWordMode = isWordMode;
        // Must come before SetCounter: taking the picture applies the normal colours, and a
        // complete entry then has to repaint it as collected. In the reverse order a finished slot
        // would look unfinished. The word flag is set earlier for the same reason, as ShowComplete
        // reads it.
        if (!isWordMode && config.View is { IsDestroyed: false } copy) TakePicture(copy);
        SetCounter(null, itemData.CollectedCount, config.Count, false);
        if (_itemName != null)
        {
            _itemName.Text = LocaleService.Instance.GetString(config.Uid);
            _itemName.EngineObject.SetActive(isWordMode);
        }
    }

    /// <summary>
    /// Stores the config alone; picture, name and counter stay as they are.
    /// </summary>
    public void SetupConfig(ItemDataConfig config) => ItemDataConfig = config ?? throw new ArgumentNullException(nameof(config));

    /// <summary>Shows a count; with a timeline and the effect, as the pulse, fill, counter and check-mark steps.</summary>
    public void SetCounter(ITimeline? timeline, int current, int max, bool withEffect)
    {
        // The share found, so 2 of 5 fills to 0.4. A max of zero or less counts as full, which
        // avoids dividing by zero.
        var target = max > 0 ? (float)current / max : 1f;
        // Set at once even when the display is animated, so callers can see the slot as collected
        // before its check mark shows.
        IsCollected = current >= max;
        var complete = IsCollected;
        if (timeline != null && withEffect)
        {
            // Stops earlier pulses and fills right now, not when the queued steps run, so they
            // don't compete with the new ones over scale and fill.
            _root.KillTweens();
            _progressImage?.KillTweens();
            timeline.Add(() =>
            {
                // Queued steps may run after the slot is gone, hence the checks inside them.
                if (IsDestroyed) return;
                // Ends on a scale of exactly one, so rounding or an interrupted earlier punch
                // leaves no lasting distortion.
                _root.PunchScale(new Vector3(_punchScaleX, _punchScaleY, 0f), PunchDuration, PunchVibrato, 1f)
                    .OnComplete(() => { if (!_root.IsDestroyed) _root.LocalScale = Vector3.One; });
            });
            timeline.Add(() =>
            {
                if (_progressImage is { IsDestroyed: false } fill)
                    Tweens.To(() => fill.FillAmount, v => fill.FillAmount = v, target, FillDuration).SetTarget(fill);
            });
            // The timeline isn't handed the tween started above, so this delay, equal to the
            // fill's duration, is what holds the text back until the fill is about done.
            timeline.AddDelay(FillDelay);
            timeline.Add(() => SetCounterText(current, max));
            timeline.AddDelay(CounterDelay);
            // The text step has already run, so a finishing slot briefly reads "3/3" before the
            // check mark replaces it.
            if (complete) timeline.Add(ShowComplete);
            return;
        }
        if (_progressImage != null) _progressImage.FillAmount = target;
        // A complete slot skips the text because ShowComplete hides the counter anyway.
        if (!complete) SetCounterText(current, max);
        else ShowComplete();
    }

    /// <summary>
    /// Hides the picture and fly anchor; the counter, fill, check mark and name hang from the slot
    /// itself and stay as they are.
    /// </summary>
    public void ShowRoot(bool isVisible) => _root.EngineObject.SetActive(isVisible);

    public void ShowCounterGroup(bool isVisible)
    {
        _checkCollected?.EngineObject.SetActive(isVisible);
        _textCounter?.EngineObject.SetActive(isVisible);
        _progressImage?.EngineObject.SetActive(isVisible);
    }

    public void SetNormalColors()
    {
        // The search includes inactive objects, so a hidden picture is found and coloured too.
        _svgImage ??= _root.GetComponentInChildren<SvgImage>(includeInactive: true);
        if (_svgImage == null) return;
        _svgImage.SetColor(s_normal, true);
        _svgImage.SetColorStroke(s_normalStroke);
    }

    public void SetCollectedColor()
    {
        if (_svgImage == null) return;
        _svgImage.SetColor(s_collected, true);
        _svgImage.SetColorStroke(s_collectedStroke);
    }

    /// <summary>Lifts the slot above its neighbours while it moves.</summary>
    public void SetOrder()
    {
        // Repeated calls reuse the same canvas. The picture's own sorting group is raised as well,
        // where it has one.
        _liftCanvas ??= EngineObject.AddComponent(new Canvas { OverrideSorting = true, SortingOrder = LiftedCanvasOrder });
        if (_instance?.GetComponent<SortingGroup>() is { } group) group.SortingOrder = LiftedGroupOrder;
    }

    public void ResetOrder()
    {
        if (_liftCanvas != null)
        {
            // Removing the canvas returns the slot to its parent's sorting, and clearing the field
            // lets the next SetOrder add a fresh one.
            EngineObject.DestroyImmediate(_liftCanvas);
            _liftCanvas = null;
        }
        if (_instance?.GetComponent<SortingGroup>() is { } group) group.SortingOrder = ItemsRoot.UiSortingOrder;
    }

    protected override void OnCloned(CloneMap map)
    {
        // Swaps references to the source's parts for the clone's; otherwise the clone would move
        // and recolour the slot it came from. Optional parts use MapOrNull, while the root and
        // anchor are required. A new field that refers to a part of the slot needs a line here.
        _progressImage = map.MapOrNull(_progressImage);
        _itemName = map.MapOrNull(_itemName);
        _root = map.Map(_root);
        _parentForFly = map.Map(_parentForFly);
        _checkCollected = map.MapOrNull(_checkCollected);
        _textCounter = map.MapOrNull(_textCounter);
        _instance = map.MapOrNull(_instance);
        _svgImage = map.MapOrNull(_svgImage);
        _liftCanvas = map.MapOrNull(_liftCanvas);
    }

    protected override void OnDestroyed()
    {
        // Ends a running pulse so that it doesn't go on writing to the root's scale.
        if (_root is { IsDestroyed: false }) _root.KillTweens();
    }

    private void TakePicture(EngineObject copy)
    {
        // Moves the given object itself, not a duplicate, so the slot holds the config's view from
        // here on; a second slot bound to the same config would pull the picture out of the first.
        var scale = 1f;
        if (copy.GetComponent<CollectedItem>() is { } item)
        {
            // Read before the component is destroyed on the next line. A copy without one keeps a
            // factor of 1.
            scale = item.CoefficientScaleInUI;
            EngineObject.DestroyImmediate(item);
        }
        // The picture is for display, so its colliders go and it no longer takes part in 2D
        // physics.
        foreach (var collider in copy.GetComponentsInChildren<Collider2D>(includeInactive: true)) EngineObject.DestroyImmediate(collider);
        copy.Transform.SetParent(_root, false);
        // Position, rotation and scale are all set after the reparenting, which replaces whatever
        // the object had in the level.
        copy.Transform.LocalScale = new Vector3(ItemsRoot.UI_SCALE_COEFFICIENT * scale);
        copy.Transform.LocalPosition = _parentForFly.LocalPosition;
        copy.Transform.LocalRotation = Quaternion.Identity;
        copy.SetActive(true);
        _instance = copy;
        _svgImage = copy.GetComponentInChildren<SvgImage>(includeInactive: true);
        SetNormalColors();
    }

    private void SetCounterText(int current, int max)
    {
        // Also reached from a timeline step, by which time the label may have been destroyed.
        if (_textCounter is not { IsDestroyed: false } text) return;
        text.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", current, max);
    }

    private void ShowComplete()
    {
        if (IsDestroyed) return;
        _textCounter?.EngineObject.SetActive(false);
        _checkCollected?.EngineObject.SetActive(true);
        _progressImage?.EngineObject.SetActive(false);
        // Word slots show a name instead of item art, so there is nothing to recolour.
        if (!_isWordMode) SetCollectedColor();
    }
}
