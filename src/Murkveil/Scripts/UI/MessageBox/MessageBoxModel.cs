using Murkveil.Engine;

namespace Murkveil.UI.MessageBox;

/// <summary>Opens the message box: a header, a message and the buttons to offer, each by its text id.</summary>
public sealed class MessageBoxModel : BaseWindowModel
{
    public const string ViewName = ConstsUI.UI_MESSAGEBOX_VIEW;

    public MessageBoxModel(bool isCloseButtonActive, string headerLocale, string descLocale, ButtonData[] buttons, Action? onCanceled,
        Sprite? sprite, int id, bool isModal)
        : base(typeof(UIMessageBoxController), ViewName, id, isModal)
    {
        IsCloseButtonActive = isCloseButtonActive;
        HeaderLocale = headerLocale;
        DescLocale = descLocale;
        Buttons = buttons ?? Array.Empty<ButtonData>();
        OnCanceled = onCanceled;
        Sprite = sprite;
    }

    /// <summary>Kept for the opener; the window shows its close button whatever this says.</summary>
    public bool IsCloseButtonActive { get; }

    /// <summary>Text id of the header; empty hides the header.</summary>
    public string HeaderLocale { get; }

    public string DescLocale { get; }

    public ButtonData[] Buttons { get; }

    /// <summary>Runs when the player closes the box with its close button.</summary>
    public Action? OnCanceled { get; }

    /// <summary>Kept for the opener; the window does not show it.</summary>
    public Sprite? Sprite { get; }

    /// <summary>One button of the box: its caption's text id and what it does after the box has closed.</summary>
    public sealed class ButtonData
    {
        public ButtonData(string localeId, Action? onClicked)
        {
            LocaleId = localeId;
            OnClicked = onClicked;
        }

        public string LocaleId { get; }

        public Action? OnClicked { get; }
    }
}
