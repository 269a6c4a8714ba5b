using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// The gameplay scene's two weathers, each a root object whose particles follow the camera shown:
/// rain falls as streaks with splashes on the ground, snow drifts down in slow flakes. Both are
/// built hidden; showing one starts it. Counts stay in the hundreds: every particle is a quad
/// the software rasteriser fills.
/// </summary>
public static class WeatherEffects
{
    /// <summary>Street level, where the splashes land.</summary>
    public const float GroundHeight = 0.2f;

    // The emitters' forward points straight down.
    private static readonly Quaternion Down = Transform.LookRotation(-Vector3.UnitY, Vector3.UnitZ);

    public static SceneObject Rain(Scene scene)
    {
        var rain = scene.Add("Rain");
        rain.AddChild("Streaks", o =>
        {
            o.Add(new FollowCamera { Offset = new Vector3(0, 10f, 0), Lead = 0.7f });
            o.Transform.LocalRotation = Down;
            o.Add(new ParticleSystem
            {
                MaxParticles = 460,
                EmissionRate = 500,
                Lifetime = 0.9f,
                StartSpeed = 28f,
                StartSize = 0.06f,
                Stretch = 0.05f,
                NearFade = 1.5f,
                Shape = ParticleShape.Box,
                BoxSize = new Vector3(30f, 30f, 3f),
                ConeAngle = 3f,
                // Added on top of what is behind, as drops catch the light: seen at night too.
                Emissive = true,
                ColorOverLife = (new Rgba(0.5f, 0.53f, 0.6f, 1f), new Rgba(0.38f, 0.41f, 0.48f, 1f)),
                Seed = 4101,
            });
        });
        rain.AddChild("Splashes", o =>
        {
            o.Add(new FollowCamera { Lead = 0.5f, Height = GroundHeight });
            o.Transform.LocalRotation = Transform.LookRotation(Vector3.UnitY, Vector3.UnitZ);
            o.Add(new ParticleSystem
            {
                MaxParticles = 80,
                EmissionRate = 260,
                Lifetime = 0.25f,
                StartSpeed = 1.2f,
                StartSize = 0.35f,
                SizeOverLife = (0.3f, 1.4f),
                Shape = ParticleShape.Box,
                // Forward is up here, so the box's flat sides are its first two axes.
                BoxSize = new Vector3(26f, 26f, 0.1f),
                ConeAngle = 30f,
                Emissive = true,
                ColorOverLife = (new Rgba(0.5f, 0.53f, 0.58f, 1f), new Rgba(0f, 0f, 0f, 1f)),
                Seed = 4102,
            });
        });
        rain.SetActive(false);
        return rain;
    }

    public static SceneObject Snow(Scene scene)
    {
        var snow = scene.Add("Snow");
        snow.AddChild("Flakes", o =>
        {
            o.Add(new FollowCamera { Offset = new Vector3(0, 7f, 0), Lead = 1.5f });
            o.Transform.LocalRotation = Down;
            o.Add(new ParticleSystem
            {
                MaxParticles = 500,
                EmissionRate = 80,
                Lifetime = 6f,
                StartSpeed = 1.7f,
                StartSize = 0.22f,
                NearFade = 3f,
                Shape = ParticleShape.Box,
                BoxSize = new Vector3(28f, 28f, 6f),
                ConeAngle = 22f,
                // A light breeze carries the flakes sideways as they fall.
                Gravity = new Vector3(0.18f, 0f, 0.08f),
                // Added to what is behind, so the flakes show white at night as well.
                Emissive = true,
                ColorOverLife = (new Rgba(0.8f, 0.82f, 0.86f, 1f), new Rgba(0.55f, 0.57f, 0.6f, 1f)),
                Seed = 4103,
            });
        });
        snow.SetActive(false);
        return snow;
    }
}
