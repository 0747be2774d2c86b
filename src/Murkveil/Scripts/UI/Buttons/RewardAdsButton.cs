using System.Reactive.Linq;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Murkveil.UI.Buttons;

/// <summary>
/// The button that offers a rewarded advertisement: one state object per <see cref="RewardAdsState"/>, the offer's
/// captions and icons. It only reports the click; whoever owns it starts the advertisement.
/// </summary>
public class RewardAdsButton : Component
{
    private InteractableButton? _button;
    private EngineObject?[] _buttonStates = Array.Empty<EngineObject?>();
    private TextLabel[] _texts = Array.Empty<TextLabel>();
    private Image[] _icons = Array.Empty<Image>();

    public event Action? OnClicked;

    public InteractableButton? Button => _button;

    /// <summary>Sets the parts the view built; called once while the template is made.</summary>
    public void Bind(InteractableButton? button, EngineObject?[]? states, TextLabel[]? texts, Image[]? icons)
    {
        _button = button;
        _buttonStates = states ?? Array.Empty<EngineObject?>();
        _texts = texts ?? Array.Empty<TextLabel>();
        _icons = icons ?? Array.Empty<Image>();
    }

    protected override void OnCreated()
    {
        if (_button != null) _button.OnClicked += RaiseClicked;
    }

    /// <summary>A null text leaves the captions as they are; a null sprite hides every icon.</summary>
    public void Setup(Sprite? sprite, string? text)
    {
        if (text != null)
            foreach (var label in _texts) label.Text = text;
        foreach (var icon in _icons)
        {
            icon.Sprite = sprite;
            icon.EngineObject.SetActive(sprite != null);
        }
    }

    public void UpdateState(RewardAdsState state)
    {
        if (_button != null) _button.Interactable = state == RewardAdsState.Active;
        for (var i = 0; i < _buttonStates.Length; i++)
            _buttonStates[i]?.SetActive(i == (int)state);
    }

    /// <summary>Drops every listener of the click, the one that raises <see cref="OnClicked"/> included.</summary>
    public void RemoveAllListeners()
    {
        if (_button == null) return;
        _button.OnClicked -= RaiseClicked;
        OnClicked = null;
    }

    private void RaiseClicked() => OnClicked?.Invoke();

    protected override Component CreateCopy()
    {
        var copy = (RewardAdsButton)base.CreateCopy();
        copy.OnClicked = null;
        return copy;
    }

    protected override void OnCloned(CloneMap map)
    {
        _button = map.MapOrNull(_button);
        _buttonStates = _buttonStates.Select(map.MapOrNull).ToArray();
        _texts = _texts.Select(map.Map).ToArray();
        _icons = _icons.Select(map.Map).ToArray();
    }
}
