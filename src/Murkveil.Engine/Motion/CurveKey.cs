namespace Murkveil.Engine;

/// <summary>One key of an animation curve: a value at a time, with the slopes arriving and leaving.</summary>
public struct CurveKey
{
    public float Time;
    public float Value;
    public float InTangent;
    public float OutTangent;

    public CurveKey(float time, float value, float inTangent = 0f, float outTangent = 0f)
    {
        Time = time;
        Value = value;
        InTangent = inTangent;
        OutTangent = outTangent;
    }
}
