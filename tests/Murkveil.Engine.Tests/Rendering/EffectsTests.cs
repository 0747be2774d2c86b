/*
 * Checks particle emission and trails against simulated time. The tests put an emitter or trail on
 * a new object, move the headless engine forward with Step or Advance, and read live counts,
 * bounds and the vertices of the last draw list. Particles and trail segments are both expected as
 * quads of 6 vertices.
 */
using System.Numerics;
using Murkveil.Engine;

namespace Murkveil.Engine.Tests.Rendering;

public class EffectsTests
{
    [Fact]
    public void A_burst_lets_out_its_particles_which_fall_fade_and_die()
    {
        using var scene = new SceneFixture();
        var p = new EngineObject("puff").AddComponent<ParticleEmitter>();
        p.SetSeed(7);
        p.Bursts.Add(new ParticleBurst(0f, 12));
        // Equal ends of the range give all 12 particles a life of 0.5 s, so at 0.25 s they are
        // half faded and alpha is near 0.5.
        p.Lifetime = new Vector2(0.5f, 0.5f);
        p.Duration = 0.2f;
        p.Speed = new Vector2(0f, 0f);
        p.Gravity = new Vector2(0f, -10f);
        p.StartColor = Color.White;
        p.EndColor = Color.White.WithAlpha(0f);

        var list = scene.Draw(); // started: the burst at time 0
        Assert.Equal(12, p.ParticleCount);
        scene.Engine.Advance(0.25);
        list = scene.Engine.Backend.LastDrawList!;
        Assert.Equal(12 * 6, list.Vertices.Count);
        Assert.All(list.Vertices, v => Assert.InRange(v.Color.A, 0.4f, 0.6f));
        // Falling from rest for 0.25 s at 10 units/s² covers about 0.5 * 10 * 0.0625 = 0.31 units.
        Assert.True(p.Bounds.Center.Y < -0.2f); // fell
        Assert.True(p.IsAlive);

        scene.Engine.Advance(0.5);
        Assert.Equal(0, p.ParticleCount);
        Assert.False(p.IsAlive);
    }

    [Fact]
    public void Rate_emission_follows_time_and_stop_lets_the_living_finish()
    {
        using var scene = new SceneFixture();
        var p = new EngineObject("sparkle").AddComponent<ParticleEmitter>();
        p.RateOverTime = 20f;
        p.Duration = 5f;
        p.Lifetime = new Vector2(10f, 10f);
        scene.Engine.Advance(1.0, 0.05);
        // 20 a second for 1 s gives about 20. The 10 s lifetime outlasts the test, so the count
        // must hold after Stop.
        Assert.InRange(p.ParticleCount, 18, 21);
        p.Stop();
        scene.Engine.Advance(0.5, 0.05);
        Assert.InRange(p.ParticleCount, 18, 21);
        Assert.True(p.IsAlive);
        p.Stop(clear: true);
        Assert.False(p.IsAlive);
    }

    [Fact]
    public void A_trail_drops_points_as_its_object_moves_and_forgets_them_after_its_time()
    {
        using var scene = new SceneFixture();
        var hand = new EngineObject("hand");
        var trail = hand.AddComponent<TrailRenderer>();
        trail.Time = 0.3f;
        for (var i = 0; i < 10; i++)
        {
            hand.Transform.Position = new Vector3(i * 0.2f, 0, 0);
            scene.Engine.Step(0.02);
        }
        Assert.Equal(10, trail.PositionCount);
        // Ten points join into nine segments. Ten steps of 0.02 s take 0.2 s, less than the
        // trail's 0.3 s, so no point has expired.
        Assert.Equal(9 * 6, scene.Engine.Backend.LastDrawList!.Vertices.Count);

        trail.Emitting = false;
        scene.Engine.Advance(0.5);
        Assert.Equal(0, trail.PositionCount);

        trail.Emitting = true;
        scene.Engine.Step();
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
    }
}
