/*
 * Pairs an id with its text, both fixed at construction, so changing an entry means replacing the
 * object.
 */
namespace Murkveil.Localization;

/// <summary>One entry of a text table.</summary>
public sealed class LocaleData
{
    public LocaleData(string localeId, string text)
    {
        LocaleId = localeId;
        Text = text;
    }

    public string LocaleId { get; }
    public string Text { get; }

    public override string ToString() => "[id=" + LocaleId + ", Text=" + Text + "]";
}
