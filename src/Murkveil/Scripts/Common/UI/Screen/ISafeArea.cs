using System.Numerics;

namespace Common;

/// <summary>A panel kept inside the screen's safe area.</summary>
public interface ISafeArea
{
    string Uid { get; }
    Vector2 GetSize();
    void Apply(Vector2 anchorMin, Vector2 anchorMax);
}
