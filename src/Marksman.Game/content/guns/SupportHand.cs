using System.Numerics;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// The player's gloved left hand under a rifle's forend, with the sleeve of the forearm running back and down out of
/// the view, so the held rifle rests in a hand instead of floating. Built in the rifle's frame.
/// </summary>
internal static class SupportHand
{
    private static readonly Color Glove = new(0.19f, 0.16f, 0.13f);
    private static readonly Color Knuckle = new(0.11f, 0.1f, 0.09f);
    private static readonly Color Sleeve = new(0.24f, 0.26f, 0.2f);

    /// <summary>The glove and the sleeve as two parts, for a forend whose underside middle is <paramref name="grip"/>.</summary>
    public static RiflePart[] Build(Vector3 grip, float halfWidth)
    {
        var glove = new RifleMesh();
        var sleeve = new RifleMesh();
        float y = grip.Y, z = grip.Z, w = halfWidth;

        // Palm cupped under the forend, a little to the left where the hand comes from.
        var palm = new List<Vector2>
        {
            new(z + 0.045f, y + 0.002f), new(z - 0.04f, y + 0.002f), new(z - 0.05f, y - 0.012f), new(z - 0.045f, y - 0.03f),
            new(z + 0.03f, y - 0.028f), new(z + 0.05f, y - 0.012f),
        };
        glove.Slab(palm, _ => w + 0.012f, -0.004f, 0.012f, 3, Glove);

        // Thumb along the left side of the forend, pointing forward.
        var thumbBase = new Vector3(-w - 0.006f, y - 0.012f, z - 0.03f);
        var thumbKnuckle = new Vector3(-w - 0.005f, y + 0.006f, z + 0.012f);
        var thumbTip = new Vector3(-w - 0.001f, y + 0.012f, z + 0.045f);
        glove.Rod(thumbBase, thumbKnuckle, 0.0125f, 0.0105f, 12, Glove);
        glove.Ball(thumbKnuckle, 0.0105f, 12, Glove);
        glove.Rod(thumbKnuckle, thumbTip, 0.0105f, 0.0095f, 12, Glove);
        glove.Ball(thumbTip, 0.0095f, 12, Glove);

        // Four fingers curling up the right side; their tips show over the top edge.
        for (int f = 0; f < 4; f++)
        {
            float fz = z + 0.03f - f * 0.022f;
            float r = f == 3 ? 0.0075f : 0.0088f;
            var root = new Vector3(w + 0.004f, y - 0.014f, fz);
            var middle = new Vector3(w + 0.008f, y + 0.006f, fz + 0.002f);
            var tip = new Vector3(w + 0.002f, y + 0.02f, fz + 0.004f);
            glove.Ball(root, r + 0.001f, 10, Knuckle);
            glove.Rod(root, middle, r + 0.001f, r, 10, Glove);
            glove.Ball(middle, r, 10, Glove);
            glove.Rod(middle, tip, r, r * 0.9f, 10, Glove);
            glove.Ball(tip, r * 0.9f, 10, Glove);
        }

        // Wrist and the cuff, then the sleeve back and down toward the elbow.
        var wrist = new Vector3(-0.012f, y - 0.03f, z - 0.05f);
        var cuff = new Vector3(-0.03f, y - 0.06f, z - 0.1f);
        var elbow = new Vector3(-0.14f, y - 0.3f, z - 0.36f);
        glove.Rod(new Vector3(-0.004f, y - 0.016f, z - 0.02f), wrist, 0.026f, 0.024f, 14, Glove);
        glove.Rod(wrist, cuff, 0.024f, 0.032f, 14, Knuckle);
        sleeve.Rod(cuff - Vector3.Normalize(cuff - wrist) * 0.01f, elbow, 0.037f, 0.05f, 16, Color.White);

        return new[]
        {
            new RiflePart("Glove", glove.ToMesh(), new Material(Color.White) { Name = "Glove" }),
            new RiflePart("Sleeve", sleeve.ToMesh(), new Material(Sleeve, SurfaceTexture.Cloth) { Name = "Sleeve", Tiling = new Vector2(4f, 6f) }),
        };
    }
}
