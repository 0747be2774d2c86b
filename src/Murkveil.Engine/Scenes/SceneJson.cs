using System.Globalization;
using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Murkveil.Engine.Scenes;

/// <summary>Numbers and vectors as scene files write them.</summary>
internal static class SceneJson
{
    /// <summary>A finite number within the range of a float; integers of any size are numbers too.</summary>
    public static bool TryNumber(JToken? token, out float value)
    {
        value = 0f;
        if (token is not JValue { Type: JTokenType.Integer or JTokenType.Float } v) return false;
        // The parser keeps integers beyond the range of a long as BigInteger, which the usual conversions refuse with a cast error.
        var d = v.Value switch
        {
            double x => x,
            long x => x,
            BigInteger x => (double)x,
            IConvertible x => x.ToDouble(CultureInfo.InvariantCulture),
            _ => double.NaN,
        };
        if (!double.IsFinite(d) || Math.Abs(d) > float.MaxValue) return false;
        value = (float)d;
        return true;
    }

    /// <summary>A whole number written without a fraction or exponent, within the range of an int.</summary>
    public static bool TryInt(JToken? token, out int value)
    {
        value = 0;
        if (token is not JValue { Type: JTokenType.Integer } v) return false;
        // A BigInteger (beyond a long) or a long out of range is refused like any other bad value.
        if (v.Value is not long x || x is < int.MinValue or > int.MaxValue) return false;
        value = (int)x;
        return true;
    }

    /// <summary>[x, y] (z taken as <paramref name="z"/>) or [x, y, z].</summary>
    public static bool TryVector(JToken token, float z, out Vector3 value)
    {
        value = default;
        if (token is not JArray { Count: 2 or 3 } a) return false;
        if (!TryNumber(a[0], out var x) || !TryNumber(a[1], out var y)) return false;
        if (a.Count == 3 && !TryNumber(a[2], out z)) return false;
        value = new Vector3(x, y, z);
        return true;
    }

    /// <summary>The shortest number text that reads back as the same float.</summary>
    public static JValue Number(float value)
    {
        if (!float.IsFinite(value)) throw new ArgumentException("Scene files hold finite numbers only.", nameof(value));
        var d = double.Parse(value.ToString("R", System.Globalization.CultureInfo.InvariantCulture), System.Globalization.CultureInfo.InvariantCulture);
        return d == Math.Floor(d) && Math.Abs(d) < 1e15 ? new JValue((long)d) : new JValue(d);
    }

    public static JArray Vector(Vector2 v) => new(Number(v.X), Number(v.Y));

    /// <summary>Two numbers when z equals <paramref name="implicitZ"/>, else three.</summary>
    public static JArray Vector(Vector3 v, float implicitZ) =>
        v.Z == implicitZ ? new JArray(Number(v.X), Number(v.Y)) : new JArray(Number(v.X), Number(v.Y), Number(v.Z));
}
