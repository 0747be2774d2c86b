namespace Murkveil.Engine;

public static class Decibels
{
    /// <summary>At or below this level a sound is silent.</summary>
    public const float Silence = -80f;

    public static float ToLinear(float decibels) => decibels <= Silence ? 0f : MathF.Pow(10f, decibels / 20f);
}
