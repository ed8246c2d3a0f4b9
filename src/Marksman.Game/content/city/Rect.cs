using System.Numerics;

namespace Marksman.Game.Content;

/// <summary>An axis-aligned rectangle on the ground (x east, z north), in metres.</summary>
public readonly record struct Rect(float MinX, float MinZ, float MaxX, float MaxZ)
{
    public float Width => MaxX - MinX;
    public float Depth => MaxZ - MinZ;
    public Vector2 Center => new((MinX + MaxX) * 0.5f, (MinZ + MaxZ) * 0.5f);
    public float Area => Width * Depth;

    public static Rect FromCenter(float x, float z, float width, float depth)
        => new(x - width * 0.5f, z - depth * 0.5f, x + width * 0.5f, z + depth * 0.5f);

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;

    /// <summary>True when the two rectangles share an area larger than a sliver (touching edges do not count).</summary>
    public bool Overlaps(Rect other, float tolerance = 0.01f)
        => MinX < other.MaxX - tolerance && other.MinX < MaxX - tolerance
        && MinZ < other.MaxZ - tolerance && other.MinZ < MaxZ - tolerance;

    public Rect Inset(float d) => new(MinX + d, MinZ + d, MaxX - d, MaxZ - d);

    public Rect Inset(float west, float south, float east, float north) => new(MinX + west, MinZ + south, MaxX - east, MaxZ - north);

    /// <summary>The point of this rectangle closest to (x, z).</summary>
    public Vector2 Clamp(float x, float z) => new(Math.Clamp(x, MinX, MaxX), Math.Clamp(z, MinZ, MaxZ));

    public Box ToBox(float bottom, float top) => new(new Vector3(MinX, bottom, MinZ), new Vector3(MaxX, top, MaxZ));
}
