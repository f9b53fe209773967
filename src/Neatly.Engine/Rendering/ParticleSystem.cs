using System.Numerics;
using Neatly.Engine.Core;
using Neatly.Engine.Rendering.Internal;

namespace Neatly.Engine.Rendering;

/// <summary>
/// Emits particles from its transform (continuous rate and timed bursts) and moves them in world
/// space under gravity, in scaled time; they are drawn as camera-facing quads whose colour and
/// size change over their life. <see cref="Play"/>, <see cref="Stop"/> and <see cref="Clear"/>
/// act on the particle systems below it too unless told otherwise. Deactivating the object makes
/// its particles vanish at once.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    private readonly List<ParticleBurst> bursts = new();
    private Particle[] particles = new Particle[64];
    private int count;
    private float time;
    private float emitDebt;
    private int nextBurst;
    private bool playing;
    private bool stopped = true;
    private uint random = 0x9E3779B9u;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>Starts a new cycle when one ends instead of stopping emission.</summary>
    public bool Looping { get; set; }

    /// <summary>Starts playing when the object is first enabled.</summary>
    public bool PlayOnAwake { get; set; }

    /// <summary>Particles a second while playing.</summary>
    public float EmissionRate { get; set; }

    public IList<ParticleBurst> Bursts => bursts;

    public float MinLifetime { get; set; } = 1f;

    public float MaxLifetime { get; set; } = 1f;

    public float MinSpeed { get; set; } = 2f;

    public float MaxSpeed { get; set; } = 2f;

    /// <summary>Width of a particle at birth, in world units.</summary>
    public float MinSize { get; set; } = 0.2f;

    public float MaxSize { get; set; } = 0.2f;

    /// <summary>Size at the end of life, as a factor of the size at birth.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the end of life (faded linearly from <see cref="StartColor"/>).</summary>
    public Color EndColor { get; set; } = Color.White.WithAlpha(0f);

    /// <summary>Acceleration of every particle, in world units a second squared.</summary>
    public Vector3 Gravity { get; set; }

    /// <summary>Particles are born this far from the centre, at random on a sphere (0: at the centre).</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Half-angle in degrees of the cone, around the transform's up axis, they fly out in (180: every way).</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Speed of the sprites' spin, degrees a second at most either way.</summary>
    public float MaxSpin { get; set; }

    public int MaxParticles { get; set; } = 1000;

    /// <summary>The sprite (null: a soft round dot).</summary>
    public Texture2D? Texture { get; set; }

    /// <summary>Adds light instead of blending (sparks and glows).</summary>
    public bool Additive { get; set; }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or until a one-shot cycle has ended and its last particle died.</summary>
    public bool IsPlaying => playing || (count > 0 && !stopped);

    /// <summary>True while new particles are being emitted.</summary>
    public bool IsEmitting => playing;

    public int ParticleCount => count;

    /// <summary>The live particles, for the renderer.</summary>
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Starts emitting from the beginning of a cycle (carries on when already playing).</summary>
    public void Play(bool withChildren = true)
    {
        ForEach(withChildren, static p => p.PlaySelf());
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles vanish too, else they live out their lives.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        ForEach(withChildren, clear ? static p => p.StopSelf(true) : static p => p.StopSelf(false));
    }

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        ForEach(withChildren, static p => p.count = 0);
    }

    /// <summary>Emits <paramref name="amount"/> particles now.</summary>
    public void Emit(int amount)
    {
        var origin = Transform.Position;
        var up = Transform.Up;
        for (var i = 0; i < amount && count < MaxParticles; i++)
        {
            Spawn(origin, up);
        }
    }

    /// <summary>The colour of a particle, from its age.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(StartColor, EndColor, p.Life01);

    /// <summary>The width of a particle, from its age.</summary>
    public float SizeOf(in Particle p) => p.Size * (1f + (EndSizeFactor - 1f) * p.Life01);

    /// <summary>Moves the simulation on by <paramref name="deltaTime"/> seconds (the engine calls it every frame).</summary>
    public void Simulate(float deltaTime)
    {
        if (deltaTime <= 0f)
        {
            return;
        }

        var gravity = Gravity;
        for (var i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }

            p.Velocity += gravity * deltaTime;
            p.Position += p.Velocity * deltaTime;
            i++;
        }

        if (playing)
        {
            EmitOver(deltaTime);
        }
    }

    protected override void Awake()
    {
        // Each system draws from its own sequence so effects never disturb the game's shared generator.
        random ^= (uint)GetHashCode() * 2654435761u;
    }

    protected override void OnEnable()
    {
        RenderingState.Current.ParticleSystems.Add(this);
        if (PlayOnAwake && stopped)
        {
            PlaySelf();
        }
    }

    protected override void OnDisable()
    {
        RenderingState.Current.ParticleSystems.Remove(this);
        count = 0;
    }

    protected override void Update() => Simulate(Time.DeltaTime);

    private void ForEach(bool withChildren, Action<ParticleSystem> action)
    {
        if (!withChildren)
        {
            action(this);
            return;
        }

        foreach (var p in GetComponentsInChildren<ParticleSystem>(includeInactive: true))
        {
            action(p);
        }
    }

    private void PlaySelf()
    {
        if (playing)
        {
            return;
        }

        playing = true;
        stopped = false;
        time = 0f;
        emitDebt = 0f;
        nextBurst = 0;
        bursts.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        EmitBursts(0f);
    }

    private void StopSelf(bool clear)
    {
        playing = false;
        stopped = true;
        if (clear)
        {
            count = 0;
        }
    }

    private void EmitOver(float deltaTime)
    {
        var end = time + deltaTime;
        var cycle = MathF.Max(Duration, 1e-3f);
        emitDebt += EmissionRate * deltaTime;
        var n = (int)emitDebt;
        emitDebt -= n;
        Emit(n);
        while (end >= cycle)
        {
            EmitBursts(cycle);
            if (!Looping)
            {
                // A one-shot cycle is over: no more emission; IsPlaying lasts until its last particle dies.
                playing = false;
                time = cycle;
                return;
            }

            end -= cycle;
            nextBurst = 0;
        }

        time = end;
        EmitBursts(time);
    }

    private void EmitBursts(float upTo)
    {
        while (nextBurst < bursts.Count && bursts[nextBurst].Time <= upTo)
        {
            Emit(bursts[nextBurst].Count);
            nextBurst++;
        }
    }

    private void Spawn(Vector3 origin, Vector3 up)
    {
        if (count == particles.Length)
        {
            Array.Resize(ref particles, Math.Min(particles.Length * 2, Math.Max(MaxParticles, 1)));
        }

        var direction = RandomDirectionInCone(up, ConeAngle);
        var offset = ShapeRadius > 0f ? RandomUnitVector() * ShapeRadius : Vector3.Zero;
        particles[count++] = new Particle
        {
            Position = origin + offset,
            Velocity = direction * Range(MinSpeed, MaxSpeed),
            Age = 0f,
            Lifetime = MathF.Max(1e-3f, Range(MinLifetime, MaxLifetime)),
            Size = Range(MinSize, MaxSize),
            Rotation = Range(-MaxSpin, MaxSpin),
        };
    }

    private Vector3 RandomDirectionInCone(Vector3 axis, float halfAngleDegrees)
    {
        var cosMax = MathF.Cos(Math.Clamp(halfAngleDegrees, 0f, 180f) * MathF.PI / 180f);
        var z = Range(cosMax, 1f);
        var phi = Range(0f, MathF.Tau);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        var local = new Vector3(r * MathF.Cos(phi), z, r * MathF.Sin(phi));
        var rotation = ShortestArc(Vector3.UnitY, axis.LengthSquared() > 0f ? Vector3.Normalize(axis) : Vector3.UnitY);
        return Vector3.Transform(local, rotation);
    }

    private Vector3 RandomUnitVector()
    {
        var z = Range(-1f, 1f);
        var phi = Range(0f, MathF.Tau);
        var r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(phi), z, r * MathF.Sin(phi));
    }

    private static Quaternion ShortestArc(Vector3 from, Vector3 to)
    {
        var d = Vector3.Dot(from, to);
        if (d < -0.9999f)
        {
            return Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        }

        var c = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(c, 1f + d));
    }

    private float Range(float min, float max)
    {
        random ^= random << 13;
        random ^= random >> 17;
        random ^= random << 5;
        return min + (max - min) * ((random >> 8) / 16777216f);
    }
}
