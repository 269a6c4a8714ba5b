using Skyreaver.Engine;

namespace Skyreaver.Platform;

/// <summary>
/// The skins a menu offers, by index. Every read makes new materials, so a hit flash on one
/// dragon never shows on another and two worlds never share a material.
/// </summary>
public static class DragonSkins
{
    public const int Count = 5;

    public static IReadOnlyList<DragonLook> All => [Emerald(), Crimson(), Obsidian(), Frost(), Storm()];

    /// <summary>The skin at the index, wrapped into range so a stale stored choice still gives a dragon.</summary>
    public static DragonLook Get(int index) => (((index % Count) + Count) % Count) switch
    {
        0 => Emerald(),
        1 => Crimson(),
        2 => Obsidian(),
        3 => Frost(),
        _ => Storm(),
    };

    public static DragonLook Emerald() => Look("Emerald",
        body: new Rgba(0.16f, 0.5f, 0.3f),
        belly: new Rgba(0.86f, 0.78f, 0.5f),
        membrane: new Rgba(0.3f, 0.62f, 0.42f),
        horn: new Rgba(0.9f, 0.85f, 0.7f),
        eye: new Rgba(1f, 0.85f, 0.25f), eyeGlow: new Rgba(1f, 0.7f, 0.1f));

    public static DragonLook Crimson() => Look("Crimson",
        body: new Rgba(0.62f, 0.1f, 0.08f),
        belly: new Rgba(0.95f, 0.66f, 0.32f),
        membrane: new Rgba(0.82f, 0.3f, 0.16f),
        horn: new Rgba(0.24f, 0.18f, 0.16f),
        eye: new Rgba(1f, 0.9f, 0.3f), eyeGlow: new Rgba(1f, 0.8f, 0.15f));

    /// <summary>Near-black scales with embers glowing through the belly and the wings.</summary>
    public static DragonLook Obsidian() => Look("Obsidian",
        body: new Rgba(0.17f, 0.16f, 0.19f),
        belly: new Rgba(0.42f, 0.14f, 0.06f), bellyGlow: new Rgba(0.45f, 0.1f, 0.01f),
        membrane: new Rgba(0.24f, 0.08f, 0.06f), membraneGlow: new Rgba(0.16f, 0.03f, 0f),
        horn: new Rgba(0.16f, 0.15f, 0.17f),
        eye: new Rgba(1f, 0.45f, 0.1f), eyeGlow: new Rgba(1f, 0.35f, 0.05f));

    public static DragonLook Frost() => Look("Frost",
        body: new Rgba(0.6f, 0.76f, 0.88f),
        belly: new Rgba(0.93f, 0.97f, 1f),
        membrane: new Rgba(0.7f, 0.86f, 0.97f), membraneGlow: new Rgba(0.04f, 0.1f, 0.14f),
        horn: new Rgba(0.96f, 0.98f, 1f),
        eye: new Rgba(0.5f, 0.95f, 1f), eyeGlow: new Rgba(0.25f, 0.85f, 1f));

    public static DragonLook Storm() => Look("Storm",
        body: new Rgba(0.25f, 0.3f, 0.42f),
        belly: new Rgba(0.66f, 0.7f, 0.78f),
        membrane: new Rgba(0.36f, 0.34f, 0.56f),
        horn: new Rgba(0.85f, 0.82f, 0.6f),
        eye: new Rgba(0.9f, 0.95f, 0.4f), eyeGlow: new Rgba(0.8f, 0.95f, 0.3f));

    private static DragonLook Look(string name, Rgba body, Rgba belly, Rgba membrane, Rgba horn, Rgba eye, Rgba eyeGlow,
        Rgba? bellyGlow = null, Rgba? membraneGlow = null) =>
        new(name,
        [
            new Material(body) { Name = $"{name} Body" },
            new Material(belly, bellyGlow) { Name = $"{name} Belly" },
            new Material(membrane, membraneGlow) { Name = $"{name} Membrane" },
            new Material(horn) { Name = $"{name} Horn" },
            new Material(eye, eyeGlow) { Name = $"{name} Eye" },
        ]);
}
