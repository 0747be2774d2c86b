/*
 * Supplies component arithmetic for five value types, so that generic tween code can work through
 * TweenMath without knowing the type. The implementations are private and hold no state, so one
 * shared instance of each, published in a static field, serves every caller.
 */
using System.Numerics;

namespace Murkveil.Engine.Tweening;

/// <summary>The value types the library tweens.</summary>
public static class TweenMaths
{
    public static readonly TweenMath<float> Float = new FloatMath();
    public static readonly TweenMath<Vector2> Vector2 = new Vector2Math();
    public static readonly TweenMath<Vector3> Vector3 = new Vector3Math();
    public static readonly TweenMath<Vector4> Vector4 = new Vector4Math();
    public static readonly TweenMath<Color> Color = new ColorMath();

    /// <summary>
    /// k is not limited to 0..1, so an overshooting ease carries through: from 2 to 10 at 1.1,
    /// Subtract gives 8, Scale gives 8.8 and Add gives 10.8.
    /// </summary>
    private sealed class FloatMath : TweenMath<float>
    {
        public override float Add(float a, float b) => a + b;
        /// <summary>
        /// Order matters: the result leads from b to a, so a start-to-end difference takes the end
        /// first.
        /// </summary>
        public override float Subtract(float a, float b) => a - b;
        public override float Scale(float a, float k) => a * k;
    }

    private sealed class Vector2Math : TweenMath<System.Numerics.Vector2>
    {
        public override System.Numerics.Vector2 Add(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => a + b;
        public override System.Numerics.Vector2 Subtract(System.Numerics.Vector2 a, System.Numerics.Vector2 b) => a - b;
        public override System.Numerics.Vector2 Scale(System.Numerics.Vector2 a, float k) => a * k;
    }

    private sealed class Vector3Math : TweenMath<System.Numerics.Vector3>
    {
        public override System.Numerics.Vector3 Add(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => a + b;
        public override System.Numerics.Vector3 Subtract(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => a - b;
        public override System.Numerics.Vector3 Scale(System.Numerics.Vector3 a, float k) => a * k;
    }

    private sealed class Vector4Math : TweenMath<System.Numerics.Vector4>
    {
        public override System.Numerics.Vector4 Add(System.Numerics.Vector4 a, System.Numerics.Vector4 b) => a + b;
        public override System.Numerics.Vector4 Subtract(System.Numerics.Vector4 a, System.Numerics.Vector4 b) => a - b;
        /// <summary>
        /// W is scaled like the other components, and nothing is normalised.
        /// </summary>
        public override System.Numerics.Vector4 Scale(System.Numerics.Vector4 a, float k) => a * k;
    }

    /// <summary>
    /// Relies on the operators of Color itself, so they decide how channels outside the usual range
    /// are treated.
    /// </summary>
    private sealed class ColorMath : TweenMath<Engine.Color>
    {
        public override Engine.Color Add(Engine.Color a, Engine.Color b) => a + b;
        public override Engine.Color Subtract(Engine.Color a, Engine.Color b) => a - b;
        public override Engine.Color Scale(Engine.Color a, float k) => a * k;
    }
}
