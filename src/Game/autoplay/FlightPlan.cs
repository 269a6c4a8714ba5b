using System.Numerics;

namespace Skyreaver.Game;

/// <summary>Which way to fly on the ground and how high, and whether to hold back while climbing over something close.</summary>
public readonly record struct FlightPlan(Vector2 Direction, float Altitude, bool ClimbFirst);
