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

    /// <summary>How many copies the stream holds this frame.</summary>
    public int Count { get; private set; }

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
        Array.Copy(copies, grown, Count);
        copies = grown;
        ReleaseBuffer();
        buffer = Rlgl.LoadVertexBuffer(null, size * sizeof(Instance), true);
    }

    /// <summary>Starts a frame's copies.</summary>
    public void Begin() => Count = 0;

    /// <summary>Room for this many more copies after those added, to be written in place; they count as added.</summary>
    public Span<Instance> Take(int count)
    {
        if (Count + count > copies.Length)
        {
            Reserve(Count + count);
        }
        var taken = copies.AsSpan(Count, count);
        Count += count;
        return taken;
    }

    /// <summary>Sends the frame's copies to the GPU in one write.</summary>
    public void Upload()
    {
        if (Count == 0 || buffer == 0)
        {
            return;
        }
        fixed (Instance* data = copies)
        {
            Rlgl.UpdateVertexBuffer(buffer, data, Count * sizeof(Instance), 0);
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
        Count = 0;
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
