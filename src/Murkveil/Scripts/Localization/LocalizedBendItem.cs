using Murkveil.Engine;

namespace Murkveil.Localization;

/// <summary>Text laid letter by letter along curves; implemented by the curved-text component.</summary>
public interface IBendText
{
    /// <summary>Shows the text and lays it out again once its letters are measured.</summary>
    void SetText(string text, bool isStartUpdate);
}

/// <summary>Shows the text of its id on the curved text of its object, again whenever the language changes.</summary>
public sealed class LocalizedBendItem : LocalizedComponent
{
    /// <summary>The curved text written to; the one on this object when not set.</summary>
    public IBendText? BendText { get; set; }

    protected override void OnCreated() => BendText ??= GetComponent<IBendText>();

    protected override void OnStarted() => Apply();

    protected override void Apply()
    {
        if (BendText != null && CurrentText() is { } text) BendText.SetText(text, true);
    }

    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        if (BendText is Component c) BendText = (IBendText)map.Map(c);
    }
}
