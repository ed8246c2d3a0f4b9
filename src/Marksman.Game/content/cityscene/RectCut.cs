namespace Marksman.Game.Content;

/// <summary>
/// Cuts rectangles out of rectangles, so that ground laid on ground is drawn once: stacked surfaces a centimetre
/// apart flicker in the distance, and hidden ones still cost a software renderer their pixels.
/// </summary>
internal static class RectCut
{
    private const float Sliver = 0.001f;

    /// <summary>Replaces the pieces that overlap <paramref name="hole"/> by the parts of them outside it.</summary>
    public static void Subtract(List<Rect> pieces, Rect hole)
    {
        for (int i = pieces.Count - 1; i >= 0; i--)
        {
            Rect p = pieces[i];
            if (!p.Overlaps(hole, 0.001f)) continue;
            pieces.RemoveAt(i);
            float z0 = MathF.Max(p.MinZ, hole.MinZ), z1 = MathF.Min(p.MaxZ, hole.MaxZ);
            AddIfReal(pieces, new Rect(p.MinX, p.MinZ, p.MaxX, z0));
            AddIfReal(pieces, new Rect(p.MinX, z1, p.MaxX, p.MaxZ));
            AddIfReal(pieces, new Rect(p.MinX, z0, MathF.Max(p.MinX, hole.MinX), z1));
            AddIfReal(pieces, new Rect(MathF.Min(p.MaxX, hole.MaxX), z0, p.MaxX, z1));
        }
    }

    /// <summary>The parts of <paramref name="area"/> outside every hole.</summary>
    public static List<Rect> Outside(Rect area, IEnumerable<Rect> holes)
    {
        var pieces = new List<Rect> { area };
        foreach (Rect h in holes)
        {
            Subtract(pieces, h);
            if (pieces.Count == 0) break;
        }
        return pieces;
    }

    private static void AddIfReal(List<Rect> pieces, Rect r)
    {
        if (r.Width > Sliver && r.Depth > Sliver) pieces.Add(r);
    }
}
