using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// The light the city's meshes carry in their vertex colours, worked out once when the city is built: the sun never
/// moves and the buildings never do, so shadows and ambient occlusion cost nothing per frame. Everything here is a
/// pure function of the casters, so the same plan always bakes to the same colours.
/// </summary>
internal sealed class CityLight
{
    /// <summary>Unit vector from a surface toward the sun: the reverse of the way the sun object's light travels.</summary>
    public static readonly Vector3 TowardSun = -Vector3.Transform(Vec3.Forward, Quat.Euler(CityAtmosphere.SunElevation, CityAtmosphere.SunHeading, 0f));

    /// <summary>
    /// What a surface keeps of its light in a building's shadow: the sky's light, which is bluer than the sun's.
    /// </summary>
    public static readonly Vector3 Shade = new(0.52f, 0.56f, 0.66f);

    /// <summary>How much of its light a surface loses at the foot of a tall wall (ambient occlusion's deepest).</summary>
    private const float WallFootDarkening = 0.32f;

    /// <summary>Metres from a wall over which the darkening at its foot fades out.</summary>
    private const float WallFootReach = 1.6f;

    /// <summary>A wall this much higher than the surface hides the sky as much as any wall does.</summary>
    private const float FullOcclusionHeight = 3f;

    /// <summary>How much a wall is darkened where it stands on the ground, fading upward over <see cref="WallFootReach"/>.</summary>
    private const float WallBaseDarkening = 0.22f;

    /// <summary>Faces turned down (the undersides of ledges and canopies) see no sky.</summary>
    private const float UndersideLight = 0.7f;

    private const float Cell = 16f;

    private readonly List<Box> _casters = new();
    private readonly List<Box> _occluders = new();
    private readonly Dictionary<(int, int), List<int>> _casterCells = new();
    private readonly Dictionary<(int, int), List<int>> _occluderCells = new();
    private float _highest;

    /// <param name="casters">Boxes that throw shadows and darken the ground at their feet.</param>
    /// <param name="occluders">Boxes too small to throw a shadow worth a vertex that still darken what they stand by (parapets).</param>
    public CityLight(IEnumerable<Box> casters, IEnumerable<Box>? occluders = null)
    {
        foreach (Box b in casters)
        {
            File(_casterCells, _casters.Count, b);
            _casters.Add(b);
            _highest = MathF.Max(_highest, b.Max.Y);
            File(_occluderCells, _occluders.Count, b);
            _occluders.Add(b);
        }
        foreach (Box b in occluders ?? Array.Empty<Box>())
        {
            File(_occluderCells, _occluders.Count, b);
            _occluders.Add(b);
        }
    }

    /// <summary>The light of a planned city: every building's masses throw shadows, their parapets only occlude.</summary>
    public static CityLight Of(IEnumerable<Building> buildings)
    {
        var casters = new List<Box>();
        var parapets = new List<Box>();
        foreach (Building b in buildings)
        {
            casters.Add(b.Body);
            if (b.Tower is Box tower) casters.Add(tower);
            if (b.RoofShape == RoofShape.Flat && b.ParapetHeight > 0f) AddParapet(parapets, b.Top, b.ParapetHeight);
        }
        return new CityLight(casters, parapets);
    }

    /// <summary>Whether the sun reaches the point: the ray toward it leaves every caster untouched.</summary>
    public bool IsLit(Vector3 p)
    {
        if (p.Y >= _highest) return true;
        Vector3 d = TowardSun;
        float horizontal = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        // The ray is above every roof once it has climbed to the highest one.
        float reach = (_highest - p.Y) / d.Y * horizontal;
        Vector3 end = p + d * ((_highest - p.Y) / d.Y + 0.5f);
        var flat = new Vector2(d.X, d.Z) / horizontal;
        (int, int) last = (int.MinValue, int.MinValue);
        for (float s = 0f; s <= reach + Cell; s += Cell * 0.25f)
        {
            var key = Key(p.X + flat.X * s, p.Z + flat.Y * s);
            if (key == last) continue;
            last = key;
            if (!_casterCells.TryGetValue(key, out List<int>? ids)) continue;
            foreach (int id in ids)
                if (_casters[id].IsCrossedBy(p, end)) return false;
        }
        return true;
    }

    /// <summary>
    /// The share of the sky's light a point keeps (1 in the open): less at the foot of walls and in corners, where two
    /// walls add up, on walls near the ground, and under ledges.
    /// </summary>
    public float Occlusion(Vector3 p, Vector3 normal)
    {
        if (normal.Y < -0.7f) return UndersideLight;
        if (normal.Y < 0.5f) return 1f - WallBaseDarkening * MathF.Exp(-MathF.Max(0f, p.Y - CityPlan.KerbHeight) / WallFootReach);
        float dark = 0f;
        (int kx, int kz) = Key(p.X, p.Z);
        for (int x = kx - 1; x <= kx + 1; x++)
            for (int z = kz - 1; z <= kz + 1; z++)
            {
                if (!_occluderCells.TryGetValue((x, z), out List<int>? ids)) continue;
                foreach (int id in ids)
                {
                    Box b = _occluders[id];
                    // Only a box the first to file it in this neighbourhood counts, so a box spanning cells adds once.
                    if (FirstCellOf(b, kx, kz) != (x, z)) continue;
                    float rise = b.Max.Y - p.Y;
                    if (rise <= 0.05f || b.Min.Y > p.Y + 0.5f) continue;
                    float gap = Distance(b.Footprint, p.X, p.Z);
                    if (gap <= 0f || gap > WallFootReach * 4f) continue;
                    dark += WallFootDarkening * MathF.Min(1f, rise / FullOcclusionHeight) * MathF.Exp(-gap / WallFootReach);
                }
            }
        return MathF.Max(0.5f, 1f - dark);
    }

    /// <summary>A vertex colour with the baked light multiplied in (alpha kept).</summary>
    public Color Bake(Color c, Vector3 p, Vector3 normal)
    {
        float ao = Occlusion(p, normal);
        // Walls keep the shader's own shading by their facing; streets and roofs also learn where the shadows fall.
        Vector3 shade = normal.Y > 0.5f && !IsLit(p + normal * 0.02f) ? Shade : Vector3.One;
        return new Color(c.R * shade.X * ao, c.G * shade.Y * ao, c.B * shade.Z * ao, c.A);
    }

    private static void AddParapet(List<Box> into, Box top, float height)
    {
        Rect o = top.Footprint, i = o.Inset(Building.ParapetThickness);
        float y0 = top.Max.Y, y1 = y0 + height;
        into.Add(new Box(new Vector3(o.MinX, y0, o.MinZ), new Vector3(o.MaxX, y1, i.MinZ)));
        into.Add(new Box(new Vector3(o.MinX, y0, i.MaxZ), new Vector3(o.MaxX, y1, o.MaxZ)));
        into.Add(new Box(new Vector3(o.MinX, y0, i.MinZ), new Vector3(i.MinX, y1, i.MaxZ)));
        into.Add(new Box(new Vector3(i.MaxX, y0, i.MinZ), new Vector3(o.MaxX, y1, i.MaxZ)));
    }

    /// <summary>The lowest cell of the box within the 3x3 neighbourhood round (kx, kz).</summary>
    private static (int, int) FirstCellOf(Box b, int kx, int kz)
    {
        (int x, int z) = Key(b.Min.X, b.Min.Z);
        return (Math.Max(x, kx - 1), Math.Max(z, kz - 1));
    }

    /// <summary>Horizontal distance from a point to a rectangle, 0 inside it.</summary>
    private static float Distance(Rect r, float x, float z)
    {
        float dx = MathF.Max(0f, MathF.Max(r.MinX - x, x - r.MaxX));
        float dz = MathF.Max(0f, MathF.Max(r.MinZ - z, z - r.MaxZ));
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private static void File(Dictionary<(int, int), List<int>> cells, int id, Box b)
    {
        (int x0, int z0) = Key(b.Min.X, b.Min.Z);
        (int x1, int z1) = Key(b.Max.X, b.Max.Z);
        for (int x = x0; x <= x1; x++)
            for (int z = z0; z <= z1; z++)
            {
                if (!cells.TryGetValue((x, z), out List<int>? list)) cells[(x, z)] = list = new List<int>();
                list.Add(id);
            }
    }

    private static (int, int) Key(float x, float z) => ((int)MathF.Floor(x / Cell), (int)MathF.Floor(z / Cell));
}
