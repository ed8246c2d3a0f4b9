using System.Numerics;

namespace Marksman.Game.Content;

/// <summary>
/// The merged meshes of the city while they are being built: per look, a square grid of tiles (the look's tile size),
/// and per tile as many buffers as its vertices need. Geometry goes to the tile that holds the point it is filed at.
/// </summary>
internal sealed class CityBatches
{
    private readonly Dictionary<(CityLook Look, int X, int Z), List<MeshBuffer>> _tiles = new();
    private readonly Vector3? _origin;

    public CityBatches() { }

    /// <summary>Batches for the whole city, whose flat ground and roofs are cut where the light's shadows cross them.</summary>
    public CityBatches(CityLight light) => Light = light;

    /// <summary>Batches for one small object: a single tile per look, its meshes relative to <paramref name="origin"/>.</summary>
    public CityBatches(Vector3 origin) => _origin = origin;

    /// <summary>The city's light, when flat surfaces are to be cut along its shadows; none for a lone object.</summary>
    public CityLight? Light { get; }

    public MeshBuffer For(CityLook look, Vector3 at, int vertices = 256) => For(look, at.X, at.Z, vertices);

    /// <summary>A buffer of the look's tile at (x, z) with room for <paramref name="vertices"/> more vertices.</summary>
    public MeshBuffer For(CityLook look, float x, float z, int vertices = 256)
    {
        float size = _origin is null ? CityLooks.TileSize(look) : 2f * StreetGrid.HalfSize;
        int n = Math.Max(1, (int)MathF.Round(2f * StreetGrid.HalfSize / size));
        int tx = Math.Clamp((int)MathF.Floor((x + StreetGrid.HalfSize) / size), 0, n - 1);
        int tz = Math.Clamp((int)MathF.Floor((z + StreetGrid.HalfSize) / size), 0, n - 1);
        var key = (look, tx, tz);
        if (!_tiles.TryGetValue(key, out List<MeshBuffer>? list)) _tiles[key] = list = new List<MeshBuffer>();
        if (list.Count == 0 || list[^1].VertexCount + vertices > MeshBuffer.MaxVertices)
        {
            Vector3 centre = _origin ?? new Vector3(-StreetGrid.HalfSize + (tx + 0.5f) * size, 0f, -StreetGrid.HalfSize + (tz + 0.5f) * size);
            list.Add(new MeshBuffer(centre));
        }
        return list[^1];
    }

    /// <summary>Every non-empty buffer, in a fixed order (look, tile, part).</summary>
    public IEnumerable<(CityLook Look, int TileX, int TileZ, int Part, MeshBuffer Buffer)> All()
    {
        var keys = new List<(CityLook Look, int X, int Z)>(_tiles.Keys);
        keys.Sort();
        foreach (var key in keys)
        {
            List<MeshBuffer> list = _tiles[key];
            for (int i = 0; i < list.Count; i++)
                if (list[i].VertexCount > 0) yield return (key.Look, key.X, key.Z, i, list[i]);
        }
    }
}
