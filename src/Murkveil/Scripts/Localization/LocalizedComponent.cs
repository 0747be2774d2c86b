using Murkveil.Engine;

namespace Murkveil.Localization;

/// <summary>
/// The shared part of the components that show one text id: they follow language changes while enabled and
/// read the service afresh each time they apply.
/// </summary>
public abstract class LocalizedComponent : Component
{
    public const string MissingText = "[localize this]";

    private LocaleService? _locale;

    /// <summary>The text id; empty leaves the target alone.</summary>
    public string StringId { get; set; } = string.Empty;

    protected LocaleService Locale => _locale ??= LocaleService.For(Runtime);

    protected override void OnEnabled() => Locale.OnLanguageChanged += Apply;

    protected override void OnDisabled() => Unsubscribe();

    protected override void OnDestroyed() => Unsubscribe();

    /// <summary>Writes the text of <see cref="StringId"/> to the target.</summary>
    protected abstract void Apply();

    /// <summary>The current text of <see cref="StringId"/> (never empty), or null when there is no id.</summary>
    protected string? CurrentText()
    {
        if (string.IsNullOrEmpty(StringId)) return null;
        var s = Locale.GetString(StringId);
        return s.Length == 0 ? MissingText : s;
    }

    protected override void OnCloned(CloneMap map) => _locale = null;

    private void Unsubscribe()
    {
        if (_locale != null) _locale.OnLanguageChanged -= Apply;
    }
}
