
namespace Murkveil.Engine.Haptics;

/// <summary>A device's vibration motor, as far as the game uses it.</summary>
public interface IHapticDevice
{
    bool IsSupported { get; }

    void PlayMediumImpact();
}
