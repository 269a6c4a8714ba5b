using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The settings of one particle system that plays once when its effect spawns; anything left
/// unset keeps the engine's default. The pool is sized to what one play emits.
/// </summary>
public sealed record ParticleRecipe
{
    public ParticleShape Shape { get; init; } = ParticleShape.Cone;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ConeAngle { get; init; } = 25f;

    public IReadOnlyList<ParticleBurst> Bursts { get; init; } = [];

    /// <summary>Particles per second over the play, on top of the bursts.</summary>
    public float EmissionRate { get; init; }

    /// <summary>Seconds it emits for.</summary>
    public float Duration { get; init; } = 5f;

    /// <summary>Seconds each particle lives.</summary>
    public float Lifetime { get; init; } = 2f;

    public float StartSpeed { get; init; } = 5f;

    public float StartSize { get; init; } = 1f;

    public (float Start, float End) SizeOverLife { get; init; } = (1f, 1f);

    public (Rgba Start, Rgba End) ColorOverLife { get; init; } = (Rgba.White, Rgba.White.WithAlpha(0));

    public Vector3 Gravity { get; init; }

    /// <summary>Particles start anywhere within this distance of the object.</summary>
    public float Radius { get; init; }

    /// <summary>Glows: fire and sparks.</summary>
    public bool Emissive { get; init; }

    /// <summary>
    /// Metres from the camera inside which a particle fades out (gone at half of it), zero for
    /// never: a big puff the camera flies into would fill the screen with blended pixels and
    /// show only a flat wash.
    /// </summary>
    public float NearFade { get; init; }

    /// <summary>Seconds from the start until the last particle it can emit has died.</summary>
    public float PlaysFor => Duration + Lifetime;

    /// <summary>Every particle of one play, bursts and steady emission together.</summary>
    public float PerPlay
    {
        get
        {
            // Read on every spawn: a plain loop, no enumerator or closure.
            var bursts = 0;
            for (var i = 0; i < Bursts.Count; i++)
            {
                bursts += Bursts[i].Count;
            }
            return EmissionRate * Duration + bursts;
        }
    }

    public ParticleSystem Build()
    {
        var p = new ParticleSystem
        {
            Loop = false,
            Shape = Shape,
            ConeAngle = ConeAngle,
            EmissionRate = EmissionRate,
            Duration = Duration,
            Lifetime = Lifetime,
            StartSpeed = StartSpeed,
            StartSize = StartSize,
            SizeOverLife = SizeOverLife,
            ColorOverLife = ColorOverLife,
            Gravity = Gravity,
            Radius = Radius,
            Emissive = Emissive,
            NearFade = NearFade,
        };
        for (var i = 0; i < Bursts.Count; i++)
        {
            p.Bursts.Add(Bursts[i]);
        }
        p.MaxParticles = Math.Max(8, (int)MathF.Ceiling(PerPlay * 1.2f));
        return p;
    }

    /// <summary>What is wrong with the numbers, or null when they make sense.</summary>
    public string? Fault()
    {
        float[] numbers = [ConeAngle, EmissionRate, Duration, Lifetime, StartSpeed, StartSize, SizeOverLife.Start, SizeOverLife.End, Radius, NearFade];
        if (numbers.Any(n => !float.IsFinite(n) || n < 0f) || !float.IsFinite(Gravity.LengthSquared()))
        {
            return "has a negative or non-finite number";
        }
        if (Duration <= 0f || Lifetime <= 0f || StartSize <= 0f)
        {
            return "needs a duration, a lifetime and a size above zero";
        }
        if (Bursts.Any(b => b.Count < 0 || !(b.Time >= 0f && b.Time < Duration)))
        {
            return "has a burst with a negative count or outside its duration";
        }
        return PerPlay > 0f ? null : "emits nothing";
    }
}
