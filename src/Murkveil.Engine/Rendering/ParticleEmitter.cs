using System.Numerics;

namespace Murkveil.Engine;

/// <summary>
/// A small particle emitter for collect sparkles and puffs: particles leave from a circle in a spread of
/// directions at a random speed, size and lifetime, fall with gravity, and change size (a curve over their life)
/// and colour (start to end) as they age. It emits at a rate and in bursts during each run of
/// <see cref="Duration"/> seconds, looping when asked; stopping lets the living particles finish.
/// </summary>
public sealed class ParticleEmitter : Renderer
{
    private static Texture? s_dot;

    private List<Particle> _particles = new();
    private List<ParticleBurst> _bursts = new();
    private Random _random = new();
    private float _time;
    private float _rateCarry;

    private struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public float Age;
        public float Lifetime;
        public float Size;
    }

    /// <summary>The particle's picture; a soft round dot when none is set.</summary>
    public Sprite? Sprite { get; set; }

    public float Duration { get; set; } = 1f;
    public bool Looping { get; set; }
    public bool PlayOnAwake { get; set; } = true;
    public Vector2 Lifetime { get; set; } = new(0.6f, 1f);
    public Vector2 Speed { get; set; } = new(1f, 2f);

    /// <summary>Size in world units at birth (smallest, largest).</summary>
    public Vector2 StartSize { get; set; } = new(0.1f, 0.2f);

    /// <summary>Size multiplier over the particle's life (0..1); constant 1 when none.</summary>
    public AnimationCurve? SizeOverLife { get; set; }

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Particles let out per second while emitting.</summary>
    public float RateOverTime { get; set; }

    public List<ParticleBurst> Bursts => _bursts;

    /// <summary>World units per second squared (negative y falls).</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>The radius of the circle particles leave from.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>The middle direction in degrees (0 is +x, 90 is up) and the spread around it.</summary>
    public float DirectionDegrees { get; set; } = 90f;
    public float SpreadDegrees { get; set; } = 360f;

    /// <summary>Particles stay where they were let out (true), or move with the emitter.</summary>
    public bool WorldSpace { get; set; } = true;

    public int MaxParticles { get; set; } = 300;
    public bool UseUnscaledTime { get; set; }

    public bool IsPlaying { get; private set; }
    public bool IsEmitting { get; private set; }
    public int ParticleCount => _particles.Count;

    /// <summary>Still playing or still showing particles.</summary>
    public bool IsAlive => IsEmitting || _particles.Count > 0;

    /// <summary>Makes the emitter repeatable (tests, visual checks).</summary>
    public void SetSeed(int seed) => _random = new Random(seed);

    public void Play()
    {
        IsPlaying = true;
        IsEmitting = true;
        _time = 0f;
        _rateCarry = 0f;
        EmitBursts(float.NegativeInfinity, 0f);
    }

    /// <summary>Stops letting particles out; the living ones finish unless <paramref name="clear"/>.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        IsPlaying = false;
        if (clear) _particles.Clear();
    }

    public void Clear() => _particles.Clear();

    /// <summary>Lets out a number of particles now.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count && _particles.Count < MaxParticles; i++) Spawn();
    }

    protected internal override void OnStarted()
    {
        if (PlayOnAwake) Play();
    }

    protected internal override void OnUpdate()
    {
        var clock = Runtime.Clock;
        Simulate(UseUnscaledTime ? clock.UnscaledDeltaTime : clock.DeltaTime);
    }

    /// <summary>Advances the emitter by a time step (the frame update calls it).</summary>
    public void Simulate(float dt)
    {
        if (dt <= 0f) return;
        for (var i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                _particles.RemoveAt(i);
                continue;
            }
            p.Velocity += new Vector3(Gravity, 0f) * dt;
            p.Position += p.Velocity * dt;
            _particles[i] = p;
        }
        if (!IsEmitting) return;

        var before = _time;
        _time += dt;
        _rateCarry += RateOverTime * dt;
        while (_rateCarry >= 1f && _particles.Count < MaxParticles)
        {
            Spawn();
            _rateCarry -= 1f;
        }
        if (_rateCarry >= 1f) _rateCarry = 0f;
        EmitBursts(before, MathF.Min(_time, Duration));
        if (_time < Duration) return;
        if (Looping)
        {
            _time -= Duration;
            EmitBursts(float.NegativeInfinity, _time);
        }
        else
        {
            IsEmitting = false;
            IsPlaying = false;
        }
    }

    // Bursts whose time lies after `after` and up to `upTo`.
    private void EmitBursts(float after, float upTo)
    {
        foreach (var b in Bursts)
            if (b.Time > after && b.Time <= upTo) Emit(b.Count);
    }

    private void Spawn()
    {
        var angle = (DirectionDegrees + (float)(_random.NextDouble() - 0.5) * SpreadDegrees) * GameMath.Deg2Rad;
        var dir = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
        var r = ShapeRadius * MathF.Sqrt((float)_random.NextDouble());
        var local = dir * r;
        var speed = Lerp(Speed);
        var origin = WorldSpace ? Transform.TransformPoint(local) : local;
        _particles.Add(new Particle
        {
            Position = origin,
            Velocity = dir * speed,
            Lifetime = Math.Max(0.01f, Lerp(Lifetime)),
            Size = Lerp(StartSize),
        });
    }

    private float Lerp(Vector2 range) => range.X + (range.Y - range.X) * (float)_random.NextDouble();

    public override Bounds Bounds
    {
        get
        {
            var origin = Transform.Position;
            if (_particles.Count == 0) return new Bounds(origin, Vector3.Zero);
            var m = Transform.LocalToWorldMatrix;
            var b = new Bounds(WorldOf(_particles[0], m), Vector3.Zero);
            foreach (var p in _particles)
            {
                var w = WorldOf(p, m);
                var half = new Vector3(p.Size, p.Size, 0f);
                b.Encapsulate(w - half);
                b.Encapsulate(w + half);
            }
            return b;
        }
    }

    private Vector3 WorldOf(in Particle p, in Matrix4x4 m) => WorldSpace ? p.Position : Vector3.Transform(p.Position, m);

    protected internal override void Render(RenderContext context)
    {
        if (_particles.Count == 0) return;
        Texture texture;
        Vector2 uvMin, uvMax;
        if (Sprite != null)
        {
            texture = Sprite.Texture;
            (uvMin, uvMax) = SpriteGeometry.UvCorners(Sprite);
        }
        else
        {
            texture = s_dot ??= MakeDot();
            (uvMin, uvMax) = (new Vector2(0f, 1f), new Vector2(1f, 0f));
        }
        var m = Transform.LocalToWorldMatrix;
        foreach (var p in _particles)
        {
            var t = p.Age / p.Lifetime;
            var size = p.Size * (SizeOverLife?.Evaluate(t) ?? 1f);
            if (size <= 0f) continue;
            var c = Color.Lerp(StartColor, EndColor, t);
            var w = WorldOf(p, m);
            var half = size * 0.5f;
            var place = Matrix4x4.CreateTranslation(w);
            context.AddLocalQuad(place, texture, new Vector2(-half, -half), new Vector2(half, half), uvMin, uvMax, c);
        }
    }

    protected internal override Component CreateCopy()
    {
        var copy = (ParticleEmitter)base.CreateCopy();
        copy._particles = new List<Particle>();
        copy._bursts = new List<ParticleBurst>(_bursts);
        copy._random = new Random();
        copy.IsPlaying = copy.IsEmitting = false;
        return copy;
    }

    // A soft white disc, made once.
    private static Texture MakeDot()
    {
        const int n = 32;
        var px = new byte[n * n * 4];
        for (var y = 0; y < n; y++)
        for (var x = 0; x < n; x++)
        {
            var dx = (x + 0.5f) / n * 2f - 1f;
            var dy = (y + 0.5f) / n * 2f - 1f;
            var a = GameMath.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
            a = a * a * (3f - 2f * a);
            var i = (y * n + x) * 4;
            px[i] = px[i + 1] = px[i + 2] = 255;
            px[i + 3] = (byte)(a * 255f);
        }
        return Texture.FromPixels(n, n, px);
    }
}
