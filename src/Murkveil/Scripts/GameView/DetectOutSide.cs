using System.Numerics;

namespace Murkveil.GameView;

/// <summary>Whether an item has left its field past a threshold, and by how much.</summary>
public interface IDetectOutSide
{
    bool IsOutSide(float threshold, ref Vector3 offset);
}

/// <summary>An edge test on the corners of an item and of its field, each given bottom-left, top-left, top-right, bottom-right.</summary>
public abstract class BaseDetectOutSide : IDetectOutSide
{
    protected const int BottomLeft = 0, TopLeft = 1, TopRight = 2;

    protected readonly Vector3[] _itemPoints;
    protected readonly Vector3[] _fieldPoints;

    protected BaseDetectOutSide(Vector3[] itemPoints, Vector3[] fieldPoints)
    {
        ArgumentNullException.ThrowIfNull(itemPoints);
        ArgumentNullException.ThrowIfNull(fieldPoints);
        _itemPoints = itemPoints;
        _fieldPoints = fieldPoints;
    }

    /// <summary>True when outside, with the matching component of <paramref name="offset"/> set; otherwise the offset is left alone.</summary>
    public abstract bool IsOutSide(float threshold, ref Vector3 offset);
}

public sealed class DetectOutSideBottom(Vector3[] itemPoints, Vector3[] fieldPoints) : BaseDetectOutSide(itemPoints, fieldPoints)
{
    public override bool IsOutSide(float threshold, ref Vector3 offset)
    {
        float item = _itemPoints[BottomLeft].Y, field = _fieldPoints[BottomLeft].Y;
        if (!(item < field - threshold)) return false;
        offset.Y = item - field;
        return true;
    }
}

public sealed class DetectOutSideLeft(Vector3[] itemPoints, Vector3[] fieldPoints) : BaseDetectOutSide(itemPoints, fieldPoints)
{
    public override bool IsOutSide(float threshold, ref Vector3 offset)
    {
        float item = _itemPoints[TopLeft].X, field = _fieldPoints[TopLeft].X;
        if (!(item < field - threshold)) return false;
        offset.X = item - field;
        return true;
    }
}

public sealed class DetectOutSideRight(Vector3[] itemPoints, Vector3[] fieldPoints) : BaseDetectOutSide(itemPoints, fieldPoints)
{
    public override bool IsOutSide(float threshold, ref Vector3 offset)
    {
        float item = _itemPoints[TopRight].X, field = _fieldPoints[TopRight].X;
        if (!(item > field + threshold)) return false;
        offset.X = item - field;
        return true;
    }
}

public sealed class DetectOutSideTop(Vector3[] itemPoints, Vector3[] fieldPoints) : BaseDetectOutSide(itemPoints, fieldPoints)
{
    public override bool IsOutSide(float threshold, ref Vector3 offset)
    {
        float item = _itemPoints[TopLeft].Y, field = _fieldPoints[TopLeft].Y;
        if (!(item > field + threshold)) return false;
        offset.Y = item - field;
        return true;
    }
}
