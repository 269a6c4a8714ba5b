using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>
/// Clouds over the sky while it rains or snows: eases the world's overcast towards the weather
/// shown, heavy and dark for rain, lighter for snow, clear for neither.
/// </summary>
public sealed class CloudCover : Component
{
    public SceneObject? Rain;
    public SceneObject? Snow;

    public float RainCover { get; set; } = 0.85f;

    public float SnowCover { get; set; } = 0.5f;

    /// <summary>Seconds for the clouds to roll in or clear.</summary>
    public float Easing { get; set; } = 2f;

    public float Target => Rain is { ActiveSelf: true } ? RainCover : Snow is { ActiveSelf: true } ? SnowCover : 0f;

    protected override void OnStart() => World.Render.Overcast = Target;

    protected override void OnFrame()
    {
        var r = World.Render;
        var step = Easing > 0 ? Clock.Delta / Easing : 1f;
        var target = Target;
        r.Overcast = r.Overcast < target ? Math.Min(target, r.Overcast + step) : Math.Max(target, r.Overcast - step);
    }
}
