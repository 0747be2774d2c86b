using System.Collections;
using Murkveil.Engine;

namespace Murkveil.GameView;

/// <summary>A point of a drawn path that removes itself a moment after it appears.</summary>
public sealed class PathPointView : Component
{
    private float _autoDestructTime = 0.2f;

    public float AutoDestructTime { get => _autoDestructTime; set => _autoDestructTime = value; }

    protected override void OnCreated() => StartRoutine(AutoDestruct());

    private IEnumerator AutoDestruct()
    {
        yield return Wait.Seconds(_autoDestructTime);
        EngineObject.SetActive(false);
        EngineObject.Destroy(EngineObject);
    }
}
