using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Lights the city up whenever the sky is a night sky, however it got there: window panes and
/// shop fronts glow, lamp heads and other glowing bits burn brighter, and a few point lights move
/// to the street lamps nearest the camera (the renderer draws only the nearest eight lights).
/// </summary>
public sealed class NightLights : Component
{
    /// <summary>Two fit the renderer's cheapest lit shader with point lights; every light costs each pixel.</summary>
    public const int LampLightCount = 2;

    /// <summary>Frames between looks for the nearest lamps.</summary>
    public const int LampUpdateFrames = 8;

    public static readonly Rgba WindowGlow = new(1f, 0.76f, 0.45f);
    public static readonly Rgba LampColor = new(1f, 0.8f, 0.52f);

    /// <summary>Materials whose emission is masked to their panes (see Material.EmissionMask).</summary>
    public List<Material> Windows = new();

    /// <summary>Unlit glowing materials: lamp heads, lit panes, car lights.</summary>
    public List<Material> Glows = new();

    /// <summary>World positions of the street lamps' heads.</summary>
    public List<Vector3> LampHeads = new();

    /// <summary>Null: the camera the window shows.</summary>
    public SceneObject? Camera;

    public float GlowBoost { get; set; } = 2.2f;

    private readonly List<SceneObject> lampLights = new();
    private readonly List<Rgba> dayGlows = new();
    private int sinceLampUpdate;

    /// <summary>Whether the city is lit for the night now.</summary>
    public bool Lit { get; private set; }

    public IReadOnlyList<SceneObject> LampLights => lampLights;

    protected override void OnWake()
    {
        foreach (var m in Glows)
        {
            dayGlows.Add(m.Emission);
        }
        for (var i = 0; i < LampLightCount && i < LampHeads.Count; i++)
        {
            var light = Object.AddChild($"LampLight{i}", o => o.Add(new Light { Kind = LightKind.Point, Color = LampColor, Intensity = 1.5f, Range = 15f }));
            light.SetActive(false);
            lampLights.Add(light);
        }
        Apply(IsNight());
    }

    protected override void OnFrame()
    {
        var night = IsNight();
        if (night != Lit)
        {
            Apply(night);
        }
        if (Lit && ++sinceLampUpdate >= LampUpdateFrames)
        {
            PlaceLampLights();
        }
    }

    private bool IsNight() => World.Render.Skybox is { Kind: SkyKind.Night };

    private void Apply(bool night)
    {
        Lit = night;
        foreach (var m in Windows)
        {
            m.Emission = night ? WindowGlow : Rgba.Black;
        }
        for (var i = 0; i < Glows.Count; i++)
        {
            var e = dayGlows[i];
            Glows[i].Emission = night ? new Rgba(e.R * GlowBoost, e.G * GlowBoost, e.B * GlowBoost, e.A) : e;
        }
        foreach (var light in lampLights)
        {
            light.SetActive(night);
        }
        if (night)
        {
            PlaceLampLights();
        }
    }

    // The nearest few lamps to the camera, found by a partial selection: a few hundred lamps at most.
    private void PlaceLampLights()
    {
        sinceLampUpdate = 0;
        if (lampLights.Count == 0)
        {
            return;
        }
        var from = (Camera ?? World.Render.Registry.MainCamera?.Object)?.Transform.Position ?? Vector3.Zero;
        Span<int> best = stackalloc int[LampLightCount];
        Span<float> dist = stackalloc float[LampLightCount];
        var count = 0;
        for (var i = 0; i < LampHeads.Count; i++)
        {
            var d = Vector3.DistanceSquared(LampHeads[i], from);
            var at = count;
            while (at > 0 && dist[at - 1] > d)
            {
                at--;
            }
            if (at >= lampLights.Count)
            {
                continue;
            }
            var last = Math.Min(count, lampLights.Count - 1);
            for (var k = last; k > at; k--)
            {
                best[k] = best[k - 1];
                dist[k] = dist[k - 1];
            }
            best[at] = i;
            dist[at] = d;
            count = Math.Min(count + 1, lampLights.Count);
        }
        for (var k = 0; k < count; k++)
        {
            // Just under the head, so the pool of light lands on the street below it.
            lampLights[k].Transform.Position = LampHeads[best[k]] - new Vector3(0, 0.6f, 0);
        }
    }
}
