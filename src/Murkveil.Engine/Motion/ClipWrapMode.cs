namespace Murkveil.Engine;

public enum ClipWrapMode
{
    /// <summary>Plays to the end, holds the end pose and stops.</summary>
    Once,
    Loop,
    PingPong,
    /// <summary>Holds the end pose and keeps playing.</summary>
    ClampForever,
}
