using System.Numerics;

namespace Murkveil.Engine.Tweening;

/// <summary>The arithmetic a tweener needs of its value type.</summary>
public abstract class TweenMath<T> where T : struct
{
    public abstract T Add(T a, T b);
    public abstract T Subtract(T a, T b);
    public abstract T Scale(T a, float k);
}

/// <summary>The value types the library tweens.</summary>
public static class TweenMaths
{
    public static readonly TweenMath<float> Float = new FloatMath();
    public static readonly TweenMath<Vector2> Vector2 = new Vector2Math();
    public static readonly TweenMath<Vector3> Vector3 = new Vector3Math();
    public static readonly TweenMath<Vector4> Vector4 = new Vector4Math();
    public static readonly TweenMath<Color> Color = new ColorMath();

    private sealed class FloatMath : TweenMath<float>
    {
        public override float Add(float a, float b) => a + b;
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
        public override System.Numerics.Vector4 Scale(System.Numerics.Vector4 a, float k) => a * k;
    }

    private sealed class ColorMath : TweenMath<Engine.Color>
    {
        public override Engine.Color Add(Engine.Color a, Engine.Color b) => a + b;
        public override Engine.Color Subtract(Engine.Color a, Engine.Color b) => a - b;
        public override Engine.Color Scale(Engine.Color a, float k) => a * k;
    }
}

/// <summary>
/// Moves one value from where it is when the tween starts to an end value, through a getter and a setter.
/// With <see cref="TweenExtensions.SetRelative{T}"/> the end value is added to the start instead.
/// </summary>
public sealed class Tweener<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly TweenMath<T> _math;
    private T _start;
    private T _change;

    public Tweener(Func<T> getter, Action<T> setter, T endValue, float duration, TweenMath<T> math) : base(duration)
    {
        _getter = getter ?? throw new ArgumentNullException(nameof(getter));
        _setter = setter ?? throw new ArgumentNullException(nameof(setter));
        _math = math ?? throw new ArgumentNullException(nameof(math));
        EndValue = endValue;
    }

    /// <summary>The end value as given (an offset when relative).</summary>
    public T EndValue { get; }

    /// <summary>The value captured when the tween started.</summary>
    public T StartValue => _start;

    public bool IsRelative { get; internal set; }

    protected override void OnStartup()
    {
        _start = _getter();
        var end = IsRelative ? _math.Add(_start, EndValue) : EndValue;
        _change = _math.Subtract(end, _start);
    }

    internal override void ApplyLoop(int loop, float from, float to, LoopEntry entry, bool callbacks)
    {
        var local = LoopType == LoopType.Yoyo && loop % 2 == 1 ? Duration - to : to;
        var eased = EaseAt(local);
        var value = _math.Add(_start, _math.Scale(_change, eased));
        if (LoopType == LoopType.Incremental && loop > 0) value = _math.Add(value, _math.Scale(_change, loop));
        _setter(value);
    }
}
