/*
 * Routes published clip messages to one music source or to pooled effect sources, and plays
 * ambiences by name. GetSource lends a source from the free queue, adding one when it is empty.
 * Effects and non-looping ambiences give theirs back from a coroutine after the clip's length,
 * ClearAmbience returns the ambiences still listed, and the music source is kept for good.
 * Coroutines and plain methods share this state, so a source may sit in the queue only while
 * nobody uses it. Initialize applies the stored switches; later changes arrive through the
 * profile's event.
 */
using System.Collections;
using System.Numerics;
using Murkveil.Configs;
using Murkveil.Engine;

namespace Common;

/// <summary>
/// Plays the game's sounds: every published <see cref="PlayAudioClipMessage"/> becomes music (a looping clip,
/// with a fade out of the old clip and a fade in of the new) or a one-shot effect. Sources are pooled and never
/// destroyed. The music and sound switches of the profile set the mixer's exposed volumes.
/// </summary>
public sealed class AudioManager : IAudioManager
{
    public const string MixerPath = "mixer/AudioMixer";
    public const string VolumeMaster = "VolumeMaster";
    public const string VolumeMusic = "VolumeMusic";
    public const string VolumeFx = "VolumeFx";

    /// <summary>
    /// Volume units per second, not a duration: music at 0.8 takes 1.6 seconds to fade out, and at
    /// the slower rate below 3.2 seconds to fade back in.
    /// </summary>
    private const float FadeOutPerSecond = 0.5f;
    private const float FadeInPerSecond = 0.25f;
    /// <summary>
    /// Lands on 0 dB in the range below: -80 + 0.8 * 100 = 0.
    /// </summary>
    private const float SwitchOnVolume = 0.8f;
    private const int EffectPriority = 127;

    /// <summary>Decibels at volume 0 and at volume 1.</summary>
    private static readonly (float Min, float Max) range = (-80f, 20f);

    private readonly AudioMixer _mixer;
    private readonly EngineObject _audioSourceHolder;
    private readonly Queue<AudioSource> _free = new();
    /// <summary>
    /// Keyed by the loaded clip's own name, not by the resource name passed to PlayAmbience.
    /// </summary>
    private readonly Dictionary<string, AudioSource> _currPlayingAmbiences = new(StringComparer.Ordinal);
    private readonly ICoroutine _coroutine;
    private readonly IResourcesManager _resourcesManager;
    private readonly IGamePlayConfig _gamePlayConfig;
    private readonly IUserProfile _userProfile;
    private AudioSource? _currPlayingMusic;
    /// <summary>
    /// Set only while a fade is under way; steady music leaves it null, since the routine clears it
    /// at its end.
    /// </summary>
    private Routine? _playMusicCoroutine;

    public AudioManager(ICoroutine coroutine, IResourcesManager resourcesManager, IGamePlayConfig gamePlayConfig, IUserProfile userProfile)
    {
        ArgumentNullException.ThrowIfNull(coroutine);
        ArgumentNullException.ThrowIfNull(resourcesManager);
        ArgumentNullException.ThrowIfNull(gamePlayConfig);
        ArgumentNullException.ThrowIfNull(userProfile);
        _coroutine = coroutine;
        _resourcesManager = resourcesManager;
        _gamePlayConfig = gamePlayConfig;
        _userProfile = userProfile;

        _mixer = resourcesManager.LoadResource<AudioMixer>(MixerPath) ??
            throw new InvalidOperationException($"The game's resources have no audio mixer at {MixerPath}.");
        _mixer.ClearFloat(VolumeMaster);
        _audioSourceHolder = new EngineObject("Audio") { KeepAlive = true };

        _userProfile.OnUpdated += OnProfileUpdated;
        PlayAudioClipMessage.Receive().Subscribe(OnPlayAudioClip);
    }

    /// <summary>The music source, once music has played.</summary>
    public AudioSource? MusicSource => _currPlayingMusic;

    /// <summary>Idle pooled sources.</summary>
    public int FreeSourceCount => _free.Count;

    public bool IsMusicChanging => _playMusicCoroutine is { IsRunning: true };

    public void Initialize() => ApplySwitches(_userProfile.GetItems(UserProfileEntityType.UserInventory));

    private void OnProfileUpdated(UpdateConsumablesMessage message) => ApplySwitches(message.ConsumableData);

    private void ApplySwitches(IEnumerable<InventoryUpdateDataRecord> counters)
    {
        foreach (var counter in counters)
        {
            // Only a counter of exactly 1 means on; any other value gives volume 0, which is -80
            // dB.
            var v = counter.CurrentValue == 1 ? SwitchOnVolume : 0f;
            if (counter.UID == _gamePlayConfig.MusicOnUid) SetVolume(VolumeMusic, v);
            if (counter.UID == _gamePlayConfig.SoundOnUid) SetVolume(VolumeFx, v);
        }
    }

    public void SetVolume(string nameExposeParam, float value)
    {
        // Math.Clamp lets NaN through, so it is turned into silence first. The result is linear in
        // decibels: 0.5 gives -30 dB and 1 gives 20 dB.
        var v = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
        _mixer.SetFloat(nameExposeParam, range.Min + v * (range.Max - range.Min));
    }

    public AudioMixerGroup? GetMixerGroupByName(string nameMixerGroup) => _mixer.FindGroup(nameMixerGroup);

    private void OnPlayAudioClip(PlayAudioClipMessage message)
    {
        // Read at once: the message object is shared by every publication.
        var config = message.Config;
        if (config == null) return;
        if (config.IsLoop) PlayMusic(config);
        else PlayFx(config.Clip, config.Volume, message.Position, config.Is3d, false);
    }

    public void PlayFx(string name, float volume, Vector3 position, bool is3d, bool isLoop)
    {
        var clip = _resourcesManager.LoadResource<AudioClip>(name);
        if (clip != null) PlayFx(clip, volume, position, is3d, isLoop);
    }

    public void PlayFx(AudioClip? clip, float volume, Vector3 position, bool is3d, bool isLoop) =>
        _coroutine.StartCoroutine(PlayFxRoutine(clip, volume, position, is3d));

    /// <summary>
    /// Borrows a source for the clip's length in real seconds, then returns it to the pool. Without
    /// a clip it is held for a single yield only.
    /// </summary>
    private IEnumerator PlayFxRoutine(AudioClip? clip, float volume, Vector3 position, bool is3d)
    {
        var source = GetSource(NamesMixerGroup.FX, is3d);
        source.PlayOnAwake = false;
        source.Transform.Position = position;
        source.Clip = clip;
        source.Priority = EffectPriority;
        source.Volume = volume;
        source.Loop = false;
        source.Play();
        if (clip == null) yield return null;
        else yield return Wait.RealSeconds(clip.Length);
        source.Clip = null;
        _free.Enqueue(source);
    }

    private AudioSource GetSource(NamesMixerGroup group, bool is3d)
    {
        var groupName = group.ToString();
        // Guarantees that the Dequeue below finds a source. The pool thus grows to the largest
        // number of sources ever in use together.
        if (_free.Count == 0)
        {
            var obj = new EngineObject("audio-" + groupName) { KeepAlive = true };
            obj.Transform.SetParent(_audioSourceHolder.Transform, false);
            var created = obj.AddComponent<AudioSource>();
            created.PlayOnAwake = false;
            _free.Enqueue(created);
        }
        var source = _free.Dequeue();
        // A pooled source still carries the blend of its last use, so both cases set it. Loop and
        // clip are left to the caller.
        if (is3d)
        {
            source.SpatialBlend = 1f;
            source.RolloffMode = AudioRolloffMode.Linear;
        }
        else
        {
            source.SpatialBlend = 0f;
        }
        source.OutputAudioMixerGroup = GetMixerGroupByName(groupName);
        return source;
    }

    private void PlayMusic(AudioClipConfig? config)
    {
        if (config == null)
        {
            StopMusicChange();
            _currPlayingMusic?.Stop();
            return;
        }
        // A request that arrives during a fade is dropped, not queued; the change already running
        // finishes with its own clip.
        if (IsMusicChanging) return;
        _playMusicCoroutine = _coroutine.StartCoroutine(PlayMusicRoutine(config));
        // A change that needed no frame has already ended inside StartCoroutine.
        if (_playMusicCoroutine is { IsRunning: false }) _playMusicCoroutine = null;
    }

    /// <summary>
    /// Fades the old clip out, swaps clips on the same source, then fades the new one in, one step
    /// per frame. From volume 0.8 to a target of 0.6 that is about 1.6 seconds down and 2.4 seconds
    /// up.
    /// </summary>
    private IEnumerator PlayMusicRoutine(AudioClipConfig config)
    {
        var source = _currPlayingMusic;
        if (source == null)
        {
            // The first music has nothing to fade out. This source never returns to the pool, so
            // Loop is set just this once.
            source = _currPlayingMusic = GetSource(NamesMixerGroup.MUSIC, false);
            source.Loop = true;
        }
        else
        {
            while (source.Volume > 0f)
            {
                source.Volume -= FadeOutPerSecond * Time.DeltaTime;
                yield return null;
            }
        }

        source.Stop();
        source.Clip = null;
        // The last fade step can overshoot zero, so the volume is set exactly before the new clip
        // starts.
        source.Volume = 0f;
        var clip = config.Clip;
        // A config without a clip ends the music after the fade; the source stays reserved for the
        // next request.
        if (clip == null)
        {
            _playMusicCoroutine = null;
            yield break;
        }

        source.Clip = clip;
        source.Volume = 0f;
        source.Play();
        // With a target of 0 the loop below is skipped and the clip plays silently.
        var target = Math.Clamp(config.Volume, 0f, 1f);
        while (source.Volume < target)
        {
            // Capped at the target so that the last step lands on it and ends the loop: at 0.599
            // with a target of 0.6, a step of 0.004 gives 0.6.
            source.Volume = Math.Clamp(source.Volume + FadeInPerSecond * Time.DeltaTime, 0f, target);
            yield return null;
        }
        source.Volume = target;
        _playMusicCoroutine = null;
    }

    private void StopMusicChange()
    {
        // Stopping mid-fade leaves the source at whatever volume and clip it had reached; callers
        // tidy that up themselves.
        if (_playMusicCoroutine != null) _coroutine.StopCoroutine(_playMusicCoroutine);
        _playMusicCoroutine = null;
    }

    public void ClearMusic()
    {
        StopMusicChange();
        if (_currPlayingMusic == null) return;
        _currPlayingMusic.Stop();
        // Zero volume lets the next PlayMusicRoutine pass its fade-out loop at once, so new music
        // starts without waiting on a silent source.
        _currPlayingMusic.Volume = 0f;
        _currPlayingMusic.Clip = null;
    }

    public void PlayAmbience(string name, bool loop)
    {
        var clip = _resourcesManager.LoadResource<AudioClip>(name);
        // The clip is loaded before the check because its name is the key. An ambience already
        // listed is not restarted.
        if (clip == null || _currPlayingAmbiences.ContainsKey(clip.Name)) return;
        var source = GetSource(NamesMixerGroup.AMBIENCE, false);
        _currPlayingAmbiences[clip.Name] = source;
        source.Clip = clip;
        source.Loop = loop;
        source.Play();
        // A looping ambience has no end to wait for and keeps its source until ClearAmbience.
        if (!loop) _coroutine.StartCoroutine(FreeAmbienceWhenPlayed(clip, source));
    }

    /// <summary>
    /// Waits out a non-looping ambience and returns its source. Comparing the source as well as the
    /// name covers a clip that was cleared and started again on another source during the wait: the
    /// newer playback is left alone.
    /// </summary>
    private IEnumerator FreeAmbienceWhenPlayed(AudioClip clip, AudioSource source)
    {
        yield return Wait.RealSeconds(clip.Length);
        // ClearAmbience may have taken the source back already; it must not enter the pool twice.
        if (!_currPlayingAmbiences.TryGetValue(clip.Name, out var current) || !ReferenceEquals(current, source)) yield break;
        _currPlayingAmbiences.Remove(clip.Name);
        source.Stop();
        source.Clip = null;
        _free.Enqueue(source);
    }

    public void ClearAmbience()
    {
        foreach (var source in _currPlayingAmbiences.Values)
        {
            source.Stop();
            source.Clip = null;
            source.Loop = false;
            _free.Enqueue(source);
        }
        // Emptying the table tells any waiting FreeAmbienceWhenPlayed that its source is already
        // back in the pool, and lets the same clips be played again.
        _currPlayingAmbiences.Clear();
    }
}
