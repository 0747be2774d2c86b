using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.UI;
using Murkveil.UI;

namespace Murkveil.GamePlay.Replay;

/// <summary>One row of the recording list: its description, a select and a send button.</summary>
public sealed class RecordView : Component
{
    public TextLabel? RecordDescription { get; set; }
    public Button? SelectButton { get; set; }
    public Button? SendButton { get; set; }

    public Action? OnClick { get; set; }
    public Action? OnClickSend { get; set; }

    public void SetText(string text)
    {
        if (RecordDescription != null) RecordDescription.Text = text;
    }

    // A row copied from the template talks to its own label and buttons.
    protected override void OnCloned(CloneMap map)
    {
        ArgumentNullException.ThrowIfNull(map);
        RecordDescription = map.MapOrNull(RecordDescription);
        SelectButton = map.MapOrNull(SelectButton);
        SendButton = map.MapOrNull(SendButton);
    }

    protected override void OnStarted()
    {
        Transform.LocalScale = Vector3.One;
        if (RecordDescription != null) RecordDescription.Transform.LocalScale = Vector3.One;
        if (SelectButton != null)
        {
            SelectButton.Transform.LocalScale = Vector3.One;
            SelectButton.OnClick.AddListener(() => OnClick?.Invoke());
        }
        SendButton?.OnClick.AddListener(() => OnClickSend?.Invoke());
    }
}

/// <summary>A list of recordings, one row each, made from the row template placed in the view.</summary>
public sealed class UIReplayView : BaseView
{
    private readonly Dictionary<string, RecordView> _dictionary = new(StringComparer.Ordinal);

    public RecordView? Template { get; set; }

    public IReadOnlyDictionary<string, RecordView> Rows => _dictionary;

    /// <summary>Rows of an earlier call stay in the scene; only the last call's are known by key (a repeated key keeps the last row).</summary>
    public void Setup(IEnumerable<(string Text, string Key, Action OnSelect, Action OnSend)> entries)
    {
        ArgumentNullException.ThrowIfNull(entries);
        _dictionary.Clear();
        if (Template == null) return;
        Template.EngineObject.SetActive(true);
        foreach (var (text, key, onSelect, onSend) in entries)
        {
            var row = EngineObject.Instantiate(Template, Template.Transform.Parent, worldPositionStays: false);
            row.SetText(text);
            row.OnClick = onSelect;
            row.OnClickSend = onSend;
            _dictionary[key] = row;
        }
        Template.EngineObject.SetActive(false);
    }

    public void DeleteItem(string key)
    {
        if (!_dictionary.Remove(key, out var row)) return;
        EngineObject.Destroy(row.EngineObject);
    }

    protected override void OnStarted()
    {
        Template?.EngineObject.SetActive(false);
        base.OnStarted();
    }
}
