using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.Tweening;

namespace Murkveil.GamePlay;

/// <summary>
/// An arrow from one point to another, drawn again and again: the body grows from the start to the end, the
/// head appears at the tip, the whole arrow stays a moment, disappears, and after a pause the cycle repeats
/// until <see cref="Kill"/>. The body is a sliced sprite whose width is the arrow's length.
/// </summary>
public sealed class ArrowHandler : Component
{
    private float _magnitude;
    private float _magnitudeTemp;
    private Sequence? _sequence;

    /// <summary>Seconds for the body to grow to its full length.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Seconds the full arrow stays.</summary>
    public float Interval1 { get; set; } = 1f;

    /// <summary>Seconds between the arrow hiding and the next cycle.</summary>
    public float Interval2 { get; set; } = 0.5f;

    /// <summary>The points of the last <see cref="Setup"/>, which <see cref="Debug"/> draws again.</summary>
    public Vector3 DebugFrom { get; set; }

    public Vector3 DebugTo { get; set; }

    /// <summary>The head, placed at the tip (a child of the body).</summary>
    public SpriteRenderer? Arrow { get; set; }

    /// <summary>Gap between the end of the body and the head.</summary>
    public float Padding { get; set; }

    /// <summary>The body.</summary>
    public SpriteRenderer? SpriteRenderer { get; set; }

    /// <summary>The body's length as it grows.</summary>
    public float CurrentLength => _magnitudeTemp;

    public bool IsRunning => _sequence is { IsActive: true };

    /// <summary>Starts the cycle from one point to another (only x and y count).</summary>
    public void Setup(Vector3 from, Vector3 to)
    {
        DebugFrom = new Vector3(from.X, from.Y, 0);
        DebugTo = new Vector3(to.X, to.Y, 0);
        _sequence?.Kill();
        ShowHead(false);
        EngineObject.SetActive(true);

        var delta = new Vector2(to.X - from.X, to.Y - from.Y);
        var length = delta.Length();
        var direction = length > 0.00001f ? delta / length : Vector2.Zero;
        if (SpriteRenderer != null)
        {
            SpriteRenderer.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Atan2(direction.Y, direction.X));
            SpriteRenderer.Transform.Position = new Vector3(from.X, from.Y, 0);
        }
        _magnitude = length;
        _magnitudeTemp = 0;

        // Every cycle grows from nothing, whatever the length was left at.
        _sequence = Tweens.Sequence()
            .Append(Tweens.To(() => 0f, SetLength, _magnitude, Duration))
            .AppendCallback(() =>
            {
                SetLength(_magnitude);
                if (Arrow != null) Arrow.Transform.LocalPosition = new Vector3(_magnitude + Padding, 0, 0);
                ShowHead(true);
            })
            .AppendInterval(Interval1)
            .AppendCallback(() =>
            {
                SetLength(0);
                ShowHead(false);
            })
            .AppendInterval(Interval2)
            .SetLoops(-1)
            .SetTarget(this);
    }

    /// <summary>Stops the cycle and hides the arrow.</summary>
    public void Kill()
    {
        _sequence?.Kill();
        _sequence = null;
        SetLength(0);
        EngineObject.SetActive(false);
        ShowHead(false);
    }

    public void Debug() => Setup(DebugFrom, DebugTo);

    private void SetLength(float length)
    {
        _magnitudeTemp = length;
        if (SpriteRenderer != null) SpriteRenderer.Size = SpriteRenderer.Size with { X = length };
    }

    private void ShowHead(bool show)
    {
        if (Arrow != null) Arrow.EngineObject.SetActive(show);
    }
}
