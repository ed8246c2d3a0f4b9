using System.Numerics;

namespace Marksman.Game.Content;

public enum SightPart
{
    /// <summary>A building mass or its pitched roof.</summary>
    Building,
    /// <summary>A parapet wall round a flat roof.</summary>
    Parapet,
    /// <summary>A solid prop of the city.</summary>
    Prop,
    /// <summary>A solid prop of one mission's stage.</summary>
    StageProp,
}

/// <summary>A box that hides what is behind it, and what it belongs to.</summary>
public readonly record struct SightBlocker(Box Box, SightPart Part, int BuildingId, int PropIndex);

/// <summary>
/// A uniform grid over the city's ground that answers "what does this sight line pass through" by visiting only
/// the cells under the line.
/// </summary>
internal sealed class SightGrid
{
    private const float CellSize = 20f;
    private const float Origin = -StreetGrid.HalfSize - 40f;
    private const int Size = (int)((2f * (StreetGrid.HalfSize + 40f)) / CellSize);

    private readonly List<SightBlocker> _blockers;
    private readonly List<int>?[] _cells = new List<int>?[Size * Size];
    private readonly int[] _stamp;
    private int _visit;

    public SightGrid(List<SightBlocker> blockers)
    {
        _blockers = blockers;
        _stamp = new int[blockers.Count];
        for (int i = 0; i < blockers.Count; i++)
        {
            // A small margin so that a line running exactly along a cell edge still finds the box.
            Rect f = blockers[i].Box.Footprint.Inset(-0.5f);
            (int x0, int z0) = CellOf(f.MinX, f.MinZ);
            (int x1, int z1) = CellOf(f.MaxX, f.MaxZ);
            for (int x = x0; x <= x1; x++)
                for (int z = z0; z <= z1; z++)
                    (_cells[x * Size + z] ??= new List<int>()).Add(i);
        }
    }

    private static (int, int) CellOf(float x, float z)
        => (Math.Clamp((int)MathF.Floor((x - Origin) / CellSize), 0, Size - 1), Math.Clamp((int)MathF.Floor((z - Origin) / CellSize), 0, Size - 1));

    /// <summary>Every blocker the segment passes through, each once.</summary>
    public void Crossed(Vector3 a, Vector3 b, List<SightBlocker> into)
    {
        _visit++;
        float x0 = (a.X - Origin) / CellSize, z0 = (a.Z - Origin) / CellSize, x1 = (b.X - Origin) / CellSize, z1 = (b.Z - Origin) / CellSize;
        int ix = Math.Clamp((int)MathF.Floor(x0), 0, Size - 1), iz = Math.Clamp((int)MathF.Floor(z0), 0, Size - 1);
        int ex = Math.Clamp((int)MathF.Floor(x1), 0, Size - 1), ez = Math.Clamp((int)MathF.Floor(z1), 0, Size - 1);
        float dx = x1 - x0, dz = z1 - z0;
        int sx = dx > 0 ? 1 : -1, sz = dz > 0 ? 1 : -1;
        float tMaxX = MathF.Abs(dx) < 1e-9f ? float.MaxValue : ((sx > 0 ? ix + 1 : ix) - x0) / dx;
        float tMaxZ = MathF.Abs(dz) < 1e-9f ? float.MaxValue : ((sz > 0 ? iz + 1 : iz) - z0) / dz;
        float tDeltaX = MathF.Abs(dx) < 1e-9f ? float.MaxValue : MathF.Abs(1f / dx), tDeltaZ = MathF.Abs(dz) < 1e-9f ? float.MaxValue : MathF.Abs(1f / dz);
        for (int guard = 0; guard < 4 * Size; guard++)
        {
            Visit(ix, iz, a, b, into);
            if (ix == ex && iz == ez) break;
            if (tMaxX < tMaxZ) { ix += sx; tMaxX += tDeltaX; }
            else { iz += sz; tMaxZ += tDeltaZ; }
            if (ix < 0 || iz < 0 || ix >= Size || iz >= Size) break;
        }
    }

    /// <summary>Every blocker the triangle (eye, a, b) passes through, each once: what hides some point between a and b.</summary>
    public void CrossedByFan(Vector3 eye, Vector3 a, Vector3 b, List<SightBlocker> into)
    {
        _visit++;
        (int x0, int z0) = CellOf(MathF.Min(eye.X, MathF.Min(a.X, b.X)), MathF.Min(eye.Z, MathF.Min(a.Z, b.Z)));
        (int x1, int z1) = CellOf(MathF.Max(eye.X, MathF.Max(a.X, b.X)), MathF.Max(eye.Z, MathF.Max(a.Z, b.Z)));
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                List<int>? cell = _cells[x * Size + z];
                if (cell is null) continue;
                foreach (int i in cell)
                {
                    if (_stamp[i] == _visit) continue;
                    _stamp[i] = _visit;
                    if (_blockers[i].Box.IsCrossedBy(eye, a, b)) into.Add(_blockers[i]);
                }
            }
        }
    }

    private void Visit(int ix, int iz, Vector3 a, Vector3 b, List<SightBlocker> into)
    {
        List<int>? cell = _cells[ix * Size + iz];
        if (cell is null) return;
        foreach (int i in cell)
        {
            if (_stamp[i] == _visit) continue;
            _stamp[i] = _visit;
            if (_blockers[i].Box.IsCrossedBy(a, b)) into.Add(_blockers[i]);
        }
    }
}
