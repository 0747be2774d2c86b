using System.Numerics;

namespace Murkveil.Engine.UI;

/// <summary>
/// A long list in a scroll view where only the rows in sight exist: rows leaving the viewport are handed back
/// and reused for the rows coming in. Rows have one extent along the scroll axis. Set <see cref="RowTemplate"/>
/// (kept hidden), <see cref="BindRow"/> and <see cref="ItemCount"/>.
/// </summary>
public sealed class RecyclingList : Component
{
    private readonly Dictionary<int, RectTransform> _visible = new();
    private readonly Stack<RectTransform> _pool = new();
    private int _itemCount;
    private bool _dirty = true;

    public ScrollRect? ScrollRect { get; set; }
    public RectTransform? RowTemplate { get; set; }

    /// <summary>Fills a row for an item index.</summary>
    public Action<int, RectTransform>? BindRow { get; set; }

    /// <summary>Row size along the scroll axis.</summary>
    public float RowExtent { get; set; } = 100f;

    public float Spacing { get; set; }

    /// <summary>Space before the first and after the last row.</summary>
    public float Padding { get; set; }

    /// <summary>Rows kept beyond each edge of the viewport so quick scrolls do not show gaps.</summary>
    public int ExtraRows { get; set; } = 1;

    public bool Vertical { get; set; } = true;

    public int ItemCount
    {
        get => _itemCount;
        set
        {
            _itemCount = Math.Max(0, value);
            Refresh();
        }
    }

    /// <summary>The rows that exist now, by item index.</summary>
    public IReadOnlyDictionary<int, RectTransform> VisibleRows => _visible;

    /// <summary>Binds every visible row again (after the items changed).</summary>
    public void Refresh()
    {
        foreach (var (_, row) in _visible) Release(row);
        _visible.Clear();
        _dirty = true;
        if (_owner != null && IsActiveAndEnabled) UpdateRows();
    }

    /// <summary>Scrolls so the item's row starts at the viewport's top (or left) edge.</summary>
    public void ScrollToIndex(int index)
    {
        var content = ScrollRect?.Content;
        if (content == null) return;
        UpdateContentSize();
        var offset = Padding + Math.Clamp(index, 0, Math.Max(0, _itemCount - 1)) * (RowExtent + Spacing);
        var view = (ScrollRect!.Viewport ?? (RectTransform)ScrollRect.Transform).Rect;
        var max = MathF.Max(0, Extent() - (Vertical ? view.Height : view.Width));
        offset = MathF.Min(offset, max);
        content.AnchoredPosition = Vertical ? new Vector2(content.AnchoredPosition.X, offset) : new Vector2(-offset, content.AnchoredPosition.Y);
        ScrollRect.StopMovement();
        UpdateRows();
    }

    private float Extent() => _itemCount == 0 ? 0 : Padding * 2 + _itemCount * RowExtent + (_itemCount - 1) * Spacing;

    protected internal override void OnEnabled()
    {
        RowTemplate?.EngineObject.SetActive(false);
        ScrollRect?.OnValueChanged.AddListener(OnScrolled);
        _dirty = true;
    }

    protected internal override void OnDisabled() => ScrollRect?.OnValueChanged.RemoveListener(OnScrolled);

    private void OnScrolled(Vector2 _) => UpdateRows();

    protected internal override void OnLateUpdate()
    {
        if (_dirty) UpdateRows();
    }

    private void UpdateContentSize()
    {
        var content = ScrollRect?.Content;
        if (content == null) return;
        // The content hangs from the top (or the left) edge and grows with the list.
        if (Vertical)
        {
            content.AnchorMin = new Vector2(0, 1);
            content.AnchorMax = new Vector2(1, 1);
            content.Pivot = new Vector2(0.5f, 1);
            content.SizeDelta = new Vector2(0, Extent());
        }
        else
        {
            content.AnchorMin = new Vector2(0, 0);
            content.AnchorMax = new Vector2(0, 1);
            content.Pivot = new Vector2(0, 0.5f);
            content.SizeDelta = new Vector2(Extent(), 0);
        }
    }

    private void UpdateRows()
    {
        _dirty = false;
        var scroll = ScrollRect;
        var content = scroll?.Content;
        if (scroll == null || content == null || RowTemplate == null) return;
        UpdateContentSize();
        var view = (scroll.Viewport ?? (RectTransform)scroll.Transform).Rect;
        var viewExtent = Vertical ? view.Height : view.Width;
        // How far the content has moved: up for a vertical list, left for a horizontal one.
        var scrolled = Vertical ? content.AnchoredPosition.Y : -content.AnchoredPosition.X;
        var step = RowExtent + Spacing;
        int first = 0, last = -1;
        if (_itemCount > 0 && step > 0)
        {
            first = Math.Max(0, (int)MathF.Floor((scrolled - Padding) / step) - ExtraRows);
            last = Math.Min(_itemCount - 1, (int)MathF.Floor((scrolled - Padding + viewExtent) / step) + ExtraRows);
        }
        foreach (var index in _visible.Keys.ToArray())
        {
            if (index >= first && index <= last) continue;
            Release(_visible[index]);
            _visible.Remove(index);
        }
        for (var i = first; i <= last; i++)
        {
            if (_visible.ContainsKey(i)) continue;
            var row = Take(content);
            Place(row, i);
            _visible[i] = row;
            BindRow?.Invoke(i, row);
        }
    }

    private void Place(RectTransform row, int index)
    {
        var offset = Padding + index * (RowExtent + Spacing);
        // A vertical row spans the content's width with the template's insets.
        if (Vertical)
            row.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -offset), new Vector2(RowTemplate!.SizeDelta.X, RowExtent));
        else
            row.Set(new Vector2(0, 0), new Vector2(0, 1), new Vector2(0, 0.5f), new Vector2(offset, 0), new Vector2(RowExtent, row.SizeDelta.Y));
    }

    private RectTransform Take(RectTransform content)
    {
        if (_pool.Count > 0)
        {
            var pooled = _pool.Pop();
            pooled.EngineObject.SetActive(true);
            return pooled;
        }
        var copy = EngineObject.Instantiate(RowTemplate!.EngineObject, content);
        copy.SetActive(true);
        return (RectTransform)copy.Transform;
    }

    private void Release(RectTransform row)
    {
        if (row.EngineObject.IsDestroyed) return;
        row.EngineObject.SetActive(false);
        _pool.Push(row);
    }

    /// <summary>Rows made so far, in use or pooled (at most the rows in sight plus the extra ones).</summary>
    public int CreatedRowCount => _visible.Count + _pool.Count;
}
