namespace Skyreaver.Engine;

/// <summary>Count particles at once, Time seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);
