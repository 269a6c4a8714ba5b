namespace Skyreaver.Engine;

/// <summary>How the world looks as a whole: sky, fog and ambient light.</summary>
public sealed class RenderSettings
{
}
