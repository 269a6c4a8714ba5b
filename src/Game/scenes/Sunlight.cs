/*
 * Adds one warm directional light; its direction has negative x, y and z, so the light falls
 * downwards and at a slant across the scene.
 */
using System.Numerics;
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>The afternoon sun every outdoor scene shares.</summary>
public static class Sunlight
{
    public static SceneObject Add(Scene scene) => scene.Add("Sun", o =>
    {
        o.Transform.LocalRotation = Transform.LookRotation(Vector3.Normalize(new Vector3(-0.45f, -0.62f, -0.64f)), Vector3.UnitY);
        o.Add(new Light { Kind = LightKind.Directional, Color = new Rgba(1f, 0.95f, 0.86f), Intensity = 1.05f });
    });
}
