namespace Murkveil.Engine.Tweening;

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
