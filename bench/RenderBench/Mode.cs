/*
 * Adds up the frames, wall time and CPU time of one way of drawing, and divides only when a rate
 * is read.
 */
using Skyreaver.Desktop.Render;

namespace Skyreaver.RenderBench;

/// <summary>One way of drawing the city and what it measured, summed over its rounds.</summary>
public sealed class Mode(string name, bool instancing, bool culling)
{
    private double seconds;
    private double cpuMs;

    public string Name { get; } = name;

    public bool Instancing { get; } = instancing;

    public bool Culling { get; } = culling;

    public int Frames { get; private set; }

    public RenderStats Last { get; private set; }

    /// <summary>
    /// Divides the sums, so slow rounds weigh more: 200 frames in 2 s and 200 in 4 s give 66.7, not
    /// 75.
    /// </summary>
    public double Fps => seconds > 0 ? Frames / seconds : 0;

    public double CpuMsPerFrame => Frames > 0 ? cpuMs / Frames : 0;

    public void Add(int frames, double elapsedSeconds, double cpuMilliseconds, RenderStats last)
    {
        Frames += frames;
        seconds += elapsedSeconds;
        cpuMs += cpuMilliseconds;
        Last = last;
    }
}
