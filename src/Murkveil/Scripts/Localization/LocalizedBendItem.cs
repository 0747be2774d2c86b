using Murkveil.CurvedText;
using Murkveil.Engine;

namespace Murkveil.Localization;

/// <summary>Shows the text of its id on the curved text of its object, again whenever the language changes.</summary>
public sealed class LocalizedBendItem : LocalizedComponent
{
    /// <summary>The curved text written to; the one on this object when not set.</summary>
    public BendText? BendText { get; set; }

    protected override void OnCreated() => BendText ??= GetComponent<BendText>();

    protected override void OnStarted() => Apply();

    protected override void Apply()
    {
        if (BendText != null && CurrentText() is { } text) BendText.SetText(text, true);
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        BendText = map.MapOrNull(BendText);
    }
}
