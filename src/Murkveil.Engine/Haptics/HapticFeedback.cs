
namespace Murkveil.Engine.Haptics;

/// <summary>Haptic feedback of one runtime; its device is none until a platform sets one.</summary>
public sealed class HapticFeedback
{
    private IHapticDevice _device = NoHapticDevice.Instance;

    public static HapticFeedback For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Systems.Get(static _ => new HapticFeedback());
    }

    public static HapticFeedback Current => For(EngineRuntime.Current);

    public IHapticDevice Device
    {
        get => _device;
        set => _device = value ?? NoHapticDevice.Instance;
    }

    public bool IsSupported => _device.IsSupported;

    /// <summary>One medium impulse; nothing on a device without support.</summary>
    public void PlayMediumImpact()
    {
        if (_device.IsSupported) _device.PlayMediumImpact();
    }
}
