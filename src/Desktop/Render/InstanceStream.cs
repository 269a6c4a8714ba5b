using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skyreaver.Desktop.Render;

/// <summary>
/// The world matrix and tints of every static copy drawn this frame, in one GPU buffer written
/// once a frame. Each instanced draw points its attributes at its own run of copies. Under
/// software GL a buffer write costs some 15 to 30 µs whatever its size, so one write for the
/// whole city instead of one per batch and level of detail saves several milliseconds a frame.
/// </summary>
internal sealed unsafe class InstanceStream : IDisposable
{
    private Instance[] copies = [];
    private uint buffer;

    private int count;

    /// <summary>How many copies the stream holds this frame.</summary>
    public int Count => Volatile.Read(ref count);

    public int Capacity => copies.Length;

    /// <summary>Makes room for this many copies a frame; only ever grows, and only when the batches change.</summary>
    public void Reserve(int capacity)
    {
        if (capacity <= copies.Length)
        {
            return;
        }
        // Some slack, so a building's ruin joining the set seldom makes it grow again.
        var size = Math.Max(64, capacity + capacity / 4);
        var grown = new Instance[size];
        Array.Copy(copies, grown, count);
        copies = grown;
        ReleaseBuffer();
        buffer = Rlgl.LoadVertexBuffer(null, size * sizeof(Instance), true);
    }

    /// <summary>Starts a frame's copies.</summary>
    public void Begin() => count = 0;

    /// <summary>
    /// A stretch of this many copies of its own, from <paramref name="first"/>, to be written in
    /// place: the batches stage their copies on two threads at once. The room must have been
    /// reserved (<see cref="Reserve"/>) before the frame began.
    /// </summary>
    public Span<Instance> Take(int copiesTaken, out int first)
    {
        var end = Interlocked.Add(ref count, copiesTaken);
        if (end > copies.Length)
        {
            throw new InvalidOperationException($"The frame's copies need room for {end} in a stream of {copies.Length}.");
        }
        first = end - copiesTaken;
        return copies.AsSpan(first, copiesTaken);
    }

    /// <summary>Sends the frame's copies to the GPU in one write.</summary>
    public void Upload()
    {
        if (count == 0 || buffer == 0)
        {
            return;
        }
        fixed (Instance* data = copies)
        {
            Rlgl.UpdateVertexBuffer(buffer, data, count * sizeof(Instance), 0);
        }
    }

    /// <summary>Points the instance attributes of the bound vertex array at the run of copies from <paramref name="start"/>.</summary>
    public void Bind(int start)
    {
        Rlgl.EnableVertexBuffer(buffer);
        var stride = sizeof(Instance);
        var at = start * stride;
        // A System.Numerics matrix in memory is the column-major layout a mat4 attribute reads.
        for (var i = 0; i < 4; i++)
        {
            var loc = (uint)(ShaderSources.InstanceAttribute + i);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttribute(loc, 4, Rlgl.FLOAT, false, stride, at + i * 16);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        for (var i = 0; i < 2; i++)
        {
            var loc = (uint)(ShaderSources.TintAttribute + i);
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttribute(loc, 4, Rlgl.FLOAT, false, stride, at + sizeof(Matrix4x4) + i * 16);
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        Rlgl.DisableVertexBuffer();
    }

    public void Dispose()
    {
        ReleaseBuffer();
        copies = [];
        count = 0;
    }

    private void ReleaseBuffer()
    {
        if (buffer != 0)
        {
            Rlgl.UnloadVertexBuffer(buffer);
            buffer = 0;
        }
    }

    /// <summary>One copy as the shader's instance attributes read it: the matrix, then the two tints.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public readonly struct Instance(Matrix4x4 world, Tints tints)
    {
        public readonly Matrix4x4 World = world;
        public readonly Tints Tints = tints;
    }
}
