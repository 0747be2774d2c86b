/*
 * Plays clips through Raylib and hands out each playback as a voice. CreateVoice opens a
 * SoundVoice on a cached sound or a MusicVoice on its own stream, and puts it in a list where it
 * stays until disposed. The base RaylibVoice keeps the playing, paused and looping state and
 * leaves the Raylib calls to its two subclasses. Update has to be called regularly, because it
 * refills the streams and restarts looping sounds.
 */
using Murkveil.Engine;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Murkveil.Engine.Raylib;

/// <summary>
/// Audio through Raylib: short clips are decoded once into a <see cref="Sound"/> and every voice plays an alias
/// of it (so one clip can sound several times at once); streamed clips get a <see cref="Music"/> stream each.
/// Without a device no voice is made and the game runs silent.
/// </summary>
internal sealed class RaylibAudio : IAudioBackend, IDisposable
{
    /// <summary>
    /// Keyed by file path and owned here: an entry lives until Dispose, whatever happens to the
    /// voices made from it.
    /// </summary>
    private readonly Dictionary<string, Sound> _sounds = new(StringComparer.Ordinal);
    /// <summary>
    /// Shared by both kinds of voice: a file that failed as a stream is not tried as a sound
    /// either, nor again if it appears later.
    /// </summary>
    private readonly HashSet<string> _unplayable = new(StringComparer.Ordinal);
    private readonly List<RaylibVoice> _voices = new();
    private bool _disposed;

    public RaylibAudio()
    {
        RL.InitAudioDevice();
        IsReady = RL.IsAudioDeviceReady();
        if (!IsReady) Log.Info("No audio device is ready: the game runs silent.");
    }

    public bool IsReady { get; private set; }

    /// <summary>
    /// Null means silence, from a missing device, a disposed backend or an unplayable file, so
    /// callers must expect it.
    /// </summary>
    public IAudioVoice? CreateVoice(AudioClip clip, bool stream)
    {
        if (!IsReady || _disposed || _unplayable.Contains(clip.FilePath)) return null;
        RaylibVoice? voice = stream ? OpenStream(clip) : OpenSound(clip);
        if (voice == null)
        {
            // Warn once per file; the source stays silent.
            _unplayable.Add(clip.FilePath);
            Log.Warning($"Audio clip {clip.Name} ({clip.FilePath}) could not be decoded: it plays silent.");
            return null;
        }
        _voices.Add(voice);
        return voice;
    }

    public void Update()
    {
        // Runs backwards so that a voice leaving the list during its own update would not make the
        // loop skip another.
        for (var i = _voices.Count - 1; i >= 0; i--) _voices[i].Update();
    }

    private RaylibVoice? OpenSound(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip.FilePath, out var sound))
        {
            if (!File.Exists(clip.FilePath)) return null;
            sound = RL.LoadSound(clip.FilePath);
            if (!RL.IsSoundValid(sound)) return null;
            _sounds[clip.FilePath] = sound;
            // Frames over sample rate gives seconds: 88200 frames at 44100 Hz make 2. A length
            // already set is kept, and the rate test avoids dividing by zero.
            if (clip.Length <= 0f && sound.Stream.SampleRate > 0) clip.Length = (float)sound.FrameCount / sound.Stream.SampleRate;
        }
        return new SoundVoice(this, RL.LoadSoundAlias(sound), clip.Length);
    }

    private RaylibVoice? OpenStream(AudioClip clip)
    {
        if (!File.Exists(clip.FilePath)) return null;
        var music = RL.LoadMusicStream(clip.FilePath);
        if (!RL.IsMusicValid(music)) return null;
        if (clip.Length <= 0f) clip.Length = RL.GetMusicTimeLength(music);
        return new MusicVoice(this, music);
    }

    private void Forget(RaylibVoice voice) => _voices.Remove(voice);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Works on a copy because each voice removes itself from _voices through Forget, which
        // would break a loop over the list itself. Voices go before the sounds, since an alias
        // uses its sound's sample data.
        foreach (var voice in _voices.ToArray()) voice.Dispose();
        foreach (var sound in _sounds.Values) RL.UnloadSound(sound);
        _sounds.Clear();
        if (IsReady) RL.CloseAudioDevice();
        IsReady = false;
    }

    /// <summary>
    /// The public methods check and set the state, then call the matching hook, so subclasses need
    /// no checks for a disposed voice.
    /// </summary>
    private abstract class RaylibVoice(RaylibAudio owner) : IAudioVoice
    {
        protected bool Playing;
        protected bool Paused;
        protected bool Looping;
        private bool _disposed;

        public abstract bool IsPlaying { get; }
        public abstract float Length { get; }

        /// <summary>
        /// Starts from the beginning even when paused; Resume is the call that carries on.
        /// </summary>
        public void Play()
        {
            if (_disposed) return;
            Playing = true;
            Paused = false;
            Start();
        }

        public void Stop()
        {
            if (_disposed) return;
            Playing = false;
            Paused = false;
            Halt();
        }

        public void Pause()
        {
            if (_disposed || !Playing || Paused) return;
            Paused = true;
            Hold();
        }

        public void Resume()
        {
            // Stop clears Paused, so a Resume after Stop does nothing.
            if (_disposed || !Paused) return;
            Paused = false;
            Continue();
        }

        public void SetVolume(float volume)
        {
            if (!_disposed) ApplyVolume(Math.Clamp(volume, 0f, 1f));
        }

        public void SetLoop(bool loop)
        {
            Looping = loop;
            if (!_disposed) ApplyLoop(loop);
        }

        public void Update()
        {
            if (!_disposed) Feed();
        }

        public void Dispose()
        {
            if (_disposed) return;
            _disposed = true;
            Release();
            owner.Forget(this);
        }

        protected abstract void Start();
        protected abstract void Halt();
        protected abstract void Hold();
        protected abstract void Continue();
        protected abstract void ApplyVolume(float volume);
        protected virtual void ApplyLoop(bool loop) { }
        protected abstract void Feed();
        protected abstract void Release();
    }

    private sealed class SoundVoice(RaylibAudio owner, Sound sound, float length) : RaylibVoice(owner)
    {
        /// <summary>
        /// Playing stays true when a sound runs out, so Raylib is asked as well. A paused voice
        /// still counts as playing, as does a looping one between its end and the restart in Feed.
        /// </summary>
        public override bool IsPlaying => Playing && (Paused || Looping || RL.IsSoundPlaying(sound));
        public override float Length => length;

        protected override void Start() => RL.PlaySound(sound);
        protected override void Halt() => RL.StopSound(sound);
        protected override void Hold() => RL.PauseSound(sound);
        protected override void Continue() => RL.ResumeSound(sound);
        protected override void ApplyVolume(float volume) => RL.SetSoundVolume(sound, volume);

        // Sounds do not loop by themselves; a short loop restarts when it has played out.
        protected override void Feed()
        {
            if (Playing && Looping && !Paused && !RL.IsSoundPlaying(sound)) RL.PlaySound(sound);
        }

        protected override void Release()
        {
            RL.StopSound(sound);
            // Frees the alias only; the samples belong to the sound in _sounds.
            RL.UnloadSoundAlias(sound);
        }
    }

    private sealed class MusicVoice : RaylibVoice
    {
        /// <summary>
        /// Not readonly: Music is a struct, and ApplyLoop must change the very copy that is passed
        /// to Raylib.
        /// </summary>
        private Music _music;

        public MusicVoice(RaylibAudio owner, Music music) : base(owner)
        {
            _music = music;
            // Raylib loads streams with looping on; off makes a voice play once unless SetLoop
            // asks otherwise.
            _music.Looping = false;
        }

        /// <summary>
        /// Needs no Looping test, unlike SoundVoice, because Raylib loops the stream itself.
        /// </summary>
        public override bool IsPlaying => Playing && (Paused || RL.IsMusicStreamPlaying(_music));
        public override float Length => RL.GetMusicTimeLength(_music);

        protected override void Start()
        {
            // Stopping rewinds the stream, so Play on a running voice begins again.
            RL.StopMusicStream(_music);
            RL.PlayMusicStream(_music);
        }

        protected override void Halt() => RL.StopMusicStream(_music);
        protected override void Hold() => RL.PauseMusicStream(_music);
        protected override void Continue() => RL.ResumeMusicStream(_music);
        protected override void ApplyVolume(float volume) => RL.SetMusicVolume(_music, volume);
        protected override void ApplyLoop(bool loop) => _music.Looping = loop;

        protected override void Feed()
        {
            // Decodes the next part into the stream's buffers; without regular calls the music
            // runs dry.
            if (Playing && !Paused) RL.UpdateMusicStream(_music);
        }

        protected override void Release()
        {
            RL.StopMusicStream(_music);
            RL.UnloadMusicStream(_music);
        }
    }
}
