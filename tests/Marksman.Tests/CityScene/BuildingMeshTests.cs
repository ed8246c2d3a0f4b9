/*
 * Builds small sample buildings, turns them into meshes and checks the geometry that comes out:
 * which way faces look, how facade texture coordinates count bays and storeys, and where shop
 * glass and balconies sit. Make supplies a building by name and Meshes runs it through the mesher,
 * except in the facade test, which calls the wall routine directly. Mesh vertices are relative to
 * their batch's origin, so tests on positions add that origin first. Each test creates its own
 * building and buffers.
 */
using System.Numerics;
using Marksman.Game.Content;
using Marksman.Platform;

namespace Marksman.Tests.CityScene;

public class BuildingMeshTests
{
    /// <summary>
    /// Storeys are counted from the kerb, while the walls themselves begin at height zero, a little
    /// below the first storey.
    /// </summary>
    private const float Kerb = CityPlan.KerbHeight;

    /// <summary>
    /// These names are the keys Make switches on; "flat roof with parapet" has no arm of its own
    /// and takes the default one.
    /// </summary>
    public static IEnumerable<object[]> Shapes => new[]
    {
        new object[] { "flat roof with parapet" },
        new object[] { "set-back tower" },
        new object[] { "pitched roof along x" },
        new object[] { "pitched roof along z" },
        new object[] { "no parapet" },
    };

    /// <summary>
    /// Probes each triangle 2 cm to both sides of its centre along the normal: the point behind
    /// must be in something solid and the point in front must not be inside the walls. For a wall
    /// at x = 114 facing +x, above the stone band, these are x = 113.98 and x = 114.02.
    /// </summary>
    [Theory]
    [MemberData(nameof(Shapes))]
    public void EveryWallAndRoofFacesOutOfTheBuilding(string shape)
    {
        Building b = Make(shape);
        // The sight blockers serve as an independent description of the solid volume, against
        // which the mesh is judged.
        var solids = new List<SightBlocker>();
        b.AddSightBlockers(solids);
        var boxes = solids.Select(s => s.Box).ToList();
        // The stone band round the foot of the walls.
        boxes.Add(b.Footprint.Inset(-0.08f).ToBox(0f, Kerb + 0.45f));
        // The steps that hold a pitched roof stand out of its slopes; in front of a face only the walls count.
        var walls = b.RoofShape == RoofShape.Gable ? new List<Box> { b.Body, boxes[^1] } : boxes;

        int checkedTriangles = 0;
        foreach ((Mesh mesh, Vector3 origin, CityLook _) in Meshes(b))
        {
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                Vector3 a = mesh.Vertices[mesh.Indices[t]], c1 = mesh.Vertices[mesh.Indices[t + 1]], c2 = mesh.Vertices[mesh.Indices[t + 2]];
                // The normal of the first corner stands for the whole triangle, which holds for
                // flat-shaded faces.
                Vector3 centre = origin + (a + c1 + c2) / 3f, n = mesh.Normals[mesh.Indices[t]];
                // Boxes are enlarged by a millimetre here and shrunk by one in the next check, so
                // rounding at a box's surface does not fail either.
                Assert.True(boxes.Any(x => Inside(x, centre - n * 0.02f, 1e-3f)), $"{shape}: nothing solid behind the face at {centre} facing {n}");
                Assert.False(walls.Any(x => Inside(x, centre + n * 0.02f, -1e-3f)), $"{shape}: the face at {centre} facing {n} looks into the building");
                checkedTriangles++;
            }
        }
        // Keeps the test from passing on an empty or nearly empty mesh, where the loop would have
        // little to check.
        Assert.True(checkedTriangles >= 20);
    }

    [Theory]
    [InlineData(20f, 3f, 7)]    // 6.67 bays round to 7
    [InlineData(20f, 2.5f, 8)]
    [InlineData(1.2f, 3f, 1)]   // a narrow wall keeps one bay
    public void FacadesCountWholeBaysAcrossAndStoreysDown(float width, float spacing, int bays)
    {
        var m = new MeshBuffer(Vector3.Zero);
        // Five storeys above the kerb, with the wall starting at zero, so the strip below the kerb
        // gets a small positive V.
        BuildingMesher.FacadeWalls(m, new Rect(0f, 0f, width, 4f), 0f, Kerb + 5 * Building.StoreyHeight, spacing, Color.White);
        Mesh mesh = m.ToMesh();
        // The first wall is the south one, along x.
        Assert.Equal(bays, mesh.Uvs.Take(4).Max(uv => uv.X), 3);
        // V falls by one per storey going up: 0 at the kerb, -1 one storey higher. Whole numbers
        // therefore land on the floor lines.
        for (int i = 0; i < mesh.Vertices.Length; i++)
            Assert.Equal(-(mesh.Vertices[i].Y - Kerb) / Building.StoreyHeight, mesh.Uvs[i].Y, 3);
        Assert.Equal(-5f, mesh.Uvs.Min(uv => uv.Y), 3);
    }

    [Fact]
    public void AShopGetsAGlazedFrontUnderItsSign()
    {
        Building b = Make("shop");
        List<(Mesh Mesh, Vector3 Origin, CityLook Look)> meshes = Meshes(b);
        (Mesh glass, Vector3 origin, _) = Assert.Single(meshes, m => m.Look == CityLook.Glass);
        // Moves the vertices from batch space to world space, so they can be compared with the
        // footprint.
        Vector3[] corners = glass.Vertices.Select(v => v + origin).ToArray();
        // In front of the north wall, at shop-window height, facing the street.
        Assert.All(corners, p => Assert.InRange(p.Z, b.Footprint.MaxZ + 0.05f, b.Footprint.MaxZ + 0.2f));
        Assert.All(corners, p => Assert.InRange(p.Y, Kerb + 0.3f, Kerb + 3f));
        // North is +z, the side on which Make puts the shop front.
        Assert.All(glass.Normals, n => Assert.Equal(Vector3.UnitZ, n));
    }

    [Fact]
    public void FlatsHaveARowOfBalconiesOnEveryUpperStoreyOfTheirStreetWallAndNowhereElse()
    {
        // This sample is 30 by 12 m with five storeys and balconies on its south side, the wall at
        // MinZ.
        Building b = Make("flats");
        Rect f = b.Footprint;
        // The plinth stands a hand's breadth out of every wall; a balcony stands out a metre or more.
        Vector3[] outside = Meshes(b).Where(m => m.Look == CityLook.Concrete)
            .SelectMany(m => m.Mesh.Vertices.Select(v => v + m.Origin))
            .Where(p => p.Z < f.MinZ - 0.5f || p.Z > f.MaxZ + 0.5f || p.X < f.MinX - 0.5f || p.X > f.MaxX + 0.5f).ToArray();
        // Assert.All accepts an empty sequence, so without this line a building with no balconies
        // would pass the range checks.
        Assert.NotEmpty(outside);
        Assert.All(outside, p =>
        {
            // A vertex standing out past the north wall breaks this range, and one past the east
            // or west wall breaks the next.
            Assert.InRange(p.Z, f.MinZ - 1.2f, f.MinZ);
            Assert.InRange(p.X, f.MinX + 1f, f.MaxX - 1f);
            Assert.InRange(p.Y, Kerb + Building.StoreyHeight - 0.2f, b.RoofHeight);
        });
        // One row of balconies per storey above the street: each row shows its underside and its top.
        int rows = outside.Select(p => MathF.Round(p.Y, 2)).Where(y => outside.Count(q => MathF.Round(q.Y, 2) == y) >= 4).Distinct().Count();
        // Heights are rounded to a centimetre and kept if at least four vertices share them. Five
        // storeys have four above the street, each with two such heights, which makes eight.
        Assert.Equal(2 * (b.Storeys - 1), rows);
    }

    /// <summary>
    /// Meshes a single building into fresh batches, so the result holds nothing else; Origin has to
    /// be added to the vertices to get world positions.
    /// </summary>
    private static List<(Mesh Mesh, Vector3 Origin, CityLook Look)> Meshes(Building b)
    {
        var batches = new CityBatches();
        BuildingMesher.Add(batches, b);
        return batches.All().Select(x => (x.Buffer.ToMesh(), x.Buffer.Origin, x.Look)).ToList();
    }

    /// <summary>
    /// A positive grow widens the box on all sides and a negative one narrows it; points exactly on
    /// the resulting limit count as outside.
    /// </summary>
    private static bool Inside(Box b, Vector3 p, float grow)
        => p.X > b.Min.X - grow && p.X < b.Max.X + grow && p.Y > b.Min.Y - grow && p.Y < b.Max.Y + grow && p.Z > b.Min.Z - grow && p.Z < b.Max.Z + grow;

    /// <summary>
    /// Builds the sample for a name. Names without an arm get the five-storey stone block, and
    /// "shop" differs from it only by a shop front on the north side.
    /// </summary>
    private static Building Make(string shape)
    {
        var surface = new Surface(SurfaceKind.Facade, Color.FromBytes(200, 190, 170), 1);
        var windows = new WindowPattern(WindowLayout.Grid, 1.2f, 1.5f, 3f, 0.9f, 0.1f, new Surface(SurfaceKind.Glass, Color.FromBytes(70, 110, 130), 2));
        // Height of the top of the given storey; the set-back tower uses Top(3) both as the roof
        // of its base and as the foot of its upper part, so the two meet without a gap.
        float Top(int storeys) => Kerb + storeys * Building.StoreyHeight;
        // The two pitched samples differ in nothing but this footprint, 9 by 14 m or 14 by 9 m, so
        // the ridge direction has to follow from its proportions.
        Rect f = shape.Contains("along z") ? new Rect(100f, 50f, 109f, 64f) : new Rect(100f, 50f, 114f, 59f);
        return shape switch
        {
            "set-back tower" => new Building
            {
                Body = new Rect(100f, 50f, 130f, 80f).ToBox(0f, Top(3)),
                Tower = new Rect(105f, 55f, 125f, 75f).ToBox(Top(3), Top(10)),
                Storeys = 10,
                Style = FacadeStyle.Concrete,
                Facade = surface,
                Roof = surface,
                Trim = surface,
                Windows = windows,
                ParapetHeight = 0.5f,
            },
            "pitched roof along x" or "pitched roof along z" => new Building
            {
                Body = f.ToBox(0f, Top(2)),
                Storeys = 2,
                Style = FacadeStyle.Plaster,
                Facade = surface,
                Roof = surface,
                Trim = surface,
                Windows = windows,
                RoofShape = RoofShape.Gable,
                RidgeHeight = 2.6f,
            },
            "flats" => new Building
            {
                Body = new Rect(100f, 50f, 130f, 62f).ToBox(0f, Top(5)),
                Storeys = 5,
                Style = FacadeStyle.Brick,
                Facade = surface,
                Roof = surface,
                Trim = surface,
                Windows = windows,
                ParapetHeight = 0.8f,
                BalconySide = FacadeSide.South,
            },
            "no parapet" => new Building
            {
                Body = f.ToBox(0f, Top(4)),
                Storeys = 4,
                Style = FacadeStyle.Brick,
                Facade = surface,
                Roof = surface,
                Trim = surface,
                Windows = windows,
            },
            _ => new Building
            {
                Body = new Rect(100f, 50f, 120f, 62f).ToBox(0f, Top(5)),
                Storeys = 5,
                Style = FacadeStyle.Stone,
                Facade = surface,
                Roof = surface,
                Trim = surface,
                Windows = windows,
                ParapetHeight = 1f,
                Shop = shape == "shop" ? new ShopFront(FacadeSide.North, "TEST", surface, Color.White, surface) : null,
            },
        };
    }
}
