/*
 * Types a line of dialog into a label and reports through CanNext when the dialog may move on.
 * Setup chooses the header side, stores the line and starts TextAnimation, which rebuilds the
 * label through Typed as time passes. ForceText cuts the typing short and shows the stored line
 * whole. CountCharacters and Typed both rely on TagLength, so they agree on what counts as a
 * character. Set must supply the labels before anything else is called.
 */
using System.Collections;
using System.Text;
using Murkveil.Engine;
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;

namespace Murkveil.View;

/// <summary>
/// The speech balloon: the speaker's name on its side and the line typed out one character at a time. Text that
/// is not typed yet is already laid out (invisible), so words never jump to the next line while typing.
/// </summary>
public sealed class Baloon : Component
{
    /// <summary>
    /// A fully transparent colour: the glyphs still take up room in the layout but are not seen.
    /// </summary>
    private const string Hidden = "<color=#00000000>";

    private TextLabel _headerLeft = null!;
    private TextLabel _headerRight = null!;
    private TextLabel _description = null!;
    private float _waitWriteSymbol = 0.2f;
    private bool _canNext;
    /// <summary>
    /// Handle of the last routine started; it is not cleared when typing ends by itself, only by
    /// ForceText.
    /// </summary>
    private Routine? _typing;
    private string _descriptionText = string.Empty;

    /// <summary>Seconds per typed character.</summary>
    public float WaitWriteSymbol { get => _waitWriteSymbol; set => _waitWriteSymbol = value; }

    public string Text => _description.Text;

    public TextLabel Description => _description;

    public TextLabel HeaderLeft => _headerLeft;

    public TextLabel HeaderRight => _headerRight;

    public void Set(TextLabel headerLeft, TextLabel headerRight, TextLabel description, float waitWriteSymbol)
    {
        _headerLeft = headerLeft;
        _headerRight = headerRight;
        _description = description;
        _waitWriteSymbol = waitWriteSymbol;
    }

    public bool CanNext() => _canNext;

    public void Setup(bool isLeft, string header, string description)
    {
        _descriptionText = description ?? string.Empty;
        _canNext = false;
        // The unused side is hidden before the used side is shown.
        HeaderObject(!isLeft).SetActive(false);
        (isLeft ? _headerLeft : _headerRight).Text = header;
        HeaderObject(isLeft).SetActive(true);
        Tweens.Kill(_description);
        _description.Color = _description.Color.WithAlpha(0f);
        // Stops the earlier routine so that two never write to the label at once. ForceText shows
        // the new line in full and allows moving on, which TextAnimation takes back when it
        // begins.
        if (_typing != null) ForceText();
        if (EngineObject.ActiveInHierarchy) _typing = StartRoutine(TextAnimation(_descriptionText));
    }

    /// <summary>
    /// Toggles the label's parent, so whatever else sits under that parent goes with it; each
    /// header needs a parent, and the two sides need different ones.
    /// </summary>
    private EngineObject HeaderObject(bool isLeft) => (isLeft ? _headerLeft : _headerRight).Transform.Parent!.EngineObject;

    public void ForceText()
    {
        StopRoutine(_typing);
        _typing = null;
        Tweens.Kill(_description);
        _description.Text = _descriptionText;
        _description.Color = _description.Color.WithAlpha(1f);
        // Set here because the stopped routine will not reach its own last line.
        _canNext = true;
    }

    /// <summary>
    /// Empties the label only; the stored line stays, so ForceText can still bring it back.
    /// </summary>
    public void Clear() => _description.Text = string.Empty;

    public void SetDescription(string text) => _description.Text = text;

    public void SetDescriptionVisible(bool isVisible) => _description.EngineObject.SetActive(isVisible);

    public void ShowWithFade(float duration)
    {
        Clear();
        EngineObject.SetActive(true);
        Tweens.Kill(_description);
    }

    public IEnumerator TextAnimation(string phrase)
    {
        _canNext = false;
        _description.Color = _description.Color.WithAlpha(1f);
        _description.Text = string.Empty;
        // Tags are left out of the total, so markup costs no typing time; an empty phrase skips
        // the loop and only waits once before moving on is allowed.
        var total = CountCharacters(phrase);
        // One character per wait of game time, however many frames that takes.
        var elapsed = 0f;
        var visible = 0;
        while (visible < total)
        {
            // The 1 shows the first character without a wait. At 0.2 seconds each, 0.5 seconds
            // gives 1 + 2 = 3 characters, so a slow frame catches up by showing several. The lower
            // bound avoids dividing by zero when the wait is 0.
            var due = Math.Min(total, 1 + (int)(elapsed / Math.Max(1e-4f, _waitWriteSymbol)));
            // The label is rebuilt only when the count has changed, not on every frame.
            if (due != visible)
            {
                visible = due;
                _description.Text = Typed(phrase, visible);
            }
            yield return null;
            elapsed += Runtime.Clock.DeltaTime;
        }
        // One more wait gives the last character its full time before the dialog may advance.
        yield return Wait.Seconds(_waitWriteSymbol);
        _canNext = true;
    }

    /// <summary>The phrase with only its first <paramref name="visible"/> characters showing; tags count as none.</summary>
    public static string Typed(string phrase, int visible)
    {
        var sb = new StringBuilder(phrase.Length + 32);
        var shown = 0;
        var hidden = false;
        for (var i = 0; i < phrase.Length; i++)
        {
            if (TagLength(phrase, i) is var tag and > 0)
            {
                sb.Append(phrase, i, tag);
                // One less than the tag's length, because the loop adds the last step itself.
                i += tag - 1;
                continue;
            }
            if (shown == visible && !hidden)
            {
                sb.Append(Hidden);
                hidden = true;
            }
            sb.Append(phrase[i]);
            shown++;
        }
        if (hidden) sb.Append("</color>");
        return sb.ToString();
    }

    /// <summary>How many characters of the phrase are shown when it is all typed (tags left out).</summary>
    public static int CountCharacters(string phrase)
    {
        var count = 0;
        for (var i = 0; i < phrase.Length; i++)
        {
            var tag = TagLength(phrase, i);
            if (tag > 0) i += tag - 1;
            else count++;
        }
        return count;
    }

    /// <summary>
    /// Length of the tag starting at i with both brackets, or 0 for ordinary text: "&lt;b&gt;"
    /// gives 3. An unclosed bracket or an unknown name gives 0, so its characters are typed like
    /// any others.
    /// </summary>
    private static int TagLength(string s, int i)
    {
        if (s[i] != '<') return 0;
        var close = s.IndexOf('>', i + 1);
        if (close < 0) return 0;
        // Trimmed and lowered, so "<B>" is recognised as well as "<b>".
        var tag = s.Substring(i + 1, close - i - 1).Trim().ToLowerInvariant();
        var known = tag is "b" or "/b" or "i" or "/i" or "/color" or "/size" || tag.StartsWith("color=", StringComparison.Ordinal)
            || tag.StartsWith("size=", StringComparison.Ordinal);
        return known ? close - i + 1 : 0;
    }

    protected override void OnDestroyed() => Tweens.Kill(_description);

    protected override Component CreateCopy()
    {
        var copy = (Baloon)base.CreateCopy();
        // The routine belongs to the source balloon; a copy keeping the handle could stop typing
        // that is not its own.
        copy._typing = null;
        return copy;
    }

    protected override void OnCloned(CloneMap map)
    {
        _headerLeft = map.Map(_headerLeft);
        _headerRight = map.Map(_headerRight);
        _description = map.Map(_description);
    }
}
