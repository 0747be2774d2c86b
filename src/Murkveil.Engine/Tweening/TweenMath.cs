namespace Murkveil.Engine.Tweening;

/// <summary>The arithmetic a tweener needs of its value type.</summary>
public abstract class TweenMath<T> where T : struct
{
    public abstract T Add(T a, T b);
    public abstract T Subtract(T a, T b);
    public abstract T Scale(T a, float k);
}
