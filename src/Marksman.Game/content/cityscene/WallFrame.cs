using System.Numerics;

namespace Marksman.Game.Content;

/// <summary>
/// One side of a footprint as a frame to dress: origin at the middle of the wall's foot, +Z out of the wall, X along
/// it, Y up; <see cref="Yaw"/> turns a box to face out of the wall.
/// </summary>
internal readonly struct WallFrame
{
    private readonly Vector3 _origin, _along, _out;

    public WallFrame(Rect footprint, FacadeSide side, float y = 0f)
    {
        (Vector2 face, Vector2 outward, float yaw) = CityBuilder.FaceOf(footprint, side);
        _origin = new Vector3(face.X, y, face.Y);
        _out = new Vector3(outward.X, 0f, outward.Y);
        (_along, _) = MeshBuffer.Axes(yaw);
        Yaw = yaw;
        Length = side is FacadeSide.North or FacadeSide.South ? footprint.Width : footprint.Depth;
    }

    public float Yaw { get; }

    /// <summary>Length of the wall, metres.</summary>
    public float Length { get; }

    public Vector3 At(float along, float y, float outward) => _origin + _along * along + new Vector3(0f, y, 0f) + _out * outward;
}
