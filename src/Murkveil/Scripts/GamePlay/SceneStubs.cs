using Murkveil.Engine;

namespace Murkveil.GamePlay;

/// <summary>A marker of help points in a scene; it does nothing.</summary>
public sealed class HelpPoints : Component
{
}

/// <summary>A marker for an outlined sprite; it does nothing.</summary>
public sealed class SpriteRendererOutline : Component
{
}

/// <summary>A physics test marker; it does nothing.</summary>
public sealed class TestPhisycs2D : Component
{
}

/// <summary>Marks an object as deformable; nothing reads the flag yet.</summary>
public sealed class Deform : Component
{
    public bool CanDeform { get; set; }
}
