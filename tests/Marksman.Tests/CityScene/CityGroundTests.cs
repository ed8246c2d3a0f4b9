/*
 * Tests by sampling that the drawn ground has neither holes nor overlaps. Low, upward-facing
 * triangles of the ground materials are flattened to world X and Z and filed under each grid cell
 * their bounding box touches; random points are then looked up in their cell and the triangles
 * over them counted. Key has to serve both filing and lookup, or points would search the wrong
 * cell, and Covers decides whether a triangle holds a point.
 */
using System.Numerics;
using Marksman.Game.Content;
using Marksman.Platform;

namespace Marksman.Tests.CityScene;

[Collection(BuiltCityCollection.Name)]
public class CityGroundTests
{
    private static readonly CityLook[] GroundLooks = { CityLook.Asphalt, CityLook.Concrete, CityLook.Grass, CityLook.Dirt, CityLook.Water };
    /// <summary>
    /// Changing the cell size trades memory for search time and leaves the counts as they are.
    /// </summary>
    private const float Cell = 10f;

    private readonly BuiltCity _city;

    public CityGroundTests(BuiltCity city) => _city = city;

    /// <summary>
    /// Everywhere outside the buildings exactly one surface of ground is drawn (no holes, and no two surfaces stacked
    /// where they would flicker), and none under a building. Only the park's walks lie on the lawn.
    /// </summary>
    [Fact]
    public void TheGroundIsDrawnOnceEverywhereAndNeverUnderABuilding()
    {
        var grid = new Dictionary<(int, int), List<(Vector2 A, Vector2 B, Vector2 C)>>();
        foreach (MeshRenderer r in _city.Scene.Chunks)
        {
            if (!GroundLooks.Any(l => r.Material.Name == "City " + l)) continue;
            Mesh m = r.Mesh;
            Vector3 o = r.Transform.Position;
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                Vector3 a = m.Vertices[m.Indices[t]] + o, b = m.Vertices[m.Indices[t + 1]] + o, c = m.Vertices[m.Indices[t + 2]] + o;
                // Drops upright sides and raised surfaces. Only the first corner is looked at, so
                // each triangle is taken to be flat and level.
                if (m.Normals[m.Indices[t]].Y < 0.99f || a.Y > 0.3f) continue;
                var tri = (new Vector2(a.X, a.Z), new Vector2(b.X, b.Z), new Vector2(c.X, c.Z));
                for (int x = Key(MathF.Min(a.X, MathF.Min(b.X, c.X))); x <= Key(MathF.Max(a.X, MathF.Max(b.X, c.X))); x++)
                    for (int z = Key(MathF.Min(a.Z, MathF.Min(b.Z, c.Z))); z <= Key(MathF.Max(a.Z, MathF.Max(b.Z, c.Z))); z++)
                    {
                        if (!grid.TryGetValue((x, z), out var list)) grid[(x, z)] = list = new();
                        list.Add(tri);
                    }
            }
        }

        CityPlan plan = _city.Plan;
        var rng = new Random(11);
        int samples = 0;
        for (int i = 0; i < 20000; i++)
        {
            var p = new Vector2((float)(rng.NextDouble() * 1199.0 - 599.5), (float)(rng.NextDouble() * 1199.0 - 599.5));
            if (ParkLayout.DistanceToWalks(p, plan.Park.Walks) < 0.2f) continue;
            bool underBuilding = plan.BuildingAt(p.X, p.Y) is not null;
            // p is a Vector2, so its Y holds the world Z.
            int covering = grid.TryGetValue((Key(p.X), Key(p.Y)), out var near) ? near.Count(t => Covers(t, p)) : 0;
            Assert.True(covering == (underBuilding ? 0 : 1), $"{covering} ground surfaces drawn at {p}{(underBuilding ? " under a building" : "")}");
            samples++;
        }
        // Keeps the test from passing on too few points: it fails once the walks have ruled out
        // 5000 or more of the 20000.
        Assert.True(samples > 15000);
    }

    /// <summary>
    /// Floor is needed because a plain cast rounds towards zero and would merge the cells on both
    /// sides of it: -3 gives -1, while 3 gives 0.
    /// </summary>
    private static int Key(float v) => (int)MathF.Floor(v / Cell);

    /// <summary>
    /// The point is outside only when the three side values disagree in sign, so either winding
    /// works. A zero is neither sign, so a point on an edge counts as covered.
    /// </summary>
    private static bool Covers((Vector2 A, Vector2 B, Vector2 C) t, Vector2 p)
    {
        static float Side(Vector2 a, Vector2 b, Vector2 p) => (b.X - a.X) * (p.Y - a.Y) - (b.Y - a.Y) * (p.X - a.X);
        float d1 = Side(t.A, t.B, p), d2 = Side(t.B, t.C, p), d3 = Side(t.C, t.A, p);
        bool neg = d1 < 0f || d2 < 0f || d3 < 0f, pos = d1 > 0f || d2 > 0f || d3 > 0f;
        return !(neg && pos);
    }
}
