using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>A point light that flares up to its peak and fades out over a few tenths of a second.</summary>
public sealed record LightFlash(Rgba Color, float Range, float Peak, float Seconds);
