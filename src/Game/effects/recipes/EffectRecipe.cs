namespace Skyreaver.Game;

/// <summary>
/// Everything one effect is made of, as numbers: what plays on its own object (a sound,
/// particles, a falling helicopter half, a rubble heap), the parts under it in order, a fire, and
/// the seconds until it removes itself. <see cref="EffectMaker"/> turns it into a template.
/// </summary>
public sealed record EffectRecipe(string Name, float Lifetime)
{
    public SoundCue? Sound { get; init; }

    /// <summary>Particles on the effect's own object, so whatever moves it moves them.</summary>
    public ParticleRecipe? Particles { get; init; }

    public HeliHalfRecipe? HeliHalf { get; init; }

    public RubbleRecipe? Rubble { get; init; }

    public IReadOnlyList<EffectPart> Parts { get; init; } = [];

    /// <summary>Flames straight on the effect's object.</summary>
    public FireRecipe? Fire { get; init; }

    /// <summary>Copies a scene builds before play (<see cref="CityEffects.Prewarm"/>): about as many as play at once.</summary>
    public int Copies { get; init; } = 4;

    /// <summary>Added to the library's seed for the heap, its debris and the flames, so each heap differs.</summary>
    public int SeedOffset { get; init; }

    /// <summary>Throws when a number makes no sense or something would still be playing when the effect removes itself.</summary>
    public void Validate()
    {
        Require(!string.IsNullOrWhiteSpace(Name), "needs a name");
        Require(float.IsFinite(Lifetime) && Lifetime > 0f, "needs a lifetime above zero");
        Require(Copies >= 0, "needs zero or more copies built ahead");
        var sounds = Parts.Select(p => p.Sound).Append(Sound).OfType<SoundCue>();
        Require(sounds.All(s => !string.IsNullOrEmpty(s.Clip) && s.Volume is >= 0f and <= 1f && s.Pitch > 0f), "needs sounds with a clip, a volume from 0 to 1 and a pitch above zero");
        foreach (var flash in Parts.Select(p => p.Flash).OfType<LightFlash>())
        {
            Require(flash.Range > 0f && flash.Peak > 0f && flash.Seconds > 0f && flash.Seconds <= Lifetime, "needs a flash that fades out before the effect ends");
        }
        if (Particles is { } own)
        {
            Check(Name, own, Lifetime);
        }
        foreach (var part in Parts)
        {
            if (part.Particles is { } p)
            {
                Check(part.Name, p, Lifetime);
            }
        }
        if (Fire is { } fire)
        {
            CheckFire(fire, Lifetime);
        }
        if (HeliHalf is { } half)
        {
            Require(half.Vanish.Delay >= 0f && half.Vanish.Seconds > 0f && half.Vanish.Delay + half.Vanish.Seconds <= Lifetime, "needs the half gone before the effect ends");
        }
        if (Rubble is { } rubble)
        {
            Require(rubble.Radius > 0f && rubble.Height > 0f && rubble.Pieces > 0 && rubble.MinSize > 0f && rubble.MaxSize >= rubble.MinSize,
                "needs a heap and at least one piece of debris of a size above zero");
            Require(rubble.DebrisLife.Min >= 1f && rubble.DebrisLife.Max >= rubble.DebrisLife.Min && rubble.DebrisLife.Max <= Lifetime,
                "needs debris that lasts at least a second and is gone before the effect ends");
            Require(rubble.PileVanish.Seconds > 0f && rubble.PileVanish.Delay + rubble.PileVanish.Seconds <= Lifetime, "needs the heap gone before the effect ends");
            Require(rubble.FireLasts > 0f && rubble.FireLasts <= Lifetime, "needs the heap's fire out before the effect ends");
            Check("Dust", rubble.Dust, Lifetime);
            CheckFire(rubble.Fire, rubble.FireLasts);
        }
    }

    private void CheckFire(FireRecipe fire, float lasts)
    {
        Require(fire.Radius > 0f && fire.HeapHeight >= 0f, "needs a fire with a radius above zero");
        Check("Flames", fire.Flames, lasts);
        Check("FireSmoke", fire.Smoke, lasts);
    }

    private void Check(string part, ParticleRecipe particles, float lasts)
    {
        var fault = particles.Fault();
        Require(fault is null, $"{part} {fault}");
        Require(particles.PlaysFor <= lasts, $"{part} plays for {particles.PlaysFor} s, longer than the {lasts} s it has");
    }

    private void Require(bool ok, string problem)
    {
        if (!ok)
        {
            throw new ArgumentException($"Effect {Name}: {problem}");
        }
    }
}
