/*
 * Emits, moves and draws small particles for one object. Play restarts the emission clock; on each
 * tick the runner calls Simulate, which emits due bursts and rate particles through Emit, then
 * ages, moves and removes live ones. Populate only reads that state to draw quads. Live particles
 * fill the first count slots of one array, so emission, removal and drawing must all respect that
 * boundary. An emitter is simulated only while it is enabled, since OnEnable and OnDisable add and
 * remove it.
 */
using System.Numerics;
using Isles.Engine.Rendering;
using Isles.Engine.Ui;

namespace Isles.Engine.Effects;

/// <summary>A value that may change over a particle's life (t from 0 to 1).</summary>
public readonly record struct Curve(float start, float end, string ease = "linear")
{
    /// <summary>
    /// Clamping t first holds a value past either end of life at that end of the curve.
    /// </summary>
    public float Evaluate(float t) => start + (end - start) * Tweening.Easing.ByName(ease)(Math.Clamp(t, 0, 1));
    /// <summary>
    /// Lets a plain number serve as a curve: start equals end, so the easing has nothing to scale.
    /// </summary>
    public static implicit operator Curve(float v) => new(v, v);
}

/// <summary>
/// A small particle effect drawn in its object's UI layer: bursts and a rate, lifetime,
/// start speed, size and colour, gravity, colour and size over life, and an optional
/// collision plane below which particles are removed. Units are layout units.
/// </summary>
public sealed class ParticleEmitter : Component, IDrawable
{
    /// <summary>
    /// A mutable struct stored in the array: change it through a ref, because edits to a local copy
    /// would be lost.
    /// </summary>
    struct Particle
    {
        public Vector2 position, velocity;
        public float age, life, size, rotation, spin;
        public Color color;
    }

    Particle[] particles = new Particle[64];
    int count;
    /// <summary>
    /// Fraction of a particle still owed by the rate, carried from step to step.
    /// </summary>
    float rateAccumulator;
    float playTime;
    bool playing;

    public Sprite? sprite;
    public Material? material;
    public float duration = 1f;
    public bool loop;
    public bool playOnAwake = true;
    /// <summary>Particles a second while playing.</summary>
    public float rateOverTime;
    /// <summary>(time, count) bursts within the duration.</summary>
    public List<(float time, int count)> bursts = new();
    public float startLifetimeMin = 1f, startLifetimeMax = 1f;
    public float startSpeedMin = 100f, startSpeedMax = 100f;
    public float startSizeMin = 20f, startSizeMax = 20f;
    public Color startColor = Color.white;
    public Color? startColorAlt;
    /// <summary>Emission direction in degrees (90 = up) and the spread around it.</summary>
    public float direction = 90f, spread = 360f;
    /// <summary>Radius of the emission circle around the object's pivot.</summary>
    public float shapeRadius;
    public Vector2 gravity;
    public Curve sizeOverLife = new(1, 1);
    public Curve alphaOverLife = new(1, 1);
    public Color? endColor;
    public float startSpinMin, startSpinMax;
    /// <summary>Particles below this height (canvas units) are removed, when set.</summary>
    public float? collisionPlaneY;
    /// <summary>
    /// Decides whether stored positions include the object's origin. Emit and Populate both read
    /// it, so switching it while particles live makes them jump.
    /// </summary>
    public bool simulateInWorldSpace = true;
    public int maxParticles = 500;

    public int particleCount => count;
    /// <summary>
    /// Stays true after emission ends, until the last particle is gone.
    /// </summary>
    public bool isPlaying => playing || count > 0;
    /// <summary>The longest lifetime a particle can start with.</summary>
    public float startLifetime => startLifetimeMax;

    public override void OnEnable()
    {
        Runtime.Current.Particles.Add(this);
        if (playOnAwake) Play();
    }

    public override void OnDisable() => Runtime.Current.Particles.Remove(this);

    internal override bool HasUpdate => false;

    /// <summary>
    /// Restarts the timeline and its bursts but leaves live particles in flight.
    /// </summary>
    public void Play()
    {
        playing = true;
        playTime = 0;
        rateAccumulator = 0;
        nextBurst = 0;
    }

    /// <summary>
    /// Without clear, particles already emitted live out their lives.
    /// </summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear) count = 0;
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles at once.</summary>
    public void Emit(int n)
    {
        var origin = transform.layoutPosition;
        var rnd = Runtime.Current.Random;
        // Particles beyond maxParticles are dropped, not queued: with 495 alive and a limit of
        // 500, Emit(20) adds 5.
        for (var i = 0; i < n && count < maxParticles; i++)
        {
            if (count == particles.Length) Array.Resize(ref particles, particles.Length * 2);
            float R(float a, float b) => a + (float)rnd.NextDouble() * (b - a);
            var angle = (direction + R(-spread / 2, spread / 2)) * MathF.PI / 180f;
            var speed = R(startSpeedMin, startSpeedMax);
            // Uses the same angle as the velocity, so a particle starts on its own line of flight
            // away from the pivot.
            var offset = shapeRadius > 0 ? new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * R(0, shapeRadius) : Vector2.Zero;
            particles[count++] = new Particle
            {
                position = (simulateInWorldSpace ? origin : Vector2.Zero) + offset,
                velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
                life = R(startLifetimeMin, startLifetimeMax),
                size = R(startSizeMin, startSizeMax),
                color = startColorAlt is { } alt ? Color.Lerp(startColor, alt, (float)rnd.NextDouble()) : startColor,
                spin = R(startSpinMin, startSpinMax),
            };
        }
    }

    /// <summary>
    /// Index of the next burst to fire. Bursts must be in ascending time, because the scan stops at
    /// the first one not yet due.
    /// </summary>
    int nextBurst;

    internal void Simulate(float dt)
    {
        if (playing)
        {
            var before = playTime;
            playTime += dt;
            for (; nextBurst < bursts.Count && bursts[nextBurst].time <= playTime; nextBurst++)
                if (bursts[nextBurst].time >= before || nextBurst == 0) Emit(bursts[nextBurst].count);
            if (rateOverTime > 0)
            {
                // Whole particles are emitted and the rest is kept: 50 a second at 0.05 s gives
                // 2.5, so 2 now and 3 on the next step.
                rateAccumulator += rateOverTime * dt;
                var n = (int)rateAccumulator;
                rateAccumulator -= n;
                Emit(n);
            }
            if (playTime >= duration)
            {
                if (loop) { playTime = 0; nextBurst = 0; }
                else playing = false;
            }
        }
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            p.age += dt;
            // Velocity changes before position, so gravity already bends the path within this
            // step. Particles emitted above are moved in it too.
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
            var dead = p.age >= p.life || (collisionPlaneY is { } y && p.position.Y < y);
            if (dead)
            {
                // The last live particle fills the gap, and i steps back so that it is still
                // simulated this tick. Removal is cheap but changes the drawing order.
                particles[i] = particles[--count];
                i--;
            }
        }
    }

    public void Populate(DrawContext ctx)
    {
        var origin = simulateInWorldSpace ? Vector2.Zero : transform.layoutPosition;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref particles[i];
            // A zero lifetime counts as the end of life, which avoids dividing by zero.
            var t = p.life > 0 ? p.age / p.life : 1;
            var c = endColor is { } e ? Color.Lerp(p.color, e, t) : p.color;
            c = ctx.Tint(c with { a = c.a * alphaOverLife.Evaluate(t) });
            if (c.a <= 0) continue;
            var size = p.size * sizeOverLife.Evaluate(t);
            // Rotation and spin are kept in degrees and turned into radians only here.
            ctx.QuadCanvas(origin + p.position, size, p.rotation * MathF.PI / 180f, sprite?.picture, sprite?.region ?? default, c, material);
        }
    }
}

/// <summary>
/// Steps the registered emitters with the runtime clock's delta. Add ignores one already listed,
/// which would otherwise run at double speed.
/// </summary>
internal sealed class ParticleSystemRunner
{
    readonly Runtime rt;
    readonly List<ParticleEmitter> emitters = new();
    internal ParticleSystemRunner(Runtime rt) => this.rt = rt;
    internal void Add(ParticleEmitter e) { if (!emitters.Contains(e)) emitters.Add(e); }
    internal void Remove(ParticleEmitter e) => emitters.Remove(e);
    internal void Tick()
    {
        var dt = rt.Clock.deltaTime;
        for (var i = 0; i < emitters.Count; i++) emitters[i].Simulate(dt);
    }
}
