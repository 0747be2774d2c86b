namespace Murkveil.Engine;

/// <summary>One group of an <see cref="AudioMixer"/>.</summary>
public sealed class AudioMixerGroup
{
    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent, float volumeDb)
    {
        AudioMixer = mixer;
        Name = name;
        Parent = parent;
        VolumeDb = DefaultVolumeDb = volumeDb;
    }

    public AudioMixer AudioMixer { get; }
    public string Name { get; }
    public AudioMixerGroup? Parent { get; }

    /// <summary>The group's current volume in decibels.</summary>
    public float VolumeDb { get; internal set; }

    internal float DefaultVolumeDb { get; }

    /// <summary>The linear gain a source in this group gets from the group and all its parents.</summary>
    public float Gain
    {
        get
        {
            var gain = 1f;
            for (var g = this; g != null; g = g.Parent) gain *= Decibels.ToLinear(g.VolumeDb);
            return gain;
        }
    }

    public override string ToString() => Name;
}
