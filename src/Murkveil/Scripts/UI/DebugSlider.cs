using System.Globalization;
using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Murkveil.UI;

/// <summary>A slider for tuning values while developing: typing a number sets it, moving it shows and reports the value.</summary>
public sealed class DebugSlider : Component
{
    public Slider? _slider;
    public TextLabel? _text;
    public InputField? _inputField;

    public event Action<float>? ValueChanged;

    public void Setup(float initial)
    {
        if (_slider != null) _slider.Value = initial;
    }

    protected override void OnCreated()
    {
        _inputField?.OnValueChanged.AddPersistentListener(OnTyped);
        _slider?.OnValueChanged.AddPersistentListener(OnSliderChanged);
    }

    private void OnTyped(string text)
    {
        if (_slider != null && InputField.TryParseNumber(text, out var value)) _slider.Value = value;
    }

    private void OnSliderChanged(float value)
    {
        if (_text != null) _text.Text = value.ToString(CultureInfo.InvariantCulture);
        ValueChanged?.Invoke(value);
    }
}
