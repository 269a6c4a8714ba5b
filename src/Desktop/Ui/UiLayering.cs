using System.Runtime.InteropServices;

namespace Skyreaver.Desktop.Ui;

/// <summary>
/// Orders a frame of canvas pieces into as few draws as their layers allow. A piece joins the
/// latest draw of its own shader and texture when nothing drawn after that draw overlaps it, so
/// every pixel still sees its layers in the order they were given: a HUD's panels, their shadows,
/// icons and labels fall into a handful of draws instead of one for each change of shader. The
/// buffers are kept, so ordering a frame allocates nothing once they have grown.
/// </summary>
public sealed class UiLayering
{
    /// <summary>How many draws back a piece looks for its own; enough for any canvas of the game.</summary>
    public const int Reach = 64;

    private readonly List<Run> runs = new();
    // The pieces of each run, linked from its first to its last.
    private int[] next = new int[256];

    private struct Run
    {
        public int Shader;
        public uint Texture;
        public int First, Last, Count;
        public float X0, Y0, X1, Y1;
    }

    /// <summary>The pieces' indices in draw order, and the draws that cover them one after another.</summary>
    public void Order(ReadOnlySpan<UiLayer> pieces, List<int> order, List<UiDrawRun> draws)
    {
        order.Clear();
        draws.Clear();
        runs.Clear();
        if (next.Length < pieces.Length)
        {
            next = new int[Math.Max(pieces.Length, next.Length * 2)];
        }
        for (var i = 0; i < pieces.Length; i++)
        {
            var p = pieces[i];
            next[i] = -1;
            var target = -1;
            var all = CollectionsMarshal.AsSpan(runs);
            for (var r = all.Length - 1; r >= 0 && r >= all.Length - Reach; r--)
            {
                ref var run = ref all[r];
                if (run.Shader == p.Shader && (run.Texture == p.Texture || run.Texture == 0 || p.Texture == 0))
                {
                    target = r;
                    break;
                }
                if (Overlaps(ref run, p, pieces))
                {
                    break;
                }
            }
            if (target < 0)
            {
                runs.Add(new Run { Shader = p.Shader, Texture = p.Texture, First = i, Last = i, Count = 1, X0 = p.X0, Y0 = p.Y0, X1 = p.X1, Y1 = p.Y1 });
                continue;
            }
            ref var joined = ref CollectionsMarshal.AsSpan(runs)[target];
            next[joined.Last] = i;
            joined.Last = i;
            joined.Count++;
            if (joined.Texture == 0)
            {
                joined.Texture = p.Texture;
            }
            joined.X0 = MathF.Min(joined.X0, p.X0);
            joined.Y0 = MathF.Min(joined.Y0, p.Y0);
            joined.X1 = MathF.Max(joined.X1, p.X1);
            joined.Y1 = MathF.Max(joined.Y1, p.Y1);
        }
        foreach (var run in runs)
        {
            draws.Add(new UiDrawRun(order.Count, run.Count, run.Shader, run.Texture));
            for (var i = run.First; i >= 0; i = next[i])
            {
                order.Add(i);
            }
        }
    }

    /// <summary>Whether a piece overlaps any of a run's: its bounds first, then each piece.</summary>
    private bool Overlaps(ref Run run, UiLayer p, ReadOnlySpan<UiLayer> pieces)
    {
        if (!(run.X0 < p.X1 && p.X0 < run.X1 && run.Y0 < p.Y1 && p.Y0 < run.Y1))
        {
            return false;
        }
        for (var i = run.First; i >= 0; i = next[i])
        {
            if (pieces[i].Overlaps(p.X0, p.Y0, p.X1, p.Y1))
            {
                return true;
            }
        }
        return false;
    }
}
