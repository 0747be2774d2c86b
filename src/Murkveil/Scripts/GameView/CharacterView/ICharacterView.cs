using System.Numerics;
using Murkveil.Engine;

namespace Murkveil.View;

/// <summary>A speaker's picture in the dialogue: a body in one pose with a changeable emotion head.</summary>
public interface ICharacterView : IDisposable
{
    string? CurrentEmotion { get; }

    /// <summary>Lit (white) or in the dark (grey); sized so the body's height fits the frame, times the speaker's factor.</summary>
    void Active(bool isActive, float scaleCoeff, Vector2 frameSize);

    void SetupEmotion(string key, EngineObject head);

    void ResetEmotion();
}
