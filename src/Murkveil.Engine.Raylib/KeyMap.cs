/*
 * Translates the engine's Key values to Raylib's through a table built once, which RaylibBackend's
 * IsKeyDown and WasKeyPressed consult, so that a key without an entry reads as not pressed.
 */
using Raylib_cs;

namespace Murkveil.Engine.Raylib;

internal static class KeyMap
{
    private static readonly Dictionary<Key, KeyboardKey> Map = Build();

    /// <summary>
    /// On false, k holds only the enum's default value, so test the result before using it.
    /// </summary>
    public static bool TryGet(Key key, out KeyboardKey k) => Map.TryGetValue(key, out k);

    private static Dictionary<Key, KeyboardKey> Build()
    {
        var m = new Dictionary<Key, KeyboardKey>();
        // These three loops rely on both enums numbering each run consecutively: Key.A + 2 pairs
        // with KeyboardKey.C. A member inserted inside a run would shift the pairs after it.
        for (var i = 0; i < 26; i++) m[Key.A + i] = KeyboardKey.A + i;
        for (var i = 0; i < 10; i++) m[Key.Digit0 + i] = KeyboardKey.Zero + i;
        for (var i = 0; i < 12; i++) m[Key.F1 + i] = KeyboardKey.F1 + i;
        m[Key.Escape] = KeyboardKey.Escape;
        m[Key.Enter] = KeyboardKey.Enter;
        m[Key.Tab] = KeyboardKey.Tab;
        m[Key.Backspace] = KeyboardKey.Backspace;
        m[Key.Delete] = KeyboardKey.Delete;
        m[Key.Space] = KeyboardKey.Space;
        m[Key.Left] = KeyboardKey.Left;
        m[Key.Right] = KeyboardKey.Right;
        m[Key.Up] = KeyboardKey.Up;
        m[Key.Down] = KeyboardKey.Down;
        m[Key.Home] = KeyboardKey.Home;
        m[Key.End] = KeyboardKey.End;
        m[Key.PageUp] = KeyboardKey.PageUp;
        m[Key.PageDown] = KeyboardKey.PageDown;
        m[Key.Minus] = KeyboardKey.Minus;
        m[Key.Equal] = KeyboardKey.Equal;
        // Two engine keys share this one, so pressing it reads as both Equal and Plus.
        m[Key.Plus] = KeyboardKey.Equal; // + shares the = key on most layouts
        m[Key.KeypadAdd] = KeyboardKey.KpAdd;
        m[Key.KeypadSubtract] = KeyboardKey.KpSubtract;
        m[Key.KeypadEnter] = KeyboardKey.KpEnter;
        m[Key.LeftShift] = KeyboardKey.LeftShift;
        m[Key.RightShift] = KeyboardKey.RightShift;
        m[Key.LeftControl] = KeyboardKey.LeftControl;
        m[Key.RightControl] = KeyboardKey.RightControl;
        m[Key.LeftAlt] = KeyboardKey.LeftAlt;
        m[Key.RightAlt] = KeyboardKey.RightAlt;
        return m;
    }
}
