/*
 * Sets the label, if there is one, then switches the whole object on or off to show or hide the
 * indicator.
 */
using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Common;

/// <summary>A busy indicator with a label.</summary>
public sealed class UISpinner : Component
{
    public TextLabel? Text { get; set; }

    public void Show(bool isShow, string text)
    {
        if (Text != null) Text.Text = text;
        EngineObject.SetActive(isShow);
    }

    protected override void OnCloned(CloneMap map) => Text = map.MapOrNull(Text);
}
