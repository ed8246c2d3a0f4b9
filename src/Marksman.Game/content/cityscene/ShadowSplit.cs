using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// Flat ground and roof quads cut where a shadow's edge crosses them, so that the light baked into their corners can
/// draw the edge. A quad all in sun or all in shade stays whole; one that holds both is halved along its longer
/// side (or quartered when square) until the pieces are small, so the cuts follow the edge and nothing else.
/// </summary>
internal static class ShadowSplit
{
    /// <summary>Pieces this size or smaller are not cut again: the cuts stay within a tenth more triangles for the city, and the edge blurs over about this many metres.</summary>
    public const float SmallestPiece = 16f;

    /// <summary>A horizontal rectangle facing up, as <see cref="MeshBuffer.Floor"/> draws it, cut where shadows cross it.</summary>
    public static void Floor(CityBatches batches, CityLook look, Vector2 filedAt, Rect r, float y, Color color)
    {
        if (r.Width <= 0f || r.Depth <= 0f) return;
        Quad(batches, look, filedAt, new Vector3(r.MinX, y, r.MinZ), new Vector3(r.Width, 0f, 0f), new Vector3(0f, 0f, r.Depth),
            new Vector2(r.MinX, -r.MinZ), new Vector2(r.MaxX, -r.MaxZ), color);
    }

    /// <summary>
    /// A flat quad facing up, as <see cref="MeshBuffer.Quad(Vector3, Vector3, Vector3, Vector2, Vector2, Color)"/>
    /// draws it, cut where shadows cross it; texture coordinates run on across the pieces. Every piece is filed at
    /// <paramref name="filedAt"/>, the same tile the whole quad would go to.
    /// </summary>
    public static void Quad(CityBatches batches, CityLook look, Vector2 filedAt, Vector3 o, Vector3 right, Vector3 up, Vector2 uv0, Vector2 uv1, Color color)
    {
        CityLight? light = batches.Light;
        float across = right.Length(), along = up.Length();
        if (light is null || MathF.Max(across, along) <= SmallestPiece || !HoldsAnEdge(light, o, right, up, across, along))
        {
            batches.For(look, filedAt.X, filedAt.Y, 4).Quad(o, right, up, uv0, uv1, color);
            return;
        }
        // Halve the longer side; quarter a squarish piece.
        int cutsRight = across >= along * 0.5f && across > SmallestPiece ? 2 : 1;
        int cutsUp = along >= across * 0.5f && along > SmallestPiece ? 2 : 1;
        for (int i = 0; i < cutsRight; i++)
            for (int j = 0; j < cutsUp; j++)
            {
                float s0 = (float)i / cutsRight, s1 = (float)(i + 1) / cutsRight;
                float t0 = (float)j / cutsUp, t1 = (float)(j + 1) / cutsUp;
                Quad(batches, look, filedAt, o + right * s0 + up * t0, right * (s1 - s0), up * (t1 - t0),
                    new Vector2(Lerp(uv0.X, uv1.X, s0), Lerp(uv0.Y, uv1.Y, t0)),
                    new Vector2(Lerp(uv0.X, uv1.X, s1), Lerp(uv0.Y, uv1.Y, t1)), color);
            }
    }

    /// <summary>Whether sun and shade both fall on the quad, tried on a grid of points a smallest piece apart.</summary>
    private static bool HoldsAnEdge(CityLight light, Vector3 o, Vector3 right, Vector3 up, float across, float along)
    {
        int ni = Math.Clamp((int)MathF.Ceiling(across / SmallestPiece), 1, 24);
        int nj = Math.Clamp((int)MathF.Ceiling(along / SmallestPiece), 1, 24);
        var lift = new Vector3(0f, 0.02f, 0f);
        bool first = light.IsLit(o + lift);
        for (int i = 0; i <= ni; i++)
            for (int j = 0; j <= nj; j++)
                if (light.IsLit(o + lift + right * ((float)i / ni) + up * ((float)j / nj)) != first) return true;
        return false;
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
