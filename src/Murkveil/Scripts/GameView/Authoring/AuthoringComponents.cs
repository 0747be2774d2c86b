using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Physics2D;

namespace Murkveil.GameView;

// Data the level artists place in scenes while laying a level out. The running game reads none of it.

/// <summary>How clouds are scattered over the areas of a scene.</summary>
public sealed class CloudPlacement : Component
{
    public float MaxScaleCoeff { get; set; } = 1.1f;
    public float MinScaleCoeff { get; set; } = 0.5f;
    public int CountItteration { get; set; } = 10;

    /// <summary>Resource names of the cloud templates.</summary>
    public string[] CloudTemplates { get; set; } = Array.Empty<string>();

    public List<SceneComponentLink<BoxCollider2D>> Area { get; set; } = new();

    protected override Component CreateCopy()
    {
        var copy = (CloudPlacement)base.CreateCopy();
        copy.Area = Area.Select(a => new SceneComponentLink<BoxCollider2D> { Target = a.Target }).ToList();
        return copy;
    }

    protected override void OnCloned(CloneMap map)
    {
        foreach (var a in Area) a.Target = map.MapOrNull(a.Target);
    }
}

/// <summary>A component of the same scene file that another component points at.</summary>
public sealed class SceneComponentLink<T> where T : Component
{
    public T? Target { get; set; }
}

/// <summary>One placed cloud.</summary>
public sealed class CloudView : Component
{
    public int ID { get; set; }
}

/// <summary>Marks the frame the camera shows.</summary>
public sealed class CameraFrame : Component;

/// <summary>Points laid on a circle.</summary>
public sealed class CirclePath : Component
{
    public int Count { get; set; } = 10;
    public float Radius { get; set; } = 2f;
}

/// <summary>A place the help arrow may point at, with its colours.</summary>
public sealed class LevelHelpPoint : Component
{
    public ColorTemplateConfig? ColorTemplate { get; set; }
}

/// <summary>Marks where the tutorial's arrow stands.</summary>
public sealed class TutorialArrow : Component;

/// <summary>Numbers a position while a level is laid out.</summary>
public sealed class DebugPosition : Component
{
    public int Index { get; set; }
}

/// <summary>Starts or stops the clips of an animation while a scene is tried out.</summary>
public sealed class TestAnimationClip : Component
{
    public Animation? Animation { get; set; }

    public void Play(bool isPlay)
    {
        if (Animation == null) return;
        if (isPlay) Animation.Play();
        else Animation.Stop();
    }
}
