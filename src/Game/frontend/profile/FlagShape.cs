using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>A stripe, bar or disc of a flag, in fractions of the flag.</summary>
public sealed record FlagShape(float X, float Y, float Width, float Height, Rgba Color, bool Disc = false);
