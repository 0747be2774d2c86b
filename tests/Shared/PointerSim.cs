using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Headless;

namespace Murkveil.Testing;

/// <summary>Plays mouse gestures on a headless engine, one frame per step.</summary>
public static class PointerSim
{
    /// <summary>Presses the left button at a window pixel, moves through the given points, then releases.</summary>
    public static void Tap(HeadlessEngine e, Vector2 window, params Vector2[] moveTo)
    {
        e.Backend.PointerPosition = window;
        e.Backend.SetPointerButton(PointerButton.Left, true);
        e.Step();
        foreach (var p in moveTo)
        {
            e.Backend.PointerPosition = p;
            e.Step();
        }
        e.Backend.SetPointerButton(PointerButton.Left, false);
        e.Step();
    }
}
