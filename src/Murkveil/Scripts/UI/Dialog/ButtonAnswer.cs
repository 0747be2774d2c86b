using Common;
using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Murkveil.UI;

/// <summary>One answer of a line: its text and the index of the answer it stands for, whatever its place on screen.</summary>
public sealed class ButtonAnswer : Component
{
    private TextLabel _text = null!;
    private InteractableButton _button = null!;
    private int _index;

    public event Action<int>? OnClicked;

    public int Index => _index;

    public string Text => _text.Text;

    public InteractableButton Button => _button;

    public void Set(InteractableButton button, TextLabel text)
    {
        _button = button;
        _text = text;
    }

    public void Setup(string text, int index)
    {
        _text.Text = text;
        _index = index;
    }

    /// <summary>Drops every listener.</summary>
    public void Release() => OnClicked = null;

    protected override void OnCreated() => _button.OnClicked += Clicked;

    private void Clicked() => OnClicked?.Invoke(_index);

    protected override Component CreateCopy()
    {
        var copy = (ButtonAnswer)base.CreateCopy();
        copy.OnClicked = null;
        return copy;
    }

    protected override void OnCloned(CloneMap map)
    {
        _button = map.Map(_button);
        _text = map.Map(_text);
    }
}
