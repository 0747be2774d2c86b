/*
 * Picks a group of hint items, shows them together and ends the hint when one is used.
 * LevelBoosterHandler.ShowHint chooses among the groups that can show and listens to the chosen
 * one; BoosterGroupData.Show subscribes to each item and passes its use on as OnUsed. That reaches
 * GroupUsed, which hides the group and raises OnHintUsed.
 */
using Murkveil.Engine;
using Murkveil.GameView;

namespace Murkveil.GameViewInteractive;

/// <summary>The rings one lens use shows together: the items of one interaction.</summary>
public sealed class BoosterGroupData
{
    /// <summary>
    /// Keeps each item with its exact delegate, since every handler is a separate closure and can
    /// be removed only through the same one.
    /// </summary>
    private readonly List<(BoosterHintItem Item, Action Handler)> _subscriptions = new();
    private readonly LateRefs<BoosterHintItem> _group = new();

    public event Action? OnUsed;

    public BoosterHintItem[] Group { get => _group.Items; set => _group.Items = value; }

    public void SetGroupSource(Func<IEnumerable<BoosterHintItem?>> source) => _group.SetSource(source);

    public bool CanShow() => Group.Any(i => i != null && i.CanShow());

    /// <summary>Shows every ring; the first use of any item of the group raises <see cref="OnUsed"/>.</summary>
    public void Show()
    {
        // Drops handlers of an earlier Show first, so showing twice does not report one use twice.
        Unsubscribe();
        foreach (var item in Group)
        {
            if (item == null) continue;
            item.Show(true);
            void Used()
            {
                item.OnUsed -= Used;
                OnUsed?.Invoke();
            }
            _subscriptions.Add((item, Used));
            item.OnUsed += Used;
        }
    }

    public void Hide()
    {
        Unsubscribe();
        foreach (var item in Group) item?.Show(false);
    }

    private void Unsubscribe()
    {
        // A handler that already removed itself is harmless here: removing an absent delegate does
        // nothing.
        foreach (var (item, handler) in _subscriptions) item.OnUsed -= handler;
        _subscriptions.Clear();
    }
}

/// <summary>The lens of an interactive level: one random group with something left to use shows its rings until used.</summary>
public class LevelBoosterHandler : Component
{
    private BoosterGroupData? _currentActiveGroup;

    public event Action? OnHintUsed;

    public List<BoosterGroupData> Groups { get; set; } = new();

    public BoosterGroupData? CurrentActiveGroup => _currentActiveGroup;

    /// <summary>
    /// Receives the number of open groups and must return an index below it: for 3 groups, 0, 1 or
    /// 2, as Random.Next does.
    /// </summary>
    public Func<int, int> Pick { get; set; } = Random.Shared.Next;

    public bool CanShowHint() => Groups.Any(g => g.CanShow());

    public void ShowHint()
    {
        // With no group able to show, the method returns and leaves the current group untouched.
        var open = Groups.Where(g => g.CanShow()).ToArray();
        if (open.Length == 0) return;
        if (_currentActiveGroup != null) _currentActiveGroup.OnUsed -= GroupUsed;
        _currentActiveGroup = open[Pick(open.Length)];
        _currentActiveGroup.OnUsed += GroupUsed;
        _currentActiveGroup.Show();
    }

    private void GroupUsed()
    {
        if (_currentActiveGroup is not { } group) return;
        group.OnUsed -= GroupUsed;
        group.Hide();
        // Cleared before the event, so a listener that calls ShowHint straight away starts from a
        // clean state and its new group is not overwritten.
        _currentActiveGroup = null;
        OnHintUsed?.Invoke();
    }
}
