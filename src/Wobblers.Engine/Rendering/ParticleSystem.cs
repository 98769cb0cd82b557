using System.Numerics;
using Wobblers.Engine.Core;
using Wobblers.Engine.Mathematics;
using Wobblers.Engine.Timing;

namespace Wobblers.Engine.Rendering;

/// <summary>
/// A small effect of camera-facing particles (confetti, dust, stars, sparkles): a burst and/or a steady
/// rate for <see cref="Duration"/> seconds (or looping), each particle flying from the
/// <see cref="Shape"/> with a random speed, size, spin and colour, pulled by gravity, slowed by drag,
/// fading to <see cref="EndColor"/> and scaling by <see cref="EndSizeFactor"/> over its life. Particles
/// live in game space, so a moving emitter leaves a trail. The whole system draws as one mesh after the
/// transparent pass. <see cref="IsAlive"/> says when an effect has finished and can be removed.
/// </summary>
public sealed class ParticleSystem : Component
{
    // Effects switch on all round (dust as a character sets off, puffs at a hit): room for a crowded arena's
    // at once, so that the first busy moment of an arena does not grow the registry in the middle of play.
    internal static readonly ComponentRegistry<ParticleSystem> Registry = new(256);

    private static readonly Vector3 Gravity = new(0f, -9.81f, 0f);
    private static Material? _defaultMaterial;

    public bool PlayOnStart = true;

    public bool Looping;

    /// <summary>Seconds of emission per play (per loop when looping).</summary>
    public float Duration = 1f;

    /// <summary>Particles at the start of each play and loop.</summary>
    public int BurstCount;

    public float RateOverTime = 10f;

    /// <summary>Particles alive at once, at most 4096.</summary>
    public int MaxParticles = 300;

    public Vector2 StartLifetime = new(0.8f, 1.2f);

    public Vector2 StartSpeed = new(1f, 3f);

    public Vector2 StartSize = new(0.1f, 0.25f);

    /// <summary>Height over width of each particle (below 1 for paper strips).</summary>
    public float Stretch = 1f;

    /// <summary>Spin in degrees per second, a random value in this range with a random sign.</summary>
    public Vector2 StartSpin;

    /// <summary>A particle's colour is drawn between these two.</summary>
    public Color StartColor = Color.White;

    public Color StartColorB = Color.White;

    /// <summary>What a particle's colour fades to at the end of its life (multiplied with its start colour).</summary>
    public Color EndColor = Color.White.WithAlpha(0f);

    public float EndSizeFactor = 1f;

    public float GravityModifier;

    /// <summary>Share of speed lost per second.</summary>
    public float Drag;

    public ParticleShape Shape = ParticleShape.Cone;

    public float ShapeRadius = 0.1f;

    /// <summary>Half angle of the cone in degrees.</summary>
    public float ConeAngle = 25f;

    /// <summary>Runs on real time, for effects that play while the game is paused.</summary>
    public bool UseUnscaledTime;

    /// <summary>Seed of this system's own random numbers (its draws never disturb the game's).</summary>
    public int Seed = 1;

    [SceneValue]
    private Material? _material;

    private Particle[] _particles = [];
    private int _count;
    private float _time;
    private float _emitDebt;
    private Random _random = new(1);
    private int _randomSeed = 1;

    /// <summary>The look of the particles, shared like any material; by default unlit soft white discs
    /// coloured by each particle.</summary>
    public Material Material
    {
        get => _material ??= DefaultMaterial;
        set => _material = value;
    }

    /// <summary>Live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>True while the system is emitting.</summary>
    public bool IsEmitting { get; private set; }

    /// <summary>True while it emits or any particle still lives: false once the effect is over.</summary>
    public bool IsAlive => IsEmitting || _count > 0;

    /// <summary>The soft disc all systems use unless given a material.</summary>
    public static Material DefaultMaterial => _defaultMaterial ??= new Material("Particle")
    {
        MainTexture = SoftDisc(),
        Unlit = true,
        Transparent = true,
    };

    /// <summary>Starts (or restarts) emission, with the burst.</summary>
    public void Play()
    {
        IsEmitting = true;
        _time = 0f;
        _emitDebt = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear)
        {
            Clear();
        }
    }

    public void Clear() => _count = 0;

    /// <summary>Emits <paramref name="count"/> particles now, up to <see cref="MaxParticles"/> alive.</summary>
    public void Emit(int count)
    {
        EnsureCapacity(_count + count);
        Matrix4x4 world = Transform.LocalToWorld;
        Quaternion rotation = Transform.Rotation;
        for (int i = 0; i < count && _count < _particles.Length; i++)
        {
            (Vector3 offset, Vector3 direction) = StartPoint();
            float spin = Between(StartSpin) * (_random.Next(2) == 0 ? -1f : 1f);
            _particles[_count++] = new Particle
            {
                Position = Vector3.Transform(offset, world),
                Velocity = Vector3.Transform(direction, rotation) * Between(StartSpeed),
                Lifetime = MathF.Max(0.01f, Between(StartLifetime)),
                Size = Between(StartSize),
                Rotation = (float)_random.NextDouble() * 360f,
                Spin = spin,
                Color = Color.Lerp(StartColor, StartColorB, (float)_random.NextDouble()),
            };
        }
    }

    /// <summary>Advances the particles and the emission by <paramref name="seconds"/>; the frame calls it
    /// with the frame time.</summary>
    public void Simulate(float seconds)
    {
        if (seconds <= 0f)
        {
            return;
        }

        if (IsEmitting)
        {
            float before = _time;
            _time += seconds;
            // A one-shot emits only for what is left of its duration, not for the whole last frame.
            float emitting = Looping ? seconds : MathF.Max(0f, MathF.Min(_time, Duration) - before);
            _emitDebt += RateOverTime * emitting;
            int due = (int)_emitDebt;
            _emitDebt -= due;
            Emit(due);
            if (_time >= Duration)
            {
                if (Looping)
                {
                    _time -= Duration;
                    Emit(BurstCount);
                }
                else
                {
                    IsEmitting = false;
                }
            }
        }

        float keep = MathF.Max(0f, 1f - (Drag * seconds));
        Vector3 pull = Gravity * GravityModifier * seconds;
        for (int i = 0; i < _count; i++)
        {
            ref Particle p = ref _particles[i];
            p.Age += seconds;
            if (p.Age >= p.Lifetime)
            {
                _particles[i--] = _particles[--_count];
                continue;
            }

            p.Velocity = (p.Velocity + pull) * keep;
            p.Position += p.Velocity * seconds;
            p.Rotation += p.Spin * seconds;
        }
    }

    internal ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>A particle's colour and size at its age.</summary>
    internal (Color Color, float Size) Appearance(in Particle p)
    {
        float t = p.Age / p.Lifetime;
        return (Color.Lerp(p.Color, p.Color * EndColor, t), p.Size * (1f + ((EndSizeFactor - 1f) * t)));
    }

    // The room is made with the system, not at its first emission, which may come mid-round (dust once a
    // character starts walking).
    protected override void OnCreate() => Reserve();

    /// <summary>Makes room now for as many particles as the system can have alive at once, and its random
    /// numbers, so that a copy kept for later plays without allocating. A system built on an object that
    /// stays switched off until play is under way (stars woken by a hit) calls this when it is built: it
    /// is only created, and would make its room, when its object first goes on.</summary>
    public void Reserve()
    {
        Reseed();
        EnsureCapacity(ExpectedPeak);
    }

    // A system made from a seed it already has keeps its numbers: a reserved copy starts them fresh anyway.
    private void Reseed()
    {
        if (_randomSeed != Seed)
        {
            _random = new Random(Seed);
            _randomSeed = Seed;
        }
    }

    /// <summary>The most particles alive at once that the settings allow: a burst, what the rate emits over
    /// the longest lifetime, and for a looping system the bursts of the loops a particle outlives.</summary>
    private int ExpectedPeak
    {
        get
        {
            float life = MathF.Max(StartLifetime.X, StartLifetime.Y);
            int loops = Looping && Duration > 0f ? (int)MathF.Ceiling(life / Duration) : 0;
            float peak = BurstCount * (1 + loops) + (MathF.Max(0f, RateOverTime) * life) + 1f;
            return peak < int.MaxValue ? (int)MathF.Ceiling(peak) : int.MaxValue;
        }
    }

    protected override void OnEnable() => Registry.Add(this);

    protected override void OnStart()
    {
        if (PlayOnStart)
        {
            Play();
        }
    }

    protected override void OnUpdate() => Simulate(UseUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    protected override void OnDisable() => Registry.Remove(this);

    protected override void OnDestroy() => Registry.Remove(this);

    // Grown to what the system can have alive (see ExpectedPeak), not to its maximum: a burst of a dozen
    // stars need not carry room for hundreds, and a steady emitter does not grow again and again mid-round.
    private void EnsureCapacity(int wanted)
    {
        int cap = Math.Clamp(MaxParticles, 0, ParticleBatch.MaxQuads);
        if (_particles.Length > cap)
        {
            Array.Resize(ref _particles, cap);
            _count = Math.Min(_count, cap);
        }

        if (wanted > _particles.Length && _particles.Length < cap)
        {
            Array.Resize(ref _particles, Math.Min(cap, Math.Max(wanted, Math.Max(ExpectedPeak, _particles.Length * 2))));
        }
    }

    private float Between(Vector2 range) => range.X + ((range.Y - range.X) * (float)_random.NextDouble());

    private (Vector3 Offset, Vector3 Direction) StartPoint()
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
            {
                Vector3 d = RandomDirection();
                if (Shape == ParticleShape.Hemisphere)
                {
                    d.Y = MathF.Abs(d.Y);
                }

                return (d * ShapeRadius * (float)_random.NextDouble(), d);
            }

            case ParticleShape.Cone:
            {
                float angle = (float)_random.NextDouble() * MathF.Tau;
                float r = ShapeRadius * MathF.Sqrt((float)_random.NextDouble());
                var offset = new Vector3(MathF.Cos(angle) * r, 0f, MathF.Sin(angle) * r);
                float tilt = ConeAngle * Mathx.Deg2Rad * MathF.Sqrt((float)_random.NextDouble());
                float heading = (float)_random.NextDouble() * MathF.Tau;
                var direction = new Vector3(MathF.Sin(tilt) * MathF.Cos(heading), MathF.Cos(tilt), MathF.Sin(tilt) * MathF.Sin(heading));
                return (offset, direction);
            }

            default:
                return (Vector3.Zero, RandomDirection());
        }
    }

    private Vector3 RandomDirection()
    {
        float z = ((float)_random.NextDouble() * 2f) - 1f;
        float angle = (float)_random.NextDouble() * MathF.Tau;
        float r = MathF.Sqrt(1f - (z * z));
        return new Vector3(r * MathF.Cos(angle), z, r * MathF.Sin(angle));
    }

    private static Picture SoftDisc()
    {
        var disc = new Picture(32, 32, "Particle");
        disc.Paint(static (u, v) =>
        {
            float d = MathF.Min(1f, 2f * MathF.Sqrt(((u - 0.5f) * (u - 0.5f)) + ((v - 0.5f) * (v - 0.5f))));
            return Color.White.WithAlpha(MathF.Pow(1f - d, 1.5f));
        });
        disc.Repeat = false;
        return disc;
    }
}
