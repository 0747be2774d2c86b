/*
 * Times a headless engine step over 2,000 sibling objects under one root, each with a Spinner.
 * Every Spinner writes a new local rotation from the clock on each update, so the step includes
 * transform changes as well as the update calls.
 */
using Murkveil.Engine;
using Murkveil.Engine.Headless;

namespace Murkveil.Bench;

/// <summary>The engine's own cost per frame: 2,000 objects, each with a component that updates every frame.</summary>
public static class EngineBench
{
    private sealed class Spinner : Component
    {
        private float _angle;

        protected override void OnUpdate()
        {
            _angle += 90f * Runtime.Clock.DeltaTime;
            Transform.LocalRotation = GameMath.RotationZ(_angle);
        }
    }

    public static void Run()
    {
        using var e = new HeadlessEngine();
        var root = new EngineObject("root");
        for (var i = 0; i < 2000; i++)
        {
            var o = new EngineObject($"o{i}");
            o.Transform.SetParent(root.Transform, false);
            o.AddComponent<Spinner>();
        }
        Measure.PerCall("frame with 2,000 updating objects", 300, 3000, () => e.Step());
    }
}
