/*
 * Halves a rectangle recursively, cutting across the longer side that may still be cut, until no
 * side is both over maxLot and long enough for two lots of minLot.
 */
using Skyreaver.Engine;

namespace Skyreaver.Game;

/// <summary>Cuts a block's inner area into building lots.</summary>
internal static class LotCutter
{
    /// <summary>Cuts the rectangle into lots no longer than maxLot a side where it can, on a 3 m grid.</summary>
    public static List<AreaRect> Split(AreaRect area, float maxLot, float minLot, SeededRandom r)
    {
        var lots = new List<AreaRect>();
        Split(area, maxLot, minLot, r, lots);
        return lots;
    }

    private static void Split(AreaRect a, float maxLot, float minLot, SeededRandom r, List<AreaRect> into)
    {
        // A side over maxLot stays whole when it can't yield two minLot pieces: with maxLot 30 and
        // minLot 18, a width of 33 is kept.
        var canX = a.Width > maxLot && a.Width >= minLot * 2;
        var canZ = a.Depth > maxLot && a.Depth >= minLot * 2;
        if (!canX && !canZ)
        {
            into.Add(a);
            return;
        }
        var alongX = canX && (!canZ || a.Width >= a.Depth);
        var length = alongX ? a.Width : a.Depth;
        var cut = MathF.Round(length * r.Range(0.38f, 0.62f) / TowerDesign.Bay) * TowerDesign.Bay;
        // A length of 40 at ratio 0.5 rounds to a cut of 21, leaving 19. The limits can't cross,
        // because length is at least twice minLot here.
        cut = Math.Clamp(cut, minLot, length - minLot);
        if (alongX)
        {
            Split(a with { MaxX = a.MinX + cut }, maxLot, minLot, r, into);
            Split(a with { MinX = a.MinX + cut }, maxLot, minLot, r, into);
        }
        else
        {
            Split(a with { MaxZ = a.MinZ + cut }, maxLot, minLot, r, into);
            Split(a with { MinZ = a.MinZ + cut }, maxLot, minLot, r, into);
        }
    }
}
