
namespace Murkveil.Engine.Haptics;

/// <summary>A machine without a vibration motor (every desktop): nothing is supported and nothing happens.</summary>
public sealed class NoHapticDevice : IHapticDevice
{
    public static readonly NoHapticDevice Instance = new();

    public bool IsSupported => false;

    public void PlayMediumImpact() { }
}
