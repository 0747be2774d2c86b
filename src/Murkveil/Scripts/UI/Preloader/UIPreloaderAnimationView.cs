/*
 * Builds the town map in code, then plays one walk across it as a chain of callbacks and routines.
 * BuildView lays out streets, nodes, trail, marker and walker; OnStarted indexes the streets in
 * both directions, and after a delay the view moves into place and raises OnShowed, then
 * OnViewStarted. Play needs that index, so it belongs after OnStarted: it drops the marker, lays
 * the footprints, moves the walker, clears the trail and only then runs the caller's callback. The
 * walk in progress lives in _walkCompleted and _pathPoints, so walks have to run one after
 * another.
 */
using System.Collections;
using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.UI;
using Murkveil.UI.Loading;

namespace Murkveil.UI.Preloader;

/// <summary>
/// The route preloader: the town map with one node per location and the streets between them. Asked to walk
/// from one location to another, it drops a marker on the destination, draws a trail of footprints along the
/// street and walks the detective there. Parked out of sight until it shows.
/// </summary>
public sealed class UIPreloaderAnimationView : BaseView
{
    /// <summary>
    /// Route length, in route units, up to which the walk animation plays at speed 1; ProcessMove
    /// speeds it up beyond that.
    /// </summary>
    public const float _BASELENGTH = 6.0f;
    /// <summary>
    /// Turns spline lengths in design units into route units: 500 on the map become 5.
    /// </summary>
    public const float _INVPPU = 0.01f;
    /// <summary>
    /// Gap between footprints in route units, so 80 design units on the map.
    /// </summary>
    public const float _STEP = 0.8f;
    /// <summary>
    /// Seconds the view stays parked at _XOFFSET after it starts, before ShowAfterDelay brings it
    /// in.
    /// </summary>
    public const float _DURATION = 0.66f;
    public const float _XOFFSET = -10000f;
    public const string _geoAnim = GeoMarker.DropClip;
    public const string _geoWait = GeoMarker.WaitClip;
    public const string WalkParameter = "IsWalk";
    public const string MapSprite = "Story/town_map";

    /// <summary>Seconds of walking per route unit, and the least a walk takes.</summary>
    public const float SecondsPerUnit = 0.42f, MinWalkSeconds = 1.6f;

    public static readonly Color ColorActive = Color.Hex("#3B2A1A");
    public static readonly Color ColorBrown = Color.Hex("#7D6748");

    private float _pathPointStepTimeInSec = 0.1f;
    private List<GeoData> _geoDatas = new();
    private Image _template = null!;
    private Color _colorActive = ColorActive;
    private Color _colorBrown = ColorBrown;
    private RectTransform _parentForPoints = null!;
    private GeoMarker _geoNet = null!;
    private SplineAnimateCustom _splineAnimateCustom = null!;
    private AnimationController _animationController = null!;
    private EngineObject _walkerFigure = null!;

    private int _walk;
    private List<EngineObject> _pathPoints = new();
    /// <summary>
    /// Streets by start uid, then by destination uid. Filled in OnStarted, so FindMovement returns
    /// null for every pair before that.
    /// </summary>
    private Dictionary<string, Dictionary<string, MovementData>> _dictionary = new(StringComparer.Ordinal);
    private Dictionary<string, GeoData> _dictionaryGeo = new(StringComparer.Ordinal);
    /// <summary>
    /// Callback of the walk in progress, held from Play until RemovePath has cleared the trail.
    /// </summary>
    private Action? _walkCompleted;

    public event Action? OnShowed;
    public event Action? OnViewStarted;

    public override GUILayer GUILayer => GUILayer.TopWindows;

    public IReadOnlyList<EngineObject> PathPoints => _pathPoints;
    public SplineAnimateCustom Walker => _splineAnimateCustom;
    public GeoMarker Marker => _geoNet;
    public float PathPointStepTimeInSec { get => _pathPointStepTimeInSec; set => _pathPointStepTimeInSec = value; }
    /// <summary>
    /// Searches the children on every read, inactive ones included.
    /// </summary>
    public IEnumerable<PreloaderLevelView> Nodes => EngineObject.GetComponentsInChildren<PreloaderLevelView>(true);

    /// <summary>The walk between two locations, when the map has a street between them.</summary>
    public MovementData? FindMovement(string uidFrom, string uidTo) =>
        uidFrom != null && uidTo != null && _dictionary.TryGetValue(uidFrom, out var to) && to.TryGetValue(uidTo, out var m) ? m : null;

    protected override void BuildView(RectTransform root)
    {
        BootArt.Ground(root);
        var map = ViewBuilder.Centered("Map", root, new Vector2(TownMapLayout.Width, TownMapLayout.Height));
        var mapImage = ViewBuilder.Image(map, MapSprite);
        mapImage.RaycastTarget = true; // a loading screen takes every tap

        foreach (var route in TownMapLayout.Routes)
        {
            // The street's object sits at the map's middle with no size, so the layout's points
            // serve as the spline's local positions unchanged.
            var rect = ViewBuilder.Centered($"Route_{route.From}_{route.To}", map, Vector2.Zero);
            var container = rect.EngineObject.AddComponent(new SplineContainer());
            container.Spline = Spline.Through(route.Points.Select(p => new Vector3(p.X, p.Y, 0)).ToArray());
            rect.EngineObject.AddComponent(new SplineData { FromLevel = route.From, ToLevel = route.To });
        }

        _parentForPoints = ViewBuilder.Centered("Trail", map, Vector2.Zero);
        var dot = ViewBuilder.Centered("Step", _parentForPoints, new Vector2(34, 34));
        _template = ViewBuilder.Image(dot, "Story/map_step");
        _template.RaycastTarget = false;
        // The template stays inactive and is only copied; ShowPath switches each copy on once it
        // is placed and turned.
        dot.EngineObject.SetActive(false);

        foreach (var location in TownMapLayout.Locations) BuildNode(map, location);

        var marker = ViewBuilder.Centered("Marker", map, Vector2.Zero);
        // The clips' tracks address this child by the name "Pin", so renaming it here means
        // renaming it in DropClip and WaitClipLoop too.
        var pin = ViewBuilder.Rect("Pin", marker, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0f),
            Vector2.Zero, new Vector2(76, 104));
        ViewBuilder.Image(pin, "Story/map_marker").RaycastTarget = false;
        var animation = marker.EngineObject.AddComponent(new Animation { PlayAutomatically = false });
        animation.AddClip(DropClip(), _geoAnim);
        animation.AddClip(WaitClipLoop(), _geoWait);
        _geoNet = marker.EngineObject.AddComponent(new GeoMarker());
        _geoNet.Set(animation);
        marker.EngineObject.SetActive(false);

        var walker = ViewBuilder.Centered("Walker", map, Vector2.Zero);
        var figure = ViewBuilder.Rect("Figure", walker, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.08f),
            Vector2.Zero, new Vector2(96, 132));
        ViewBuilder.Image(figure, "Story/map_walker").RaycastTarget = false;
        _walkerFigure = figure.EngineObject;
        // Only the figure is hidden, not the walker object that carries the spline follower and
        // the animator. Play shows it once the walker stands at its start.
        _walkerFigure.SetActive(false);
        _splineAnimateCustom = walker.EngineObject.AddComponent(new SplineAnimateCustom { PlayOnAwake = false, Loop = SplineLoopMode.Once });
        var animator = walker.EngineObject.AddComponent(new Animator { Controller = WalkerController() });
        _animationController = walker.EngineObject.AddComponent(new AnimationController { Animator = animator });
    }

    private void BuildNode(RectTransform map, TownMapLayout.Location location)
    {
        var rect = ViewBuilder.Centered("Node_" + location.Uid, map, new Vector2(132, 132), new Vector2(location.X, location.Y));
        var brown = ViewBuilder.Image(ViewBuilder.Centered("Brown", rect, new Vector2(116, 116)), "Story/map_node_" + location.Uid + "_brown");
        var color = ViewBuilder.Image(ViewBuilder.Centered("Color", rect, new Vector2(116, 116)), "Story/map_node_" + location.Uid);
        brown.RaycastTarget = color.RaycastTarget = false;
        var plate = ViewBuilder.Centered("Plate", rect, new Vector2(236, 62), new Vector2(0, -88));
        ViewBuilder.Image(plate, "Story/map_plate").RaycastTarget = false;
        var label = BootArt.LocalizedLabel(ViewBuilder.Stretched("Name", plate, new Vector2(26, 10), new Vector2(26, 12)),
            "map_" + location.Uid, 27, _colorBrown, bold: true);
        label.Wrap = false;
        label.AlignToInk = true;
        // The marker lands here, 40 units above the node's middle: for the office at (-150, 70)
        // that is (-150, 110) on the map.
        var target = ViewBuilder.Centered("Target", rect, Vector2.Zero, new Vector2(0, 40));
        var node = rect.EngineObject.AddComponent(new PreloaderLevelView());
        node.Set(location.Uid, brown, color, label);
        _geoDatas.Add(new GeoData(location.Uid, target));
    }

    // The pin falls from above, squashes on landing and settles.
    private static AnimationClip DropClip()
    {
        // The pin reaches the ground at 0.32 s, wide and flat (1.18 by 0.8), rebounds by 6 units
        // and rests at 0.55 s. ShowTarget waits for this clip to end, so its length also delays
        // the footprints.
        var clip = new AnimationClip(_geoAnim) { WrapMode = ClipWrapMode.Once };
        clip.AddLinearTrack("Pin", ClipProperty.PositionY, (0f, 150f), (0.32f, 0f), (0.42f, 6f), (0.55f, 0f));
        clip.AddLinearTrack("Pin", ClipProperty.ScaleX, (0f, 0.9f), (0.32f, 1.18f), (0.42f, 0.94f), (0.55f, 1f));
        clip.AddLinearTrack("Pin", ClipProperty.ScaleY, (0f, 1.1f), (0.32f, 0.8f), (0.42f, 1.06f), (0.55f, 1f));
        clip.AddLinearTrack("Pin", ClipProperty.Alpha, (0f, 0f), (0.15f, 1f), (0.55f, 1f));
        return clip;
    }

    // Waiting on its place, the pin rocks and bobs a little.
    private static AnimationClip WaitClipLoop()
    {
        var clip = new AnimationClip(_geoWait) { WrapMode = ClipWrapMode.Loop };
        clip.AddLinearTrack("Pin", ClipProperty.PositionY, (0f, 0f), (0.5f, 9f), (1f, 0f));
        clip.AddLinearTrack("Pin", ClipProperty.RotationZ, (0f, -4f), (0.5f, 4f), (1f, -4f));
        clip.AddLinearTrack("Pin", ClipProperty.Alpha, (0f, 1f), (1f, 1f));
        return clip;
    }

    /// <summary>
    /// Builds two looping states switched by the IsWalk bool alone. Both clips key the same three
    /// properties, even where the value is constant: Idle's flat tracks bring height and tilt back
    /// to 0 after a walk, and Walk's holds the vertical scale at 1 instead of leaving it
    /// mid-breath.
    /// </summary>
    private static AnimatorController WalkerController()
    {
        var idle = new AnimationClip("Idle") { WrapMode = ClipWrapMode.Loop };
        idle.AddLinearTrack("Figure", ClipProperty.ScaleY, (0f, 1f), (0.8f, 1.025f), (1.6f, 1f));
        idle.AddLinearTrack("Figure", ClipProperty.PositionY, (0f, 0f), (1.6f, 0f));
        idle.AddLinearTrack("Figure", ClipProperty.RotationZ, (0f, 0f), (1.6f, 0f));
        var walk = new AnimationClip("Walk") { WrapMode = ClipWrapMode.Loop };
        // Two hops per 0.76 s loop, one for each lean: the figure touches down at 0, 0.38 and 0.76
        // s, just when the tilt peaks at -5 or 5 degrees.
        walk.AddLinearTrack("Figure", ClipProperty.PositionY, (0f, 0f), (0.19f, 11f), (0.38f, 0f), (0.57f, 11f), (0.76f, 0f));
        walk.AddLinearTrack("Figure", ClipProperty.RotationZ, (0f, -5f), (0.38f, 5f), (0.76f, -5f));
        walk.AddLinearTrack("Figure", ClipProperty.ScaleY, (0f, 1f), (0.76f, 1f));
        var controller = new AnimatorController { DefaultState = "Idle" };
        controller.AddParameter(WalkParameter, AnimatorParameterType.Bool)
            .AddState("Idle", idle)
            .AddState("Walk", walk)
            .AddTransition(new AnimatorTransition(null, "Walk", new AnimatorCondition(WalkParameter, AnimatorConditionMode.If)))
            .AddTransition(new AnimatorTransition(null, "Idle", new AnimatorCondition(WalkParameter, AnimatorConditionMode.IfNot)));
        return controller;
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        Transform.LocalPosition = new Vector3(_XOFFSET, 0, 0);
        foreach (var node in Nodes) node.Setup(false, _colorBrown);
    }

    /// <summary>
    /// Rebuilds the lookups from the view's own children, which is how a clone, whose dictionaries
    /// start empty, gets entries for its own nodes. A repeated uid in _geoDatas keeps the last
    /// entry, but two nodes with the same uid make ToDictionary throw.
    /// </summary>
    protected override void OnStarted()
    {
        base.OnStarted();
        _walk = Animator.StringToHash(WalkParameter);
        _dictionaryGeo.Clear();
        foreach (var geo in _geoDatas) _dictionaryGeo[geo.LevelUid] = geo;
        _animationController.SetAnimation(_walk, false, 1);

        var nodes = Nodes.ToDictionary(n => n.LevelUid, StringComparer.Ordinal);
        _dictionary.Clear();
        foreach (var route in EngineObject.GetComponentsInChildren<SplineData>(true))
        {
            if (string.IsNullOrEmpty(route.FromLevel) || string.IsNullOrEmpty(route.ToLevel)) continue;
            // A street whose end has no node is left out, and Play then treats that pair as having
            // no street.
            if (!nodes.TryGetValue(route.FromLevel, out var from) || !nodes.TryGetValue(route.ToLevel, out var to)) continue;
            Add(route.FromLevel, route.ToLevel, new MovementData(from, to, false, route.Container));
            // The way back shares the spline and keeps from and to as the spline has them; only
            // the flag differs. For harbour to office, From is therefore still the office, where
            // the spline begins.
            Add(route.ToLevel, route.FromLevel, new MovementData(from, to, true, route.Container));
        }
        StartRoutine(ShowAfterDelay());
    }

    private void Add(string from, string to, MovementData movement)
    {
        if (!_dictionary.TryGetValue(from, out var byTo)) _dictionary[from] = byTo = new Dictionary<string, MovementData>(StringComparer.Ordinal);
        byTo[to] = movement;
    }

    /// <summary>
    /// The view is in place before either event fires. Listeners of OnShowed run before those of
    /// OnViewStarted, from which the controller calls Play.
    /// </summary>
    private IEnumerator ShowAfterDelay()
    {
        yield return Wait.Seconds(_DURATION);
        Transform.LocalPosition = Vector3.Zero;
        OnShowed?.Invoke();
        OnViewStarted?.Invoke();
    }

    /// <summary>
    /// Walks from one location to the other, then runs <paramref name="onComplete"/>. Without a street between the
    /// two there is nothing to walk, and the walk counts as over at once, so the loading screen can still close.
    /// </summary>
    public void Play(string uidFrom, string uidTo, Action onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        var m = FindMovement(uidFrom, uidTo);
        if (m == null)
        {
            Log.Warning($"The town map has no street from \"{uidFrom}\" to \"{uidTo}\": the walk is skipped.");
            onComplete();
            return;
        }
        _walkCompleted = onComplete;
        var spline = m.SplineContainer.Spline;
        // A reversed walk begins at the spline's last knot. Placing the walker there before
        // showing the figure keeps it from appearing where it stood before.
        var knot = m.IsReverse ? spline[spline.Count - 1] : spline[0];
        var start = m.SplineContainer.Transform.TransformPoint(knot.Position);
        _splineAnimateCustom.Transform.Position = start with { Z = 0 };
        _walkerFigure.SetActive(true);
        m.From.Setup(true, _colorActive);
        m.To.Setup(true, _colorActive);
        // Each stage starts the next: marker down, footprints laid, walker sent off.
        ShowTarget(uidTo, () => StartRoutine(ShowPath(m, () => ProcessMove(m, uidFrom == uidTo))));
    }

    private void ShowTarget(string uidTo, Action onShown)
    {
        var position = _dictionaryGeo.TryGetValue(uidTo, out var geo) ? geo.Position : Vector3.Zero;
        _geoNet.Transform.Position = position;
        _geoNet.EngineObject.SetActive(true);
        // Only the end of the drop clip counts. The handler removes itself before going on, so a
        // later drop does not run this walk's continuation again.
        void Dropped(string clip)
        {
            if (clip != _geoAnim) return;
            _geoNet.OnClipCompleted -= Dropped;
            _geoNet.Play(_geoWait);
            onShown();
        }
        _geoNet.OnClipCompleted += Dropped;
        _geoNet.Play(_geoAnim);
    }

    /// <summary>The route's length in route units (the map's design units scaled down).</summary>
    public static float RouteUnits(SplineContainer container) => container.Spline.GetLength() * _INVPPU;

    /// <summary>
    /// Lays footprints from the walk's start to its destination, pausing after each one. A route of
    /// 6 units gives (int)7.5 + 1 = 8 footprints with t falling by about 0.133, so the last sits at
    /// t = 0.067, just short of the end. A route of no length gets one footprint and avoids the
    /// division by zero.
    /// </summary>
    private IEnumerator ShowPath(MovementData m, Action onCompleted)
    {
        var length = RouteUnits(m.SplineContainer);
        var count = (int)(length / _STEP) + 1;
        var step = length <= 0 ? 1f : _STEP / length;
        var t = 1f;
        while (count > 0)
        {
            // t falls from 1, so a reversed walk reads the spline from its end and a forward one,
            // through 1 - t, from its beginning.
            var local = m.SplineContainer.Spline.EvaluatePosition(m.IsReverse ? t : 1f - t);
            var world = m.SplineContainer.Transform.TransformPoint(local);
            var inTrail = _parentForPoints.InverseTransformPoint(world);
            var dot = EngineObject.Instantiate(_template.EngineObject, _parentForPoints);
            dot.Transform.LocalPosition = inTrail with { Z = 0 };
            // Footprints point along the walk.
            var tangent = m.SplineContainer.Spline.EvaluateTangent(m.IsReverse ? t : 1f - t);
            if (m.IsReverse) tangent = -tangent;
            // The art points up at zero rotation, hence the 90 degrees taken off: a tangent of (0,
            // 1) gives 0 and one of (1, 0) gives -90.
            dot.Transform.LocalRotation = GameMath.RotationZ(MathF.Atan2(tangent.Y, tangent.X) * GameMath.Rad2Deg - 90f);
            _pathPoints.Add(dot);
            dot.SetActive(true);
            yield return Wait.Seconds(_pathPointStepTimeInSec);
            count--;
            t -= step;
        }
        onCompleted();
    }

    private void ProcessMove(MovementData m, bool isEqual)
    {
        var length = RouteUnits(m.SplineContainer);
        _splineAnimateCustom.IsLockDirection = isEqual;
        // Speed grows with length but never drops below 1: 12 route units play at 2, 3 units at 1.
        _animationController.SetAnimation(_walk, true, MathF.Max(1f, length / _BASELENGTH));
        _splineAnimateCustom.IsReverseMovement = m.IsReverse;
        _splineAnimateCustom.OnCompleted += WalkCompleted;
        // The container has to be set before Play, which returns without starting when there is
        // none.
        _splineAnimateCustom.Container = m.SplineContainer;
        // 6 route units take 2.52 s; below about 3.8 units the minimum of 1.6 s applies.
        _splineAnimateCustom.Duration = MathF.Max(MinWalkSeconds, length * SecondsPerUnit);
        _splineAnimateCustom.NormalizedTime = 0;
        _splineAnimateCustom.Play();
    }

    private void WalkCompleted()
    {
        _splineAnimateCustom.OnCompleted -= WalkCompleted;
        _animationController.SetAnimation(_walk, false, 1);
        _geoNet.EngineObject.SetActive(false);
        StartRoutine(RemovePath());
    }

    /// <summary>
    /// Removes the footprints one per step, in the order they were laid, and empties the list only
    /// after the loop, since it cannot change while being enumerated.
    /// </summary>
    private IEnumerator RemovePath()
    {
        foreach (var point in _pathPoints)
        {
            EngineObject.Destroy(point);
            yield return null;
        }
        _pathPoints.Clear();
        var completed = _walkCompleted;
        // Cleared before the call, so a callback that starts another walk keeps the one it has
        // just stored.
        _walkCompleted = null;
        completed?.Invoke();
    }

    /// <summary>
    /// Gives the copy its own collections and no listeners or pending callback, so a walk in one
    /// view leaves the other's state alone.
    /// </summary>
    protected override Component CreateCopy()
    {
        var copy = (UIPreloaderAnimationView)base.CreateCopy();
        copy.OnShowed = null;
        copy.OnViewStarted = null;
        copy._walkCompleted = null;
        copy._pathPoints = new List<EngineObject>();
        copy._dictionary = new Dictionary<string, Dictionary<string, MovementData>>(StringComparer.Ordinal);
        copy._dictionaryGeo = new Dictionary<string, GeoData>(StringComparer.Ordinal);
        copy._geoDatas = new List<GeoData>(_geoDatas);
        return copy;
    }

    /// <summary>
    /// Points the references at the clone's own objects. The GeoData entries need it too, as
    /// CreateCopy copied only the list and their targets still belong to the source view.
    /// </summary>
    protected override void OnCloned(CloneMap map)
    {
        base.OnCloned(map);
        _template = map.Map(_template);
        _parentForPoints = map.Map(_parentForPoints);
        _geoNet = map.Map(_geoNet);
        _splineAnimateCustom = map.Map(_splineAnimateCustom);
        _animationController = map.Map(_animationController);
        _walkerFigure = map.Map(_walkerFigure);
        _geoDatas = _geoDatas.Select(g => g with { Target = map.Map(g.Target) }).ToList();
    }
}
