/*
 * Subscribes once at start to the object's InteractableButton, or to its plain Button if there is
 * none; with neither, nothing plays.
 */
using Common;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Murkveil.UI.Buttons;

/// <summary>Plays its clip on every click of the button on the same object.</summary>
public sealed class ButtonPlayClip : Component
{
    private AudioClipConfig? _audioClipConfig;

    /// <summary>
    /// Read at each click, so it can be set or swapped after start; null means silence.
    /// </summary>
    public AudioClipConfig? AudioClipConfig { get => _audioClipConfig; set => _audioClipConfig = value; }

    protected override void OnStarted()
    {
        if (GetComponent<InteractableButton>() is { } interactable) interactable.OnClicked += Play;
        else GetComponent<Button>()?.OnClick.AddPersistentListener(Play);
    }

    private void Play()
    {
        if (_audioClipConfig != null) PlayAudioClipMessage.Publish(_audioClipConfig);
    }
}
