namespace Murkveil.Engine;

/// <summary>Where the player's ears are, for 3D sources. The first enabled listener counts.</summary>
public sealed class AudioListener : Component
{
    private float _volume = 1f;

    /// <summary>Gain of everything heard, 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    protected internal override void OnEnabled() => AudioSystem.For(Runtime).AddListener(this);
    protected internal override void OnDisabled() => AudioSystem.For(Runtime).RemoveListener(this);
}
