/*
 * Checks the geometry of the eight rifle models and of the triangulation that cuts outlines into
 * faces. The model tests build a rifle, gather its triangles in the space of one root object, and
 * measure muzzle, ejection port, hand and shop display against them. The outline test works in the
 * plane and needs no engine objects. The private helpers at the end are plain geometry: they
 * supply the triangles, the distance from a point to a triangle, and the point-in-polygon test.
 */
using System.Numerics;
using Marksman.Game.Content;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Tests.Weapon;

public class GunModelTests
{
    public static TheoryData<int> Ids => new() { 0, 1, 2, 3, 4, 5, 6, 7 };

    /// <summary>
    /// xUnit creates a new instance of the class for every test case, so the objects of one gun id
    /// never share a world with another's.
    /// </summary>
    private readonly Engine _engine = new(seed: 1);

    [Theory]
    [MemberData(nameof(Ids))]
    public void TheFlashLeavesTheFrontOfTheBarrelOrItsDeviceAndTheCaseAppearsInFreeAirBesideThePort(int id)
    {
        var holder = new GameObject(_engine, "Holder");
        var model = GunModels.Build(Guns.All[id], holder.Transform, layer: 10).GetComponent<GunModel>()!;
        var triangles = Triangles(model.GameObject).ToList();
        Assert.NotEmpty(triangles);

        // A local position can be compared with the triangles' coordinates because both are taken
        // in the model's space, which holds for a point hung directly under the model.
        Vector3 muzzle = model.MuzzlePoint!.Transform.LocalPosition;
        float front = triangles.Max(t => MathF.Max(t.A.Z, MathF.Max(t.B.Z, t.C.Z)));
        Assert.Equal(front, muzzle.Z, 3);
        // On the bore's axis.
        Assert.Equal(0f, muzzle.X, 4);
        Assert.Equal(RifleBuilder.BoreY, muzzle.Y, 4);

        Vector3 port = model.ShellSpawn!.Transform.LocalPosition;
        Assert.InRange(port.Z, RifleBuilder.ReceiverBack, RifleBuilder.ReceiverFront);
        Assert.True(port.X > 0f, "the case leaves on the right");
        // The smallest distance to any triangle must be above zero, so that the case does not
        // appear inside the metal, yet small enough to look as if it came out of the port.
        float clearance = triangles.Min(t => Distance(port, t));
        Assert.InRange(clearance, 0.004f, 0.02f);
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void TheGlovedHandHoldsTheForendFromBelow(int id)
    {
        var holder = new GameObject(_engine, "Holder");
        var model = GunModels.Build(Guns.All[id], holder.Transform, layer: 10);
        var hand = model.Transform.Find("SupportHand")!.GameObject;
        // The hand hangs under the same model, so it is left out here; otherwise the glove itself
        // could satisfy the check that the grip point touches the rifle.
        var rifle = Triangles(model, skip: hand.Transform).ToList();
        var glove = Triangles(model, only: hand.Transform.Find("Glove")).ToList();

        Vector3 grip = GunModels.Geometry(id).SupportGrip;
        Assert.InRange(rifle.Min(t => Distance(grip, t)), 0f, 0.003f);
        Assert.InRange(glove.Min(t => Distance(grip, t)), 0f, 0.015f);
        Assert.True(glove.Average(t => (t.A.Y + t.B.Y + t.C.Y) / 3f) < RifleBuilder.BoreY, "the hand is under the rifle");
    }

    [Theory]
    [MemberData(nameof(Ids))]
    public void TheShopShowsTheHeldModelTurnedMuzzleRightAndCentredOnItsTurntable(int id)
    {
        var table = new GameObject(_engine, "Turntable");
        var display = GunDisplays.Build(table.Transform)[id];
        var held = GunModels.Build(Guns.All[id], new GameObject(_engine, "Holder").Transform, layer: 10);

        // Assert.Equal compares the two sequences element by element, so the display must yield
        // the same meshes in the same order as the held model, not just the same set.
        var shownMeshes = display.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Select(r => r.Mesh);
        // The same rifle; the player's hand under the forend comes only with the held one.
        var heldMeshes = held.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Where(r => !r.Transform.IsChildOf(held.Transform.Find("SupportHand")!)).Select(r => r.Mesh);
        Assert.Equal(heldMeshes, shownMeshes);

        var points = Triangles(display).SelectMany(t => new[] { t.A, t.B, t.C }).ToList();
        float minX = points.Min(p => p.X), maxX = points.Max(p => p.X);
        Assert.InRange((minX + maxX) * 0.5f, -0.01f, 0.01f);
        Assert.InRange(maxX - minX, 0.9f, 1.26f);
        Assert.InRange((points.Min(p => p.Y) + points.Max(p => p.Y)) * 0.5f, -0.01f, 0.01f);

        // The muzzle is the right-hand end of the display.
        var rifle = display.Transform.Find("Rifle")!;
        // The display has no muzzle point of its own to ask for here, so the held model's is
        // carried through the display's Rifle child. The result is in world space while maxX is in
        // the display's space, so the comparison relies on the two agreeing along X.
        Vector3 muzzle = rifle.TransformPoint(held.GetComponent<GunModel>()!.MuzzlePoint!.Transform.LocalPosition);
        Assert.InRange(muzzle.X, maxX - 0.005f, maxX + 0.001f);
    }

    /// <summary>
    /// Coordinates are flat x, y pairs. The shapes cover both winding directions, hollows and
    /// collinear points; the U, for example, is a 3 by 2 block less a 1 by 1 notch, so its
    /// triangles must add up to 5.
    /// </summary>
    public static TheoryData<string, float[]> Outlines => new()
    {
        { "square", new[] { 0f, 0f, 1f, 0f, 1f, 1f, 0f, 1f } },
        { "square the other way round", new[] { 0f, 0f, 0f, 1f, 1f, 1f, 1f, 0f } },
        { "a U, hollow in the middle", new[] { 0f, 0f, 3f, 0f, 3f, 2f, 2f, 2f, 2f, 1f, 1f, 1f, 1f, 2f, 0f, 2f } },
        { "an L", new[] { 0f, 0f, 2f, 0f, 2f, 0.5f, 0.5f, 0.5f, 0.5f, 2f, 0f, 2f } },
        {
            "a stock with a pistol grip",
            new[] { 0.4f, 0f, -0.1f, 0f, -0.4f, 0.01f, -0.4f, -0.12f, -0.13f, -0.07f, -0.08f, -0.1f, -0.05f, -0.09f, -0.04f, -0.04f, 0.4f, -0.03f }
        },
        { "a straight run of three points on one edge", new[] { 0f, 0f, 1f, 0f, 2f, 0f, 2f, 1f, 0f, 1f } },
    };

    [Theory]
    [MemberData(nameof(Outlines))]
    public void AnOutlineIsCutIntoAnticlockwiseTrianglesThatCoverItExactly(string shape, float[] coordinates)
    {
        var points = new List<Vector2>();
        for (int i = 0; i < coordinates.Length; i += 2) points.Add(new Vector2(coordinates[i], coordinates[i + 1]));

        int[] triangles = Outline.Triangulate(points);

        Assert.True(triangles.Length % 3 == 0, shape);
        float covered = 0f;
        for (int t = 0; t < triangles.Length; t += 3)
        {
            var corners = new[] { points[triangles[t]], points[triangles[t + 1]], points[triangles[t + 2]] };
            float area = Outline.SignedArea(corners);
            // Zero is allowed, since three points on one straight edge can form a triangle without
            // area.
            Assert.True(area >= 0f, $"{shape}: triangle {t / 3} runs clockwise");
            // Every triangle's middle lies inside the outline: no piece covers a hollow.
            Assert.True(Inside((corners[0] + corners[1] + corners[2]) / 3f, points), $"{shape}: triangle {t / 3} lies outside");
            covered += area;
        }
        // The outline may run clockwise, which makes its signed area negative (-1 for the second
        // square), while the triangles add up to a positive sum; hence the absolute value.
        Assert.Equal(MathF.Abs(Outline.SignedArea(points)), covered, 4);
    }

    private readonly record struct Tri(Vector3 A, Vector3 B, Vector3 C);

    /// <summary>Every triangle of an object's meshes (or of those under one child, or all but those under one), in the object's own space.</summary>
    private static IEnumerable<Tri> Triangles(GameObject root, Transform? only = null, Transform? skip = null)
    {
        foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            if (only != null && !renderer.Transform.IsChildOf(only)) continue;
            if (skip != null && renderer.Transform.IsChildOf(skip)) continue;
            var mesh = renderer.Mesh;
            Transform t = renderer.Transform;
            // Takes a mesh vertex through world space into the root's space, so that parts with
            // different positions, turns and scales can be measured together.
            Vector3 P(int i) => root.Transform.InverseTransformPoint(t.TransformPoint(mesh.Vertices[mesh.Indices[i]]));
            for (int i = 0; i + 2 < mesh.Indices.Length; i += 3) yield return new Tri(P(i), P(i + 1), P(i + 2));
        }
    }

    private static float Distance(Vector3 p, Tri t)
    {
        // Nearest point on the triangle: inside its face, or else on one of its edges.
        Vector3 n = Vector3.Cross(t.B - t.A, t.C - t.A);
        // The cross product's length is twice the triangle's area. A sliver with almost none has
        // no usable normal, so only its edges are measured.
        if (n.LengthSquared() > 1e-20f)
        {
            n = Vector3.Normalize(n);
            // Drops the point straight onto the triangle's plane; if it lands within all three
            // edges, that is the nearest point.
            Vector3 q = p - n * Vector3.Dot(p - t.A, n);
            if (SameSide(q, t.A, t.B, t.C, n) && SameSide(q, t.B, t.C, t.A, n) && SameSide(q, t.C, t.A, t.B, n)) return Vector3.Distance(p, q);
        }
        return MathF.Min(Segment(p, t.A, t.B), MathF.Min(Segment(p, t.B, t.C), Segment(p, t.C, t.A)));
    }

    /// <summary>
    /// True when q lies on the same side of the edge a-b as the third corner c; a point exactly on
    /// the edge gives zero and counts as inside.
    /// </summary>
    private static bool SameSide(Vector3 q, Vector3 a, Vector3 b, Vector3 c, Vector3 n)
        => Vector3.Dot(Vector3.Cross(b - a, q - a), n) * Vector3.Dot(Vector3.Cross(b - a, c - a), n) >= 0f;

    private static float Segment(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        // Clamping keeps the nearest point between the ends: for a segment from 0 to 2 on the X
        // axis and p at 3, 6 / 4 = 1.5 becomes 1, so the distance is 1. A segment of no length is
        // treated as the point a.
        float t = ab.LengthSquared() > 0f ? Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector3.Distance(p, a + ab * t);
    }

    private static bool Inside(Vector2 p, List<Vector2> polygon)
    {
        bool inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            Vector2 a = polygon[i], b = polygon[j];
            // Counts the edges crossed by a ray running right from p; an odd number means inside.
            // At (1.5, 1.5) in the U's notch the ray crosses the edges at x = 2 and x = 3, so the
            // point is outside. A horizontal edge fails the first test, which also keeps the
            // division from meeting zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
