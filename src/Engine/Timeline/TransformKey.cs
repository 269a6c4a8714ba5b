using System.Numerics;

namespace Skyreaver.Engine;

/// <summary>Where an animated object is at one moment of a timeline.</summary>
public readonly record struct TransformKey(double Time, Vector3 Position, Quaternion Rotation);
