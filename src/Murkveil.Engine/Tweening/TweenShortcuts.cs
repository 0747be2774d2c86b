using System.Numerics;

namespace Murkveil.Engine.Tweening;

/// <summary>
/// Ready-made tweens of engine components. Each takes its component as target, so
/// <c>Tweens.Kill(transform)</c> (or <see cref="KillTweens"/>) stops them and destroying the object ends them.
/// Interface types add their own shortcuts beside these with <see cref="Tweens.To(Func{float}, Action{float}, float, float)"/>
/// and <see cref="Make{T}"/>.
/// </summary>
public static class TweenShortcuts
{
    /// <summary>Gives a tween made by a shortcut its target and registers it with the target's runtime.</summary>
    public static T Make<T>(T tween, Component target) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(target);
        tween.SetTarget(target);
        return Tweens.Register(tween, target.Runtime);
    }

    internal static Tweener<Vector2> V2(Component target, Func<Vector2> get, Action<Vector2> set, Vector2 end, float duration) =>
        Make(new Tweener<Vector2>(get, set, end, duration, TweenMaths.Vector2), target);

    private static Tweener<Vector3> V3(Component target, Func<Vector3> get, Action<Vector3> set, Vector3 end, float duration) =>
        Make(new Tweener<Vector3>(get, set, end, duration, TweenMaths.Vector3), target);

    internal static Tweener<float> F(Component target, Func<float> get, Action<float> set, float end, float duration) =>
        Make(new Tweener<float>(get, set, end, duration, TweenMaths.Float), target);

    // Transform ------------------------------------------------------------------------------------------

    public static Tweener<Vector3> TweenPosition(this Transform t, Vector3 end, float duration) =>
        V3(t, () => t.Position, v => t.Position = v, end, duration);

    public static Tweener<float> TweenPositionX(this Transform t, float end, float duration) =>
        F(t, () => t.Position.X, x => t.Position = t.Position with { X = x }, end, duration);

    public static Tweener<float> TweenPositionY(this Transform t, float end, float duration) =>
        F(t, () => t.Position.Y, y => t.Position = t.Position with { Y = y }, end, duration);

    public static Tweener<Vector3> TweenLocalPosition(this Transform t, Vector3 end, float duration) =>
        V3(t, () => t.LocalPosition, v => t.LocalPosition = v, end, duration);

    public static Tweener<float> TweenLocalPositionY(this Transform t, float end, float duration) =>
        F(t, () => t.LocalPosition.Y, y => t.LocalPosition = t.LocalPosition with { Y = y }, end, duration);

    public static Tweener<Vector3> TweenScale(this Transform t, Vector3 end, float duration) =>
        V3(t, () => t.LocalScale, v => t.LocalScale = v, end, duration);

    public static Tweener<Vector3> TweenScale(this Transform t, float end, float duration) =>
        t.TweenScale(new Vector3(end), duration);

    /// <summary>Turns the object about z to an angle in degrees (the shorter way is not sought: from the current z angle).</summary>
    public static Tweener<float> TweenLocalRotationZ(this Transform t, float endDegrees, float duration) =>
        F(t, () => SignedZ(t.LocalEulerAngles.Z), z => t.LocalRotation = GameMath.RotationZ(z), endDegrees, duration);

    public static Tweener<float> TweenRotationZ(this Transform t, float endDegrees, float duration) =>
        F(t, () => SignedZ(t.EulerAngles.Z), z => t.Rotation = GameMath.RotationZ(z), endDegrees, duration);

    /// <summary>Swings the local scale out by <paramref name="punch"/> and back to where it started.</summary>
    public static PunchTweener PunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Make(new PunchTweener(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity), t);

    /// <summary>Swings the local position out by <paramref name="punch"/> and back to where it started.</summary>
    public static PunchTweener PunchPosition(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Make(new PunchTweener(() => t.LocalPosition, v => t.LocalPosition = v, punch, duration, vibrato, elasticity), t);

    /// <summary>Shakes the local position around where it started and ends there.</summary>
    public static ShakeTweener ShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Make(new ShakeTweener(() => t.LocalPosition, v => t.LocalPosition = v, duration, strength, vibrato, randomness, fadeOut), t);

    /// <summary>Kills the tweens whose target is this component (completing them first when asked).</summary>
    public static int KillTweens(this Component target, bool complete = false) => Tweens.Kill(target, complete);

    public static int CompleteTweens(this Component target) => Tweens.Complete(target);

    // Camera ---------------------------------------------------------------------------------------------

    public static Tweener<float> TweenOrthoSize(this Camera camera, float end, float duration) =>
        F(camera, () => camera.OrthographicSize, v => camera.OrthographicSize = v, end, duration);

    /// <summary>Moves the camera's object (targets the camera, so killing the camera's tweens stops it).</summary>
    public static Tweener<Vector3> TweenPosition(this Camera camera, Vector3 end, float duration) =>
        V3(camera, () => camera.Transform.Position, v => camera.Transform.Position = v, end, duration);

    // Colours --------------------------------------------------------------------------------------------

    public static Tweener<Color> TweenColor<T>(this T target, Color end, float duration) where T : Component, IColorTarget =>
        Make(new Tweener<Color>(() => target.Color, c => target.Color = c, end, duration, TweenMaths.Color), target);

    /// <summary>Tweens only the alpha; the other channels are read fresh at every step.</summary>
    public static Tweener<float> TweenAlpha<T>(this T target, float end, float duration) where T : Component, IColorTarget =>
        F(target, () => target.Color.A, a => target.Color = target.Color with { A = a }, end, duration);

    private static float SignedZ(float degrees) => degrees > 180f ? degrees - 360f : degrees;
}
