namespace Skyreaver.Desktop.Render;

/// <summary>What the last frame drew.</summary>
public readonly record struct RenderStats(int DrawCalls, int InstancedObjects, int SingleObjects, int Culled, int Sprites, int Batches, long Vertices = 0, int Flushes = 0);
