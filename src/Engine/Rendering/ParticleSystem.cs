using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>
/// Sprites emitted from the object and moved in world space each frame by game time, so
/// slowing or freezing time does the same to them. Particles live in a pool sized by
/// MaxParticles: a running system allocates nothing. Emission follows a cycle of Duration
/// seconds: a steady rate plus bursts at set times, repeating when Loop is on.
/// </summary>
public sealed class ParticleSystem : RenderedComponent
{
    // Made when the maximum is given, so a copy built ahead of play has its pool before its first
    // frame; a system left at the default makes it on the first emission.
    private Particle[] pool = [];
    private int capacity = 1000;
    private int count;
    private float duration = 5f;
    private float cycleTime;
    private float emitDebt;
    private readonly SeededRandom random = new(1);

    public bool PlayOnAwake { get; set; } = true;

    public bool Loop { get; set; } = true;

    /// <summary>Seconds in one emission cycle.</summary>
    public float Duration
    {
        get => duration;
        set => duration = float.IsFinite(value) ? Math.Max(0.01f, value) : duration;
    }

    /// <summary>Particles per second, spread evenly over the cycle.</summary>
    public float EmissionRate { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>Seconds a particle lives.</summary>
    public float Lifetime { get; set; } = 2f;

    /// <summary>Metres per second along the emission direction.</summary>
    public float StartSpeed { get; set; } = 5f;

    /// <summary>Width of a particle in metres when emitted.</summary>
    public float StartSize { get; set; } = 1f;

    /// <summary>Size multiplier at birth and at death, blended in between.</summary>
    public (float Start, float End) SizeOverLife { get; set; } = (1f, 1f);

    /// <summary>Colour at birth and at death; fade out with an end alpha of 0.</summary>
    public (Rgba Start, Rgba End) ColorOverLife { get; set; } = (Rgba.White, Rgba.White.WithAlpha(0));

    /// <summary>Acceleration in metres per second squared; (0, -9.81, 0) for falling debris, upward for rising smoke.</summary>
    public Vector3 Gravity { get; set; }

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; set; } = 25f;

    /// <summary>Particles start anywhere within this distance of the object.</summary>
    public float Radius { get; set; }

    /// <summary>For the Box shape: its size along the object's right, up and forward.</summary>
    public Vector3 BoxSize { get; set; } = Vector3.One;

    /// <summary>
    /// Above zero, each particle is drawn as a streak along its velocity, as long as the way it
    /// moves in this many seconds, and StartSize wide: falling rain, tracers.
    /// </summary>
    public float Stretch { get; set; }

    /// <summary>
    /// Above zero, particles closer to the camera than this many metres fade out, so weather
    /// falling round the camera never blots out the view with one huge flake.
    /// </summary>
    public float NearFade { get; set; }

    /// <summary>Glows: drawn additively and untouched by scene lighting (fire, sparks).</summary>
    public bool Emissive { get; set; }

    /// <summary>Non-zero gives the same particles every play; zero picks a seed from when and where it plays.</summary>
    public int Seed { get; set; }

    public int MaxParticles
    {
        get => capacity;
        set
        {
            var n = Math.Max(1, value);
            capacity = n;
            if (n != pool.Length)
            {
                Array.Resize(ref pool, n);
                count = Math.Min(count, n);
            }
        }
    }

    /// <summary>Playing until stopped, or until a finished cycle's particles have all died.</summary>
    public bool IsPlaying { get; private set; }

    public bool IsEmitting { get; private set; }

    public int ParticleCount => count;

    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, count);

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => cycleTime;

    public void Play()
    {
        if (IsEmitting)
        {
            return;
        }
        if (!IsPlaying)
        {
            random.Reseed(Seed != 0 ? Seed : (int)PickSeed());
        }
        cycleTime = 0;
        emitDebt = 0;
        IsPlaying = true;
        IsEmitting = true;
    }

    /// <summary>Stops emitting; live particles play out unless cleared.</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear)
        {
            Clear();
        }
        if (count == 0)
        {
            IsPlaying = false;
        }
    }

    public void Clear() => count = 0;

    /// <summary>Emits particles now, whether or not the system is playing.</summary>
    public void Emit(int howMany)
    {
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        for (var i = 0; i < howMany && count < capacity; i++)
        {
            Spawn(origin, rotation);
        }
    }

    public float SizeAt(in Particle p)
    {
        var (start, end) = SizeOverLife;
        return StartSize * (start + (end - start) * p.LifeFraction);
    }

    public Rgba ColorAt(in Particle p)
    {
        var (start, end) = ColorOverLife;
        return Rgba.Lerp(start, end, p.LifeFraction);
    }

    protected internal override void OnWake()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    private protected override void AddTo(RenderRegistry registry) => registry.Add(this);

    private protected override void RemoveFrom(RenderRegistry registry) => registry.Remove(this);

    protected internal override void OnFrame() => Simulate(World.Time.Delta);

    internal void Simulate(float dt)
    {
        if (dt <= 0f || !IsPlaying)
        {
            return;
        }
        var gravity = Gravity * dt;
        for (var i = 0; i < count; i++)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--count];
                i--;
                continue;
            }
            p.Velocity += gravity;
            p.Position += p.Velocity * dt;
        }
        if (IsEmitting)
        {
            EmitOver(dt);
        }
        if (!IsEmitting && count == 0)
        {
            IsPlaying = false;
        }
    }

    private void EmitOver(float dt)
    {
        var origin = Transform.Position;
        var rotation = Transform.Rotation;
        var remaining = dt;
        while (remaining > 0f && IsEmitting)
        {
            var step = Math.Min(remaining, duration - cycleTime);
            var end = cycleTime + step;
            // Each burst fires once, in the step whose [start, end) holds its time.
            for (var b = 0; b < Bursts.Count; b++)
            {
                var burst = Bursts[b];
                if (burst.Time >= cycleTime && burst.Time < end)
                {
                    for (var k = 0; k < burst.Count && count < capacity; k++)
                    {
                        Spawn(origin, rotation);
                    }
                }
            }
            emitDebt += EmissionRate * step;
            while (emitDebt >= 1f)
            {
                emitDebt -= 1f;
                if (count < capacity)
                {
                    Spawn(origin, rotation);
                }
            }
            cycleTime = end;
            remaining -= step;
            if (cycleTime >= duration)
            {
                if (Loop)
                {
                    cycleTime = 0;
                }
                else
                {
                    IsEmitting = false;
                }
            }
        }
    }

    private void Spawn(Vector3 origin, Quaternion rotation)
    {
        if (pool.Length == 0)
        {
            pool = new Particle[capacity];
        }
        Vector3 dir;
        if (Shape == ParticleShape.Sphere)
        {
            var z = random.Range(-1f, 1f);
            var phi = random.NextFloat() * MathF.Tau;
            var s = MathF.Sqrt(Math.Max(0f, 1f - z * z));
            dir = new Vector3(s * MathF.Cos(phi), s * MathF.Sin(phi), z);
        }
        else
        {
            // Uniform over the cap of the cone: cos(theta) uniform between cos(angle) and 1.
            var cosMax = MathF.Cos(float.DegreesToRadians(Math.Clamp(ConeAngle, 0f, 180f)));
            var cos = random.Range(cosMax, 1f);
            var sin = MathF.Sqrt(Math.Max(0f, 1f - cos * cos));
            var phi = random.NextFloat() * MathF.Tau;
            dir = Vector3.Transform(new Vector3(sin * MathF.Cos(phi), sin * MathF.Sin(phi), cos), rotation);
        }
        var offset = Radius > 0 ? dir * (Radius * random.NextFloat()) : Vector3.Zero;
        if (Shape == ParticleShape.Box)
        {
            var local = new Vector3(random.Range(-0.5f, 0.5f) * BoxSize.X, random.Range(-0.5f, 0.5f) * BoxSize.Y, random.Range(-0.5f, 0.5f) * BoxSize.Z);
            offset += Vector3.Transform(local, rotation);
        }
        pool[count++] = new Particle
        {
            Position = origin + offset,
            Velocity = dir * StartSpeed,
            Age = 0,
            Lifetime = Lifetime,
            Rotation = random.NextFloat() * MathF.Tau,
        };
    }

    private uint PickSeed()
    {
        var p = Object?.Transform.Position ?? Vector3.Zero;
        var frame = Object?.World?.Time.FrameCount ?? 0;
        // HashCode is salted per process; this mix gives the same seed on every run.
        var h = 2166136261u;
        foreach (var v in (ReadOnlySpan<uint>)[(uint)BitConverter.SingleToInt32Bits(p.X), (uint)BitConverter.SingleToInt32Bits(p.Y),
                     (uint)BitConverter.SingleToInt32Bits(p.Z), (uint)frame])
        {
            h = (h ^ v) * 16777619u;
        }
        return h | 1u;
    }
}
