/*
 * The heap lives in two parallel arrays, where slots below count are in use and no parent's
 * priority exceeds its children's. Push and TryPop restore that order by moving a hole through the
 * tree and writing the displaced entry once, where the hole stops.
 */
namespace Skyreaver.Engine;

/// <summary>
/// A binary min-heap of nodes by priority for path searches. A node may be in it more than once;
/// the search skips the stale copies. It grows when it must and keeps its size after.
/// </summary>
internal sealed class OpenQueue
{
    private int[] nodes;
    private float[] priorities;
    private int count;

    public OpenQueue(int capacity)
    {
        nodes = new int[capacity];
        priorities = new float[capacity];
    }

    public int Count => count;

    /// <summary>
    /// Only the count is reset, so the next search reuses the arrays without allocating.
    /// </summary>
    public void Clear() => count = 0;

    public void Push(int node, float priority)
    {
        if (count == nodes.Length)
        {
            Array.Resize(ref nodes, count * 2);
            Array.Resize(ref priorities, count * 2);
        }
        // The hole climbs from the end: pushing 1 onto 2, 5, 3 moves 5 to slot 3 and 2 to slot 1,
        // giving 1, 2, 3, 5.
        var i = count++;
        while (i > 0)
        {
            var up = (i - 1) / 2;
            if (priorities[up] <= priority)
            {
                break;
            }
            nodes[i] = nodes[up];
            priorities[i] = priorities[up];
            i = up;
        }
        nodes[i] = node;
        priorities[i] = priority;
    }

    public bool TryPop(out int node, out float priority)
    {
        if (count == 0)
        {
            node = -1;
            priority = 0;
            return false;
        }
        node = nodes[0];
        priority = priorities[0];
        // The last entry leaves its slot and sinks from the root to fill the gap.
        var lastNode = nodes[--count];
        var lastPriority = priorities[count];
        var i = 0;
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= count)
            {
                break;
            }
            // The smaller child must rise, or it would end up below a larger sibling.
            if (child + 1 < count && priorities[child + 1] < priorities[child])
            {
                child++;
            }
            if (priorities[child] >= lastPriority)
            {
                break;
            }
            nodes[i] = nodes[child];
            priorities[i] = priorities[child];
            i = child;
        }
        if (count > 0)
        {
            nodes[i] = lastNode;
            priorities[i] = lastPriority;
        }
        return true;
    }
}
