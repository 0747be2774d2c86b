using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.Physics2D;
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;
using Murkveil.GameView;

namespace Murkveil.UI.GameHud;

/// <summary>
/// The arc of one found item into its slot, in the local space of the fly layer: a quadratic Bezier from the
/// start over the control point to the slot; past <see cref="HandOverAt"/> the fly belongs to the slot and
/// closes in on it at a capped speed, so a slot that slides meanwhile is still met.
/// </summary>
public readonly record struct FlightPath(Vector3 Start, Vector3 Control, Vector3 End)
{
    public const float HandOverAt = 0.97f;

    /// <summary>Units per second the fly may cover once it belongs to the slot.</summary>
    public const float ApproachSpeed = 500f;

    /// <summary>The point on the arc at t (0 to 1), at the control point's depth.</summary>
    public Vector3 At(float t)
    {
        var u = 1f - t;
        var x = u * u * Start.X + 2f * t * u * Control.X + t * t * End.X;
        var y = u * u * Start.Y + 2f * t * u * Control.Y + t * t * End.Y;
        return new Vector3(x, y, Control.Z);
    }

    /// <summary>The scale at t: from the start scale to 1, t clamped to [0, 1].</summary>
    public static float ScaleAt(float startScale, float t) => startScale + (1f - startScale) * Math.Clamp(t, 0f, 1f);

    /// <summary>One step toward the target, at most <see cref="ApproachSpeed"/> × the frame time; lands on it when closer.</summary>
    public static Vector3 Approach(Vector3 from, Vector3 to, float deltaTime)
    {
        var step = ApproachSpeed * deltaTime;
        var d = to - from;
        var length = d.Length();
        return length <= step || length <= 0f ? to : from + d / length * step;
    }
}

/// <summary>One flight of a found item from the scene into its slot; a fly instance flies once.</summary>
public sealed class ItemFly : Component
{
    /// <summary>The item's local scale inside the fly, times the zoom.</summary>
    public const float ScaleCoefficient = 120f;

    public const float OffsetXMin = -0.05f, OffsetXMax = 0.06f, OffsetY = 1.4f, Duration = 0.5f;
    public const float ZoomMin = 1f, ZoomMax = 1.25f;

    private Image? _imageSun;
    private bool _inProcess;
    private bool _handedOver;
    private Tween? _tween;
    private FlightPath _path;

    public bool InProcess => _inProcess;

    public bool HandedOver => _handedOver;

    public void SetGlow(Image? imageSun) => _imageSun = imageSun;

    /// <summary>
    /// Puts a new fly under the fly layer where the item shows on screen: the level camera's view of the item's
    /// world position converted into the layer, so it holds at every window size and zoom.
    /// </summary>
    public static ItemFly Place(RectTransform flyLayer, Camera levelCamera, Vector3 itemWorld, ICanvasCamera? canvasCamera = null)
    {
        ArgumentNullException.ThrowIfNull(flyLayer);
        ArgumentNullException.ThrowIfNull(levelCamera);
        canvasCamera ??= Utils.CanvasCameraOf(flyLayer);
        var obj = new EngineObject("ItemFly", new RectTransform());
        obj.Transform.SetParent(flyLayer, false);
        obj.Transform.LocalPosition = new Vector3(Utils.WorldToCanvasPosition(flyLayer, levelCamera, itemWorld, canvasCamera), 0f);
        return obj.AddComponent<ItemFly>();
    }

    /// <summary>
    /// Flies the found item to a slot, or, when the level shows no slot for it (no bottom panel), runs the
    /// completion at once so whatever waits on the flight is not left waiting.
    /// </summary>
    public static void FlyOrComplete(RectTransform? flyLayer, Transform? slotAnchor, Camera? levelCamera, CollectedItem item,
        ITimeline timeline, float zoom, Action? onComplete, ICanvasCamera? canvasCamera = null)
    {
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(timeline);
        if (flyLayer is not { IsDestroyed: false } || slotAnchor is not { IsDestroyed: false } || levelCamera == null)
        {
            onComplete?.Invoke();
            return;
        }
        var zoomCoefficient = Math.Clamp(zoom, ZoomMin, ZoomMax);
        canvasCamera ??= Utils.CanvasCameraOf(flyLayer);
        var offsetX = OffsetXMin + (float)Random.Shared.NextDouble() * (OffsetXMax - OffsetXMin);
        // The control point is taken in the level, where the offsets are meant, then carried into the layer.
        var fly = Place(flyLayer, levelCamera, item.Transform.Position, canvasCamera);
        var control = Utils.WorldToCanvasPosition(flyLayer, levelCamera,
            item.Transform.Position + new Vector3(offsetX * zoomCoefficient, OffsetY * zoomCoefficient, 0f), canvasCamera);
        fly.Setup(slotAnchor, item.EngineObject, timeline, new Vector3(control, 0f), zoomCoefficient, onComplete, Duration);
    }

    /// <summary>Prepares the flight to the slot anchor and queues its start on the item's timeline.</summary>
    public void Setup(Transform slotAnchor, EngineObject item, ITimeline timeline, Vector3 control, float zoomCoefficient,
        Action? onComplete, float duration)
    {
        ArgumentNullException.ThrowIfNull(slotAnchor);
        ArgumentNullException.ThrowIfNull(item);
        ArgumentNullException.ThrowIfNull(timeline);
        if (_inProcess) return;
        _inProcess = true;
        foreach (var t in item.GetComponentsInChildren<Transform>(includeInactive: true)) t.EngineObject.Layer = ItemsRoot.UiLayer;
        item.Transform.SetParent(Transform, false);
        item.Transform.LocalScale = new Vector3(ScaleCoefficient * zoomCoefficient);
        item.Transform.LocalPosition = Vector3.Zero;
        item.Transform.LocalRotation = Quaternion.Identity;
        foreach (var collider in item.GetComponentsInChildren<Collider2D>(includeInactive: true)) EngineObject.Destroy(collider);
        EngineObject.SetActive(true);
        item.SetActive(true);
        item.GetComponentInChildren<SvgImage>(includeInactive: true)?.SetColored();

        var parent = Transform.Parent ?? Transform;
        var end = parent.InverseTransformPoint(slotAnchor.Position);
        end.Z = control.Z;
        timeline.Add(() => Fly(slotAnchor, control, end, onComplete, duration));
    }

    private void Fly(Transform slotAnchor, Vector3 control, Vector3 end, Action? onComplete, float duration)
    {
        if (IsDestroyed) return;
        _path = new FlightPath(Transform.LocalPosition, control, end);
        var startScale = Transform.LocalScale.X;
        var time = 0f;
        var length = duration > 0f ? duration : 0.0001f;
        _tween = Tweens.To(() => time, v => time = v, length, length).SetEase(Ease.Linear).SetTarget(this)
            .OnUpdate(() => Step(slotAnchor, startScale, time / length))
            .OnComplete(() => Finish(onComplete));
    }

    private void Step(Transform slotAnchor, float startScale, float t)
    {
        if (IsDestroyed) return;
        if (!_handedOver && t > FlightPath.HandOverAt && slotAnchor is { IsDestroyed: false })
        {
            _handedOver = true;
            Transform.SetParent(slotAnchor, true);
            _path = _path with { End = new Vector3(0f, 0f, _path.Control.Z) };
        }
        Transform.LocalPosition = _handedOver
            ? FlightPath.Approach(Transform.LocalPosition, _path.End, Runtime.Clock.DeltaTime)
            : _path.At(t);
        Transform.LocalScale = new Vector3(FlightPath.ScaleAt(startScale, t));
    }

    private void Finish(Action? onComplete)
    {
        _imageSun?.KillTweens();
        if (!IsDestroyed) EngineObject.Destroy(EngineObject);
        onComplete?.Invoke();
    }

    protected override void OnDestroyed() => _tween?.Kill();
}
