namespace Skyreaver.Desktop.Render;

/// <summary>Which level of detail a copy at some distance from the camera is drawn with.</summary>
public static class DetailPick
{
    /// <summary>
    /// The last level whose start is at or before the distance (level 0, the full mesh, starts
    /// at 0), or -1 past the draw distance. <paramref name="froms"/> are the starts of the
    /// coarser levels, nearest first.
    /// </summary>
    public static int Level(ReadOnlySpan<float> froms, float distance, float drawDistance)
    {
        if (distance > drawDistance)
        {
            return -1;
        }
        var level = 0;
        while (level < froms.Length && froms[level] <= distance)
        {
            level++;
        }
        return level;
    }
}
