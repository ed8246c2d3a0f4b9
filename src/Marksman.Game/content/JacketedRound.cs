using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// The look of a rifle bullet in flight: a copper-jacketed spitzer turned about its axis (+Z, the way it flies),
/// with a boat tail, a dark crimp groove and a long pointed nose. About twice life size (16 mm across, 62 mm
/// long): the follow camera rides a metre behind it, where a true-sized round would be a dozen blurred pixels.
/// </summary>
public static class JacketedRound
{
    public const float Diameter = 0.016f;
    public const float Length = 0.062f;

    private static readonly Color Copper = new(0.86f, 0.5f, 0.3f);
    private static readonly Color Worn = new(0.72f, 0.4f, 0.24f);
    private static readonly Color Groove = new(0.36f, 0.2f, 0.12f);
    private static readonly Color Tip = new(0.95f, 0.66f, 0.45f);

    /// <summary>Copper with a warm glow of its own, so the round stays bright in the street's shade.</summary>
    public static readonly Material Jacket = new(Color.White, SurfaceTexture.Metal) { Name = "CopperJacket", Emission = new Color(0.14f, 0.07f, 0.03f) };

    public static Mesh Mesh => Shape.Value;

    private static readonly Lazy<Mesh> Shape = new(() =>
    {
        float r = Diameter * 0.5f, back = -Length * 0.5f, u = Length / 40f; // stations in fortieths of the length
        // From the base on the axis, out over the boat tail and the bearing surface, past the groove, along the
        // ogive nose to a small flat point.
        Span<ProfilePoint> profile = stackalloc ProfilePoint[16];
        int n = 0;
        profile[n++] = new(back, 0f, Worn);
        profile[n++] = new(back, r * 0.78f, Worn);
        profile[n++] = new(back + (5f * u), r, Copper);
        profile[n++] = new(back + (13f * u), r, Copper);
        profile[n++] = new(back + (13.5f * u), r * 0.94f, Groove);
        profile[n++] = new(back + (15.5f * u), r * 0.94f, Groove);
        profile[n++] = new(back + (16f * u), r, Copper);
        profile[n++] = new(back + (20f * u), r, Copper);
        // A tangent ogive: the radius falls away ever faster toward the point.
        const int noseSteps = 7;
        float noseStart = back + (20f * u), noseLength = Length - (20f * u);
        for (int i = 1; i <= noseSteps; i++)
        {
            float t = i / (float)noseSteps;
            float radius = r * MathF.Max(0.06f, MathF.Sqrt(1f - (t * t)));
            profile[n++] = new(noseStart + (noseLength * t), radius, i == noseSteps ? Tip : Copper);
        }
        profile[n++] = new(back + Length, 0f, Tip);

        var mesh = new RifleMesh();
        mesh.Lathe(Vector3.Zero, Vector3.UnitZ, profile[..n], sides: 14);
        return mesh.ToMesh();
    });
}
