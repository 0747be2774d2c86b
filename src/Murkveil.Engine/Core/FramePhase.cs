namespace Murkveil.Engine;

/// <summary>The phases of a frame at which engine systems (input routing, layout, drawing) can run.</summary>
public enum FramePhase
{
    /// <summary>After the frame's input is read, before any fixed step.</summary>
    Input,
    /// <summary>After late updates, before drawing (layout).</summary>
    BeforeDraw,
    /// <summary>Fills the draw list.</summary>
    Draw,
    /// <summary>After end-of-frame routines, before deferred destroys.</summary>
    EndOfFrame,
}
