/*
 * Simulates particles in a growing array whose first _count entries are the living ones;
 * LiveParticles exposes just that range. ParticleSimulation calls Step, which ages and compacts
 * the living particles first and then, while playing, emits bursts and the continuous flow. New
 * particles therefore show their birth state for the frame they appear in. Play resets the
 * emission clock but leaves living particles alone, and Emit can add particles without Play.
 */
using System.Numerics;
using Engine.Graphics;

namespace Engine.Animation;

// A particle effect: continuous emission at a rate and timed bursts while emission is on, particles
// flying from the object's position in a cone, pulled by gravity × the multiplier, fading through the
// colour over life. Switching emission off lets living particles finish.
public sealed class ParticleEmitter : Component, IParticleSource
{
    private readonly List<ParticleBurst> _bursts = [];
    private Particle[] _particles = new Particle[64];
    private int _count;
    private float _playTime;
    /// <summary>
    /// Fraction of a particle owed by the rate and carried over to the next step.
    /// </summary>
    private float _rateDebt;
    private int _nextBurst;
    /// <summary>
    /// The fixed default seed gives emitters the same sequence of random numbers unless Seed is
    /// set.
    /// </summary>
    private Random _random = new(1);

    // World units per second² before the multiplier (the UI works in pixels, so pick multipliers to suit).
    public static Vector2 Gravity
    {
        get => World.Current.ParticleGravity;
        set => World.Current.ParticleGravity = value;
    }

    public bool PlayOnAwake { get; set; } = true;

    public bool IsPlaying { get; private set; }

    public bool EmissionEnabled { get; set; } = true;

    public float RateOverTime { get; set; } = 10f;

    public IReadOnlyList<ParticleBurst> Bursts => _bursts;

    public float Duration { get; set; } = 5f;

    public bool Looping { get; set; } = true;

    public int MaxParticles { get; set; } = 1000;

    public (float Min, float Max) Lifetime { get; set; } = (1f, 1f);

    public (float Min, float Max) Speed { get; set; } = (5f, 5f);

    // Direction of flight in degrees (0 = +x, 90 = up) and the full width of the cone around it.
    public float Direction { get; set; } = 90f;

    public float Spread { get; set; } = 30f;

    public (float Min, float Max) Size { get; set; } = (1f, 1f);

    public float SizeAtEnd { get; set; } = 1f;

    public (float Min, float Max) AngularVelocity { get; set; } = (0f, 0f);

    public float GravityModifier { get; set; }

    public Color StartColor { get; set; } = Color.White;

    // Multiplied into the start colour from birth to death; null keeps the start colour.
    public (Color Birth, Color Death)? ColorOverLife { get; set; }

    public bool UnscaledTime { get; set; }

    public Texture2D? Texture { get; set; }

    public int ParticleCount => _count;

    public ReadOnlySpan<Particle> LiveParticles => _particles.AsSpan(0, _count);

    public int Seed
    {
        set => _random = new Random(value);
    }

    public ParticleEmitter AddBurst(float time, int count)
    {
        _bursts.Add(new ParticleBurst(time, count));
        // Step walks the bursts with a single index and stops at the first that is not yet due, so
        // they must be in time order.
        _bursts.Sort((a, b) => a.Time.CompareTo(b.Time));
        return this;
    }

    public void Play()
    {
        IsPlaying = true;
        _playTime = 0f;
        _nextBurst = 0;
        _rateDebt = 0f;
    }

    // Stops emitting; with clear, living particles vanish at once too.
    public void Stop(bool clear = false)
    {
        IsPlaying = false;
        if (clear) Clear();
    }

    public void Clear() => _count = 0;

    public void Emit(int count)
    {
        // Particles over the limit are dropped, not put off until there is room.
        for (var i = 0; i < count && _count < MaxParticles; i++) Spawn();
    }

    protected override void Start()
    {
        if (PlayOnAwake && !IsPlaying) Play();
    }

    protected override void OnEnable() => ParticleSimulation.Current.Register(this);

    protected override void OnDisable()
    {
        ParticleSimulation.Current.Unregister(this);
        // IsPlaying and the play time are kept, so an emitter that was playing carries on emitting
        // when enabled again, but with no particles left over.
        Clear();
    }

    internal void Step(float dt)
    {
        if (!IsActiveAndEnabled) return;
        // Ageing comes before the playing check so that living particles finish their flight after
        // Stop.
        Age(dt);
        if (!IsPlaying) return;
        _playTime += dt;
        if (EmissionEnabled)
        {
            // A long step can pass several bursts, so this loops. Play time also runs on while
            // emission is off; bursts that fell due meanwhile go out together when it is switched
            // on, unless a new loop began first.
            while (_nextBurst < _bursts.Count && _bursts[_nextBurst].Time <= _playTime)
            {
                Emit(_bursts[_nextBurst++].Count);
            }
            // At a rate of 10 and steps of 0.016 s the debt grows by 0.16; the seventh step
            // reaches 1.12, emits one particle and keeps 0.12. Rounding each step alone would emit
            // nothing.
            _rateDebt += RateOverTime * dt;
            var n = (int)_rateDebt;
            _rateDebt -= n;
            Emit(n);
        }
        if (_playTime >= Duration)
        {
            if (Looping)
            {
                // Subtracting keeps the overshoot, so loops do not drift: 5.01 s with a duration
                // of 5 goes on from 0.01.
                _playTime -= Duration;
                _nextBurst = 0;
            }
            else
            {
                IsPlaying = false;
            }
        }
    }

    private void Age(float dt)
    {
        var g = Gravity * GravityModifier;
        var w = 0;
        for (var i = 0; i < _count; i++)
        {
            // Particle is a struct, so this is a copy, and changes last only through the write at
            // the end of the loop. As w never passes i, survivors move down in order without
            // overwriting entries still to be read.
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) continue;
            p.Velocity += g * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.AngularVelocity * dt;
            var t = p.NormalizedAge;
            // Size is worked out from StartSize each time, so changes do not pile up: start size 2
            // and SizeAtEnd 0.5 give 1.5 at half life.
            p.Size = p.StartSize * (1f + (SizeAtEnd - 1f) * t);
            p.Color = ColorAt(t);
            _particles[w++] = p;
        }
        _count = w;
    }

    private Color ColorAt(float t) =>
        ColorOverLife is { } c ? StartColor * Color.Lerp(c.Birth, c.Death, t) : StartColor;

    private void Spawn()
    {
        if (_count == _particles.Length) Array.Resize(ref _particles, _particles.Length * 2);
        // Direction 90 and Spread 30 give angles from 75 to 105 degrees, then turned by the
        // object's own z rotation.
        var angle = (Direction + (Next() - 0.5f) * Spread) * (MathF.PI / 180f) + Transform.RotationZ * (MathF.PI / 180f);
        // The order of the random draws is part of the effect: with a given seed, adding or moving
        // one changes the particles that follow.
        var speed = Range(Speed);
        var size = Range(Size);
        var pos = Transform.Position;
        _particles[_count++] = new Particle
        {
            Position = new Vector2(pos.X, pos.Y),
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Size = size,
            StartSize = size,
            Color = ColorAt(0f),
            Rotation = Next() * 360f,
            AngularVelocity = Range(AngularVelocity),
            Lifetime = Math.Max(0.0001f, Range(Lifetime)),
        };
    }

    private float Next() => (float)_random.NextDouble();

    private float Range((float Min, float Max) r) => r.Min + (r.Max - r.Min) * Next();
}
