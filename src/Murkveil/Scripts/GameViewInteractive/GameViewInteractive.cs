using Common;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Gestures;
using Murkveil.Engine.Physics2D;
using Murkveil.GameFSM;
using Murkveil.GamePlay;
using Murkveil.GameView;
using Murkveil.UI;

namespace Murkveil.GameViewInteractive;

/// <summary>
/// The view of an interactive level: the camera stays put, the lens is the only booster, and from game start the
/// finger drives the level's interactive objects (press captures, release drops, tap clicks). Fingers that began
/// over the interface are not the scene's. The engine reports a tap before the release of the same finger, so a
/// tap clicks the object and leaves nothing to drop.
/// </summary>
public sealed class GameViewInteractive : BaseGameView
{
    private const int _HITCOUNT = 5;

    private readonly Collider2D[] _raycastHits = new Collider2D[_HITCOUNT];
    private InteractableObject? _interactableObject;
    private TouchGestures? _gestures;
    private InteractiveLevelTutorial? _interactiveLevelTutorial;

    public GameViewInteractive(IGamePlayConfig gamePlayConfig, ILevelProvider levelProvider, IPauseHandlerService pauseHandlerService,
        IUserProfile userProfile, IGamePlay gamePlay, StartGameModel startGameModel, IUiManager uiManager)
        : base(gamePlayConfig, pauseHandlerService, userProfile, gamePlay, startGameModel, uiManager, levelProvider)
    {
    }

    public override bool IsZoomEnabled => false;

    public override bool IsPanEnabled => false;

    /// <summary>The object a finger holds now.</summary>
    public InteractableObject? Captured => _interactableObject;

    /// <summary>The level's in-level tutorial; none until the game starts, nor when no step is pending.</summary>
    public InteractiveLevelTutorial? Tutorial => _interactiveLevelTutorial;

    public override VisibleBoosters GetVisibleBoosters() => new(false, true);

    public override IInteractableGroup[]? GetInteractableGroups() => _levelRoot?.InteractableGroups;

    public override void Dispose()
    {
        if (_gestures != null)
        {
            _gestures.OnFingerDown -= FingerDown;
            _gestures.OnFingerUp -= FingerUp;
            _gestures.OnFingerTap -= FingerTap;
            _gestures = null;
        }
        base.Dispose();
    }

    protected override void OnGameStarted()
    {
        if (_gestures == null)
        {
            _gestures = TouchGestures.For(_gameView.Runtime);
            _gestures.OnFingerDown += FingerDown;
            _gestures.OnFingerUp += FingerUp;
            _gestures.OnFingerTap += FingerTap;
        }
        var hints = _gameView.GetComponentInChildren<LevelHintHandler>(includeInactive: false);
        hints?.Initialize();
        // A resumed level has some steps done already; equal priorities keep the scene's order (a stable sort).
        var steps = _gameView.GetComponentsInChildren<TutorialViewHandler>(includeInactive: false)
            .Where(s => !s.IsUsed).OrderBy(s => s.Priority).ToList();
        if (steps.Count == 0) return;
        var tickable = _gameView.AddComponent<Tickable>();
        _interactiveLevelTutorial = new InteractiveLevelTutorial(tickable);
        hints?.Setup(_interactiveLevelTutorial);
        _interactiveLevelTutorial.Initialize(steps, _gameView.GetComponentsInChildren<PlayEffectShow>(includeInactive: false));
        _interactiveLevelTutorial.Start();
    }

    private void FingerDown(GestureFinger finger)
    {
        if (finger.StartedOverGui || !TryGetInteractable(finger, out var target)) return;
        _interactableObject = target;
        target.Capture();
    }

    private void FingerUp(GestureFinger finger)
    {
        if (finger.StartedOverGui || _interactableObject is not { } held) return;
        _interactableObject = null;
        held.Drop();
    }

    private void FingerTap(GestureFinger finger)
    {
        if (finger.StartedOverGui || !TryGetInteractable(finger, out var target)) return;
        _interactableObject = null;
        target.Click();
    }

    /// <summary>The first of the first five colliders under the finger whose object is interactive.</summary>
    private bool TryGetInteractable(GestureFinger finger, out InteractableObject target)
    {
        target = null!;
        if (Camera.Main is not { } camera) return false;
        var ray = camera.ScreenPointToRay(PointerSpaceWindow(finger, camera));
        var count = PhysicsWorld2D.For(camera.Runtime).OverlapPoint(new System.Numerics.Vector2(ray.Origin.X, ray.Origin.Y), _raycastHits);
        try
        {
            for (var i = 0; i < count; i++)
                if (_raycastHits[i].GetComponent<InteractableObject>() is { } found)
                {
                    target = found;
                    return true;
                }
            return false;
        }
        finally
        {
            Array.Clear(_raycastHits, 0, count);
        }
    }

    private static System.Numerics.Vector2 PointerSpaceWindow(GestureFinger finger, Camera camera) =>
        PointerSpace.ScreenToWindow(finger.ScreenPosition, camera.Runtime.Backend.Window.Height);
}
