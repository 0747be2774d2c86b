using Newtonsoft.Json;

namespace Murkveil.Engine;

/// <summary>
/// A tree of named groups that sources play through. Every group has a volume in decibels (0 dB leaves the
/// sound as it is, -80 dB or less is silence); a source hears the product of its group's gain and every parent's.
/// Exposed parameters are named handles on group volumes that code sets at run time; clearing one returns the
/// group to the volume the mixer asset gives it.
/// <para>As a resource it is a JSON file:
/// <c>{ "groups": [ { "name": "Master" }, { "name": "FX", "parent": "Master", "volume": -3 } ],
/// "exposedParameters": [ { "name": "VolumeFx", "group": "FX" } ] }</c>.</para>
/// </summary>
public sealed class AudioMixer : Asset
{
    [JsonProperty("groups")] private List<GroupData> _groupData = new();
    [JsonProperty("exposedParameters")] private List<ParameterData> _parameterData = new();

    private List<AudioMixerGroup>? _groups;
    private Dictionary<string, AudioMixerGroup>? _parameters;

    public IReadOnlyList<AudioMixerGroup> Groups => Build().Groups;

    public IReadOnlyCollection<string> ExposedParameters => Build().Parameters.Keys;

    /// <summary>Adds a group under <paramref name="parent"/> (a root group when null).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null, float volumeDb = 0f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (parent != null && parent.AudioMixer != this) throw new ArgumentException("The parent belongs to another mixer.", nameof(parent));
        var group = new AudioMixerGroup(this, name, parent, volumeDb);
        Build().Groups.Add(group);
        return group;
    }

    /// <summary>Makes the group's volume settable under <paramref name="name"/>.</summary>
    public void ExposeParameter(string name, AudioMixerGroup group)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(group);
        if (group.AudioMixer != this) throw new ArgumentException("The group belongs to another mixer.", nameof(group));
        Build().Parameters[name] = group;
    }

    /// <summary>The first group of that exact name, or null.</summary>
    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in Build().Groups)
            if (string.Equals(g.Name, name, StringComparison.Ordinal)) return g;
        return null;
    }

    /// <summary>Sets an exposed volume in decibels; false when no parameter has that name.</summary>
    public bool SetFloat(string name, float decibels)
    {
        if (name == null || !Build().Parameters.TryGetValue(name, out var group) || float.IsNaN(decibels)) return false;
        group.VolumeDb = decibels;
        return true;
    }

    public bool GetFloat(string name, out float decibels)
    {
        decibels = 0f;
        if (name == null || !Build().Parameters.TryGetValue(name, out var group)) return false;
        decibels = group.VolumeDb;
        return true;
    }

    /// <summary>Returns an exposed volume to the mixer's own value.</summary>
    public bool ClearFloat(string name)
    {
        if (name == null || !Build().Parameters.TryGetValue(name, out var group)) return false;
        group.VolumeDb = group.DefaultVolumeDb;
        return true;
    }

    // Groups and parameters read from the file become live objects on first use; a file that names an unknown
    // parent or group is a broken asset and fails loudly.
    private (List<AudioMixerGroup> Groups, Dictionary<string, AudioMixerGroup> Parameters) Build()
    {
        if (_groups != null && _parameters != null) return (_groups, _parameters);
        _groups = new List<AudioMixerGroup>();
        _parameters = new Dictionary<string, AudioMixerGroup>(StringComparer.Ordinal);
        foreach (var data in _groupData)
        {
            if (string.IsNullOrEmpty(data.Name)) throw new InvalidDataException($"Mixer {Name}: a group has no name.");
            AudioMixerGroup? parent = null;
            if (!string.IsNullOrEmpty(data.Parent))
                parent = FindGroup(data.Parent) ?? throw new InvalidDataException($"Mixer {Name}: group {data.Name} names the unknown parent {data.Parent}.");
            _groups.Add(new AudioMixerGroup(this, data.Name, parent, data.Volume));
        }
        foreach (var data in _parameterData)
        {
            var group = FindGroup(data.Group ?? string.Empty) ??
                throw new InvalidDataException($"Mixer {Name}: parameter {data.Name} names the unknown group {data.Group}.");
            if (string.IsNullOrEmpty(data.Name)) throw new InvalidDataException($"Mixer {Name}: a parameter has no name.");
            _parameters[data.Name] = group;
        }
        return (_groups, _parameters);
    }

    private sealed class GroupData
    {
        [JsonProperty("name")] public string Name { get; set; } = string.Empty;
        [JsonProperty("parent")] public string? Parent { get; set; }
        [JsonProperty("volume")] public float Volume { get; set; }
    }

    private sealed class ParameterData
    {
        [JsonProperty("name")] public string Name { get; set; } = string.Empty;
        [JsonProperty("group")] public string? Group { get; set; }
    }
}
