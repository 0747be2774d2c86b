/*
 * Shows a level's goal before play, with a scaled copy of each slot, then moves the copies onto
 * the real slots. The calls run Build, Setup, SetupItems and, once play is clicked, DropIntoSlots.
 * SetupItems hides the real slots and fills the lists of copies and rows; DropIntoSlots works from
 * those lists and shows each slot again as its copy lands. The click only raises OnPlayClicked, so
 * the listener has to start the drop and pass in the slots.
 */
using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;
using Murkveil.GameMode;
using Murkveil.Localization;
using Murkveil.UI.Controllers;

namespace Murkveil.UI.GameHud;

/// <summary>
/// The level-objective popup at the start of a level: a header, a line on what to do and copies of every slot
/// in rows; play closes it and the copies drop into their slots in the bottom panel.
/// </summary>
public sealed class UIGameObjective : Component
{
    public const string RegularDescription = "wnd_level_target_regular";
    public const string OtherDescription = "wnd_level_target_desc";
    public const string PlayText = "wnd_level_target_play";
    public const int DefaultCountInLine = 6;
    /// <summary>
    /// Copy n, counted from 0, starts after n * 0.05 seconds. Six copies are therefore all down
    /// after 5 * 0.05 + 0.45 = 0.7 seconds.
    /// </summary>
    public const float DropSeconds = 0.45f, DropStagger = 0.05f;
    public const float RowSpacing = 14f;

    /// <summary>Six copies a row must fit the popup's page.</summary>
    public const float CopyScale = 0.75f;

    private int _countInLine = DefaultCountInLine;
    private InteractableButton _buttonPlay = null!;
    private TextLabel _textHeader = null!;
    private TextLabel _textDescription = null!;
    private RectTransform _parentForHorizontal = null!;
    private HorizontalLayoutGroup _templateHorizontal = null!;
    /// <summary>
    /// The body with the backdrop and window. Hiding it leaves the root, which carries this
    /// component, active.
    /// </summary>
    private EngineObject _groupToHide = null!;
    private readonly List<HorizontalLayoutGroup> _horizontals = new();
    private readonly List<ItemView> _itemViews = new();

    public event Action? OnPlayClicked;

    /// <summary>
    /// Builds a new array at each read, so take it once before a loop. Copies destroyed on landing
    /// stay in it until the next SetupItems.
    /// </summary>
    public ItemView[] Items => _itemViews.ToArray();

    public IReadOnlyList<HorizontalLayoutGroup> Rows => _horizontals;

    public InteractableButton PlayButton => _buttonPlay;

    public TextLabel Header => _textHeader;

    public TextLabel Description => _textDescription;

    public EngineObject Group => _groupToHide;

    /// <summary>Builds the popup in the look of the game's windows; hidden until set up.</summary>
    public static UIGameObjective Build(Transform parent)
    {
        var root = ViewBuilder.Stretched("UIGameObjective", parent);
        var popup = root.EngineObject.AddComponent<UIGameObjective>();
        var body = ViewBuilder.Stretched("Body", root);
        popup._groupToHide = body.EngineObject;
        ViewBuilder.Backdrop(body, 0.6f);
        var window = ViewBuilder.Centered("Window", body, new Vector2(700, 760), new Vector2(0, 40));
        ViewBuilder.Image(window, "window_frame");
        var ribbon = ViewBuilder.Rect("Ribbon", window, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f),
            new Vector2(0, -6), new Vector2(560, 112));
        ViewBuilder.Image(ribbon, "title_ribbon");
        popup._textHeader = ViewBuilder.Label(ViewBuilder.Stretched("Header", ribbon, new Vector2(60, 26), new Vector2(60, 30)), "", 44f,
            ViewBuilder.Ink, bold: true);
        popup._textDescription = ViewBuilder.Label(ViewBuilder.Rect("Description", window, new Vector2(0, 1), new Vector2(1, 1),
            new Vector2(0.5f, 1f), new Vector2(0, -92), new Vector2(-96, 96)), "", 32f, ViewBuilder.Parchment);
        popup._parentForHorizontal = ViewBuilder.Rect("Rows", window, new Vector2(0, 0), new Vector2(1, 1), new Vector2(0.5f, 1f),
            new Vector2(0, -200), new Vector2(-50, -330));
        // The group only places the rows; it does not size them, because each row takes its width
        // from its own fitter and its height from the template.
        popup._parentForHorizontal.EngineObject.AddComponent(new VerticalLayoutGroup
        {
            Spacing = RowSpacing, ChildAlignment = TextAnchor.UpperCenter, ChildControlWidth = false, ChildControlHeight = false,
            ChildForceExpandWidth = false, ChildForceExpandHeight = false,
        });
        var template = ViewBuilder.Rect("Row", popup._parentForHorizontal, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f),
            Vector2.Zero, new Vector2(0, ItemView.SlotSize * CopyScale));
        // Scaled size counts in the layout, so copies shrunk to CopyScale sit close together
        // instead of keeping the gaps of full-size slots.
        popup._templateHorizontal = template.EngineObject.AddComponent(new HorizontalLayoutGroup
        {
            Spacing = 6f, ChildAlignment = TextAnchor.MiddleCenter, ChildControlWidth = false, ChildControlHeight = false,
            ChildScaleWidth = true, ChildScaleHeight = true,
            ChildForceExpandWidth = false, ChildForceExpandHeight = false,
        });
        // Makes the row as wide as its copies, which is why the template can start with a width of
        // 0.
        template.EngineObject.AddComponent(new ContentSizeFitter { HorizontalFit = FitMode.PreferredSize });
        template.EngineObject.SetActive(false);
        var play = ViewBuilder.Rect("ButtonPlay", window, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f),
            new Vector2(0, 40), new Vector2(340, 120));
        popup._buttonPlay = ViewBuilder.Button(play, "button_primary", LocaleService.Instance.GetString(PlayText));
        root.EngineObject.SetActive(false);
        return popup;
    }

    /// <summary>The row each bottom-panel position goes to.</summary>
    public static int RowOf(int position, int countInLine) => position / Math.Max(1, countInLine);

    public void Setup(GameWindowModel model)
    {
        ArgumentNullException.ThrowIfNull(model);
        // The model decides whether the popup shows at all; the texts are filled in either way.
        EngineObject.SetActive(model.IsShowLevelObjective);
        _textHeader.Text = model.ObjectiveHeaderLevelOrDayNum;
        // The regular mode has its own description; all other modes share one.
        var key = model.ModeUid == GameModeTypeRegular.ModeType.Uid ? RegularDescription : OtherDescription;
        _textDescription.Text = LocaleService.Instance.GetString(key);
    }

    /// <summary>Copies the slots, in bottom-panel order, into rows of <c>_countInLine</c> and arms play once.</summary>
    public void SetupItems(IEnumerable<ItemView> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        // Sorted by place in the panel, so the caller's order does not matter. The list is built
        // before any copying, so a lazy input is walked only once.
        var ordered = items.OrderBy(v => v.Transform.SiblingIndex).ToList();
        // Removing the handler first keeps a second call from attaching it twice.
        _buttonPlay.OnClicked -= PlayClickedHandler;
        _buttonPlay.OnClicked += PlayClickedHandler;
        _itemViews.Clear();
        // Rows are cloned from an active template so that they start active. The finally block
        // hides it again even if copying throws, or it would remain as an empty row.
        _templateHorizontal.EngineObject.SetActive(true);
        try
        {
            // With six in a line, positions 0 to 5 form row 0 and 6 to 11 row 1, so eight slots
            // give rows of 6 and 2. RowOf treats a line length below 1 as 1, which avoids division
            // by zero.
            foreach (var row in ordered.Select((v, i) => (v, i)).GroupBy(p => RowOf(p.i, _countInLine)))
            {
                var horizontal = EngineObject.Instantiate(_templateHorizontal, _parentForHorizontal);
                horizontal.EngineObject.Name = "Row" + row.Key;
                _horizontals.Add(horizontal);
                foreach (var (slot, _) in row)
                {
                    var copy = EngineObject.Instantiate(slot, horizontal.Transform);
                    copy.Transform.LocalScale = new Vector3(CopyScale);
                    // The slot is hidden only after it has been copied, so the copy comes from a
                    // slot in its shown state.
                    slot.ShowRoot(false);
                    // A slot without an entry still gets a copy, only with no config set on it.
                    if (slot.ItemDataConfig is { } config) copy.SetupConfig(config);
                    copy.SetNormalColors();
                    copy.ShowCounterGroup(false);
                    _itemViews.Add(copy);
                }
            }
        }
        finally
        {
            _templateHorizontal.EngineObject.SetActive(false);
        }
    }

    public void ShowGroup(bool isVisible) => _groupToHide.SetActive(isVisible);

    /// <summary>
    /// The fitter is switched together with the group, since both react to the row's children.
    /// </summary>
    public void EnableHorizontals(bool isEnabled)
    {
        foreach (var row in _horizontals)
        {
            if (row.IsDestroyed) continue;
            row.Enabled = isEnabled;
            if (row.GetComponent<ContentSizeFitter>() is { } fitter) fitter.Enabled = isEnabled;
        }
    }

    /// <summary>
    /// Drops every copy onto the slot of the same entry, last slot first, and hides the popup once all have
    /// landed. Slots live in the bottom panel and copies in the popup: the target is taken in world space, which
    /// both share on the interface canvas.
    /// </summary>
    public void DropIntoSlots(IReadOnlyList<ItemView> slots, Action? onLanded = null)
    {
        ArgumentNullException.ThrowIfNull(slots);
        ShowGroup(false);
        // Layout is switched off before the copies move, or it would put them back in their rows
        // while the tweens pull them away.
        EnableHorizontals(false);
        var pending = 0;
        var delay = 0f;
        // AsEnumerable selects the LINQ Reverse, which leaves _itemViews as it is; the list's own
        // Reverse would reorder it in place.
        foreach (var copy in _itemViews.AsEnumerable().Reverse())
        {
            // The first slot with the same entry Uid wins. A copy with no match gets no tween and
            // is not counted.
            var slot = slots.FirstOrDefault(s => s.ItemDataConfig?.Uid == copy.ItemDataConfig?.Uid);
            if (slot == null || copy.IsDestroyed) continue;
            // Counts the copies still in flight. All the completion callbacks share it, and the
            // one that brings it to zero closes the popup.
            pending++;
            copy.SetOrder();
            // Both ends are read once, so a slot that moves during the drop is not followed.
            var from = copy.Transform.Position;
            var to = slot.Transform.Position;
            var target = slot;
            // The tween runs a share from 0 to 1 and the callback turns it into a position: at 0.5
            // the copy is halfway.
            Tweens.To(() => 0f, t => copy.Transform.Position = Vector3.Lerp(from, to, t), 1f, DropSeconds)
                .SetEase(Ease.InOutSine).SetDelay(delay).SetTarget(copy.Transform)
                .OnComplete(() =>
                {
                    // The slot appears before its copy is destroyed, so no gap shows between them.
                    target.ShowRoot(true);
                    if (!copy.IsDestroyed) EngineObject.Destroy(copy.EngineObject);
                    if (--pending == 0) Landed(onLanded);
                });
            delay += DropStagger;
        }
        // With nothing to drop no callback will ever run, so the popup closes and onLanded is
        // called here.
        if (pending == 0) Landed(onLanded);
    }

    private void Landed(Action? onLanded)
    {
        EngineObject.SetActive(false);
        onLanded?.Invoke();
    }

    /// <summary>
    /// Disarms the button before raising the event, so a second click does nothing until SetupItems
    /// arms it again.
    /// </summary>
    private void PlayClickedHandler()
    {
        _buttonPlay.OnClicked -= PlayClickedHandler;
        OnPlayClicked?.Invoke();
    }

    protected override void OnDestroyed()
    {
        // The button may already be gone when the popup is torn down, so it is touched only while
        // it is alive.
        if (_buttonPlay is { IsDestroyed: false }) _buttonPlay.OnClicked -= PlayClickedHandler;
    }
}
