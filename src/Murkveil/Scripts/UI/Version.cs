using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Murkveil.UI;

/// <summary>Shows the application's version in the text label on its object.</summary>
public sealed class Version : Component
{
    protected override void OnStarted()
    {
        var label = GetComponent<TextLabel>() ?? throw new InvalidOperationException($"Version on {Name} needs a text label on its object.");
        label.Text = "version :" + Runtime.Application.Version;
    }
}
