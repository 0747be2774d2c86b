/*
 * Turns typed characters and editing keys into changes of one string and mirrors that string into
 * a label. While the field is focused, OnUpdate inserts the frame's typed text first, then handles
 * the keys, then places the caret. Edits by typing and by code alike pass through SetText, which
 * applies the length limit, keeps the caret inside the text, refreshes the label through Show and
 * then raises OnValueChanged if asked. Enter, Escape, deselection and disabling all end in
 * Deactivate, which raises OnEndEdit.
 */
using System.Globalization;
using System.Numerics;

namespace Murkveil.Engine.UI;

/// <summary>
/// A one-line text field: a tap focuses it, typed characters are inserted at the caret, Backspace, Delete,
/// arrows, Home and End edit, Enter or a tap elsewhere ends the edit (<see cref="OnEndEdit"/>).
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    private string _text = string.Empty;
    /// <summary>
    /// Insertion index from 0 to the text length: 0 is before the first character, the length is
    /// after the last.
    /// </summary>
    private int _caret;
    private float _blink;
    private Image? _caretImage;

    public UIEvent<string> OnValueChanged { get; private set; } = new();
    public UIEvent<string> OnEndEdit { get; private set; } = new();

    /// <summary>The label that shows the text.</summary>
    public TextLabel? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public InputContentType ContentType { get; set; }

    /// <summary>0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public Color CaretColor { get; set; } = new(0.1f, 0.1f, 0.1f);

    public bool IsFocused { get; private set; }
    public int CaretPosition => _caret;

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    private void SetText(string? value, bool notify)
    {
        value ??= string.Empty;
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        // An equal value stops here, so assigning the same text neither refreshes the label nor
        // raises OnValueChanged.
        if (value == _text) return;
        _text = value;
        // A shorter text pulls the caret back before listeners run: caret 5 becomes 2 when the
        // text becomes "ab".
        _caret = Math.Clamp(_caret, 0, _text.Length);
        Show();
        if (notify) OnValueChanged.Invoke(_text);
    }

    private void Show()
    {
        if (TextComponent != null)
        {
            // With markup and escapes off, typed tags and backslashes stay literal, which keeps
            // the label's characters in step with the caret index.
            TextComponent.RichText = false;
            TextComponent.ParseEscapes = false;
            TextComponent.Text = _text;
        }
        if (Placeholder != null) Placeholder.EngineObject.SetActive(_text.Length == 0);
    }

    protected internal override void OnEnabled()
    {
        base.OnEnabled();
        Show();
    }

    protected internal override void OnDisabled()
    {
        base.OnDisabled();
        if (IsFocused) Deactivate(notify: true);
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!IsInteractable()) return;
        ActivateInputField();
    }

    public void ActivateInputField()
    {
        if (IsFocused) return;
        IsFocused = true;
        _caret = _text.Length;
        _blink = 0;
        if (_owner != null) UISystem.For(Runtime).Events.SetSelected(EngineObject);
    }

    public void DeactivateInputField() => Deactivate(notify: true);

    private void Deactivate(bool notify)
    {
        // Several paths can end the same edit; this check, with the flag cleared before the event,
        // makes OnEndEdit fire once per focus even if a listener deactivates again.
        if (!IsFocused) return;
        IsFocused = false;
        if (_caretImage != null) _caretImage.EngineObject.SetActive(false);
        if (notify) OnEndEdit.Invoke(_text);
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        Deactivate(notify: true);
    }

    protected internal override void OnUpdate()
    {
        base.OnUpdate();
        if (!IsFocused) return;
        var input = Runtime.Backend.Input;
        var typed = input.TypedText;
        foreach (var c in typed)
            if (!char.IsControl(c)) Insert(c);
        if (input.WasKeyPressed(Key.Backspace) && _caret > 0)
        {
            // Step back first, then delete at the new index: caret 3 in "abcd" becomes 2 and
            // leaves "abd", and listeners see the final caret.
            _caret--;
            SetText(_text.Remove(_caret, 1), notify: true);
        }
        if (input.WasKeyPressed(Key.Delete) && _caret < _text.Length) SetText(_text.Remove(_caret, 1), notify: true);
        if (input.WasKeyPressed(Key.Left)) _caret = Math.Max(0, _caret - 1);
        if (input.WasKeyPressed(Key.Right)) _caret = Math.Min(_text.Length, _caret + 1);
        if (input.WasKeyPressed(Key.Home)) _caret = 0;
        if (input.WasKeyPressed(Key.End)) _caret = _text.Length;
        if (input.WasKeyPressed(Key.Enter) || input.WasKeyPressed(Key.KeypadEnter) || input.WasKeyPressed(Key.Escape))
        {
            Deactivate(notify: true);
            // Going on would let UpdateCaret switch the hidden caret image back on.
            return;
        }
        UpdateCaret();
    }

    private void Insert(char c)
    {
        if (CharacterLimit > 0 && _text.Length >= CharacterLimit) return;
        if (!Accepts(c)) return;
        var next = _text.Insert(_caret, c.ToString());
        // Advancing before SetText lets listeners see the caret after the new character, and the
        // clamp still holds if one of them replaces the text.
        _caret++;
        SetText(next, notify: true);
    }

    /// <summary>
    /// Filters typed characters only; SetText does not call it. A decimal field takes one mark in
    /// total, so "1,5" refuses a further point.
    /// </summary>
    private bool Accepts(char c) => ContentType switch
    {
        InputContentType.IntegerNumber => char.IsAsciiDigit(c) || (c == '-' && _caret == 0 && !_text.Contains('-')),
        InputContentType.DecimalNumber => char.IsAsciiDigit(c) || (c == '-' && _caret == 0 && !_text.Contains('-')) ||
                                          (c is '.' or ',' && !_text.Contains('.') && !_text.Contains(',')),
        InputContentType.Alphanumeric => char.IsLetterOrDigit(c),
        _ => true,
    };

    /// <summary>Parses the text as a number, accepting a comma as the decimal mark.</summary>
    public static bool TryParseNumber(string text, out float value) =>
        float.TryParse(text.Replace(',', '.'), NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    private void UpdateCaret()
    {
        if (TextComponent == null || TextComponent.Transform is not RectTransform labelRect) return;
        if (_caretImage == null)
        {
            var obj = new EngineObject("Caret", new RectTransform());
            obj.Transform.SetParent(labelRect, false);
            _caretImage = obj.AddComponent(new Image { RaycastTarget = false });
        }
        _blink += Runtime.Clock.UnscaledDeltaTime;
        // Lit for the first 0.55 of each second: 1.3 leaves 0.3, shown; 1.7 leaves 0.7, hidden.
        var on = (_blink % 1f) < 0.55f;
        _caretImage.Color = CaretColor;
        _caretImage.EngineObject.SetActive(on);
        var info = TextComponent.TextInfo;
        var size = TextComponent.ResolvedFontSize;
        var x = labelRect.Rect.XMin;
        var baseline = labelRect.Rect.Center.Y - size * 0.35f;
        if (info != null && info.Lines.Count > 0)
        {
            baseline = info.Lines[0].Baseline;
            var chars = info.Characters;
            // Past the last character the caret sits at that character's origin plus its advance,
            // otherwise at the origin of the character it precedes.
            if (chars.Count > 0)
                x = _caret >= chars.Count ? chars[^1].Origin.X + chars[^1].Advance : chars[Math.Max(0, _caret)].Origin.X;
            if (chars.Count == 0) x = TextComponent.Alignment is TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter ? labelRect.Rect.Center.X : x;
        }
        var rt = (RectTransform)_caretImage.Transform;
        // The position is taken relative to the label rectangle's centre. At font size 20 the
        // caret is 2 wide, since 6% gives only 1.2, and 22 high.
        rt.Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(x, baseline - size * 0.2f) - labelRect.Rect.Center, new Vector2(MathF.Max(2f, size * 0.06f), size * 1.1f));
    }

    protected internal override Component CreateCopy()
    {
        var copy = (InputField)base.CreateCopy();
        // Fresh events keep the copy from calling the source's listeners, and the cleared image
        // makes it build its own caret.
        copy.OnValueChanged = new UIEvent<string>();
        copy.OnEndEdit = new UIEvent<string>();
        copy._caretImage = null;
        return copy;
    }

    protected internal override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        TextComponent = map.MapOrNull(TextComponent);
        Placeholder = map.MapOrNull(Placeholder);
    }
}
