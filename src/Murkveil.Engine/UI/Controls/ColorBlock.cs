namespace Murkveil.Engine.UI;

/// <summary>Tints of a control's states, multiplied into its target graphic.</summary>
public sealed record ColorBlock
{
    public Color Normal { get; init; } = Color.White;
    public Color Highlighted { get; init; } = new(0.96f, 0.96f, 0.96f);
    public Color Pressed { get; init; } = new(0.78f, 0.78f, 0.78f);
    public Color Disabled { get; init; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    public float FadeDuration { get; init; } = 0.1f;

    public static ColorBlock Default { get; } = new();
}
