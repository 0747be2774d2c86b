/*
 * Declares the audio calls the game code uses: effects started by name or by clip, ambience by
 * name, volume set through a named parameter, and mixer groups looked up by name.
 */
using System.Numerics;
using Murkveil.Engine;

namespace Common;

public interface IAudioManager
{
    void PlayFx(string name, float volume, Vector3 position, bool is3d, bool isLoop);
    void PlayFx(AudioClip? clip, float volume, Vector3 position, bool is3d, bool isLoop);
    void PlayAmbience(string name, bool loop);
    void SetVolume(string nameExposeParam, float value);
    AudioMixerGroup? GetMixerGroupByName(string nameMixerGroup);
    void ClearMusic();
    void ClearAmbience();
    void Initialize();
}
