using System.Globalization;
using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Murkveil.UI.Consumables;

/// <summary>A price as "N " (the space keeps the currency icon off the digits).</summary>
public sealed class PriceView : Component
{
    private TextLabel? _text;

    public TextLabel? Text { get => _text; set => _text = value; }

    public void SetValue(int value)
    {
        if (_text != null) _text.Text = string.Format(CultureInfo.InvariantCulture, "{0} ", value);
    }

    protected override void OnCloned(CloneMap map) => _text = map.MapOrNull(_text);
}
