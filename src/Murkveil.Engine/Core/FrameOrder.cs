namespace Murkveil.Engine;

/// <summary>
/// Every engine system's place in the frame, in running order. With <see cref="EngineRuntime.Tick"/> this is the
/// whole frame: a new system takes a slot here rather than a number of its own.
/// </summary>
public static class FrameOrder
{
    // Input phase ------------------------------------------------------------------------------------

    /// <summary>The frame's pointers are read once, for the interface and the scene alike.</summary>
    public static readonly FrameSlot Pointers = new(FramePhase.Input, 0);

    /// <summary>The interface routes the frame's pointers first, so it can take what lands on it.</summary>
    public static readonly FrameSlot InterfaceInput = new(FramePhase.Input, 100);

    /// <summary>Scene input (touch gestures) sees what the interface took.</summary>
    public static readonly FrameSlot SceneInput = new(FramePhase.Input, 200);

    // Before drawing ---------------------------------------------------------------------------------

    /// <summary>Tweens advance before anything reads what they move.</summary>
    public static readonly FrameSlot Tweens = new(FramePhase.BeforeDraw, int.MinValue);

    /// <summary>Camera steps after tweens: the pinch sets the view size that the pan then clamps to.</summary>
    public static readonly FrameSlot CameraPinch = new(FramePhase.BeforeDraw, -200);
    public static readonly FrameSlot CameraPan = new(FramePhase.BeforeDraw, -199);

    /// <summary>Collider contacts, once everything of the frame has moved.</summary>
    public static readonly FrameSlot Contacts = new(FramePhase.BeforeDraw, 0);

    /// <summary>Canvas fitting and interface layout.</summary>
    public static readonly FrameSlot Layout = new(FramePhase.BeforeDraw, 1000);

    // Drawing ----------------------------------------------------------------------------------------

    /// <summary>The scene's cameras draw first ...</summary>
    public static readonly FrameSlot SceneDraw = new(FramePhase.Draw, 0);

    /// <summary>... then the interface canvases on top.</summary>
    public static readonly FrameSlot InterfaceDraw = new(FramePhase.Draw, 1000);

    // End of frame -----------------------------------------------------------------------------------

    /// <summary>Audio, after everything of the frame changed volumes and clips.</summary>
    public static readonly FrameSlot Audio = new(FramePhase.EndOfFrame, 500);
}
