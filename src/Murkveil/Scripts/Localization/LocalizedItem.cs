using System.Collections;
using System.Globalization;
using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Murkveil.Localization;

/// <summary>
/// Shows the text of <see cref="StringId"/> on the label of its object, again whenever the language changes.
/// Optional <see cref="Values"/> fill the text's own placeholders and <see cref="Format"/> wraps the result.
/// Labels listed in <see cref="LinkedFontSizeItems"/> share one size: all of them take the smallest size any
/// of them shows (an auto-sized label's fitted size, another's maximum), so a row of buttons does not mix sizes.
/// </summary>
public class LocalizedItem : LocalizedComponent
{
    private Dictionary<LocalizedItem, (float Max, float Min)>? _defaultLinkedSizes;

    /// <summary>An outer format with one placeholder {0}; empty for none.</summary>
    public string Format { get; set; } = string.Empty;

    /// <summary>Arguments of the text's own placeholders.</summary>
    public string[]? Values { get; set; }

    public List<LocalizedItem>? LinkedFontSizeItems { get; set; }

    /// <summary>The label written to; the one on this object when not set.</summary>
    public TextLabel? TextField { get; set; }

    protected override void OnCreated()
    {
        TextField ??= GetComponent<TextLabel>();
        Apply();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        PrepareLinkedSizes();
        Apply();
    }

    protected override void OnStarted() => PrepareLinkedSizes();

    public void SetKey(string key)
    {
        StringId = key;
        Apply();
    }

    public virtual void SetString(string text)
    {
        var label = Label;
        if (label != null) label.Text = ApplyFormat(text);
        if (_defaultLinkedSizes != null && EngineObject.ActiveInHierarchy) StartRoutine(EqualizeSizes());
    }

    public void UpdateLinkedSizeItems()
    {
        if (EngineObject.ActiveInHierarchy) StartRoutine(EqualizeSizes());
    }

    private TextLabel? Label => TextField ??= GetComponent<TextLabel>();

    protected override void Apply()
    {
        if (CurrentText() is { } text) SetString(text);
    }

    private string ApplyFormat(string text)
    {
        if (Values is { Length: > 0 })
            text = string.Format(CultureInfo.InvariantCulture, text, Values.Cast<object?>().ToArray());
        if (!string.IsNullOrEmpty(Format))
            text = string.Format(CultureInfo.InvariantCulture, Format, text);
        return text;
    }

    private void PrepareLinkedSizes()
    {
        if (LinkedFontSizeItems is not { Count: > 0 }) return;
        _defaultLinkedSizes = new Dictionary<LocalizedItem, (float Max, float Min)>();
        Record(this);
        foreach (var item in LinkedFontSizeItems)
            if (item != null && !item.IsDestroyed) Record(item);
        StartRoutine(EqualizeSizes());
    }

    private void Record(LocalizedItem item)
    {
        var label = item.Label;
        if (label == null) return;
        if (!_defaultLinkedSizes!.TryAdd(item, (label.FontSizeMax, label.FontSizeMin)))
            throw new InvalidOperationException(
                $"{EngineObject.Name}: {item.EngineObject.Name} is linked twice (or to itself) for font-size equalisation.");
    }

    // A frame later, so every linked label has its text for this language before the sizes are compared.
    private IEnumerator EqualizeSizes()
    {
        yield return null;
        if (LinkedFontSizeItems == null || _defaultLinkedSizes == null) yield break;
        var labels = _defaultLinkedSizes.Where(kv => kv.Key.Label != null).Select(kv => (Label: kv.Key.Label!, Size: kv.Value)).ToList();
        foreach (var (label, size) in labels)
        {
            label.FontSizeMax = size.Max;
            label.FontSizeMin = size.Min;
            label.ForceMeshUpdate();
        }
        if (labels.Count == 0) yield break;
        // Auto-sized labels count with the size their text takes in its box, so all end at one size.
        var smallest = labels.Min(l => l.Label.AutoSize ? MathF.Min(l.Label.ResolvedFontSize, l.Label.FontSizeMax) : l.Label.FontSizeMax);
        foreach (var (label, size) in labels)
        {
            label.FontSizeMax = smallest;
            // A minimum above the shared size would hold the label larger than the rest.
            label.FontSizeMin = MathF.Min(size.Min, smallest);
            label.ForceMeshUpdate();
        }
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        TextField = map.MapOrNull(TextField);
        LinkedFontSizeItems = LinkedFontSizeItems?.Select(i => map.Map(i)).ToList();
        Values = (string[]?)Values?.Clone();
        _defaultLinkedSizes = null;
    }
}
