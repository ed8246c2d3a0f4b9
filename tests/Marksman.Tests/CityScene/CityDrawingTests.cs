/*
 * Checks the drawn city for mesh counts, triangle winding, tile placement, colliders, light and
 * haze. The tests read one shared city from the collection fixture, so they must leave its scene
 * and engine as they found them. Two tests build the same plan again in an engine of their own and
 * compare the result with the shared city: one looks for identical meshes, the other for identical
 * colliders and ray hits when nothing is drawn.
 */
using System.Numerics;
using Marksman.Game.Content;
using Marksman.Platform;

namespace Marksman.Tests.CityScene;

[Collection(BuiltCityCollection.Name)]
public class CityDrawingTests
{
    private readonly BuiltCity _city;

    public CityDrawingTests(BuiltCity city) => _city = city;

    [Fact]
    public void TheCityIsDrawnWithFewLargeMeshesAndOneFacePerSign()
    {
        Game.Content.CityScene scene = _city.Scene;
        // The "or" joins the two kinds inside the pattern, so the text condition applies to
        // billboards as well as to shop signs.
        int lettered = _city.Plan.Props.Count(p => p.Text.Length > 0 && p.Kind is PropKind.ShopSign or PropKind.Billboard);
        // The lower bound leaves room for at least one chunk per look; the check on distinct
        // materials below makes sure each look is really used.
        Assert.InRange(scene.Chunks.Count, CityLooks.Count, 150);
        Assert.Equal(lettered, scene.Signs.Count);
        Assert.InRange(scene.DrawCalls, 1, 400);
        // With at most 65535 vertices in a mesh, every vertex index fits in sixteen bits.
        Assert.All(scene.Chunks, c => Assert.InRange(c.Mesh.Vertices.Length, 3, ushort.MaxValue));
        Assert.Equal(CityLooks.Count, scene.Chunks.Select(c => c.Material).Distinct().Count());
        Assert.All(scene.Signs, s => Assert.False(string.IsNullOrEmpty(s.Material.SignText)));
        Assert.All(scene.Chunks.Concat(scene.Signs), r => Assert.Same(scene.Root.Transform, r.Transform.Root));
    }

    [Fact]
    public void EveryTriangleFacesTheWayItsNormalsPoint()
    {
        // Chunks are checked in full but signs only by the first one, so the plan must yield at
        // least one sign.
        foreach (MeshRenderer r in _city.Scene.Chunks.Append(_city.Scene.Signs[0]))
        {
            Mesh m = r.Mesh;
            Assert.Equal(m.Vertices.Length, m.Normals.Length);
            Assert.Equal(m.Vertices.Length, m.Uvs.Length);
            Assert.Equal(m.Vertices.Length, m.Colors!.Length);
            Assert.Equal(0, m.Indices.Length % 3);
            for (int t = 0; t < m.Indices.Length; t += 3)
            {
                int a = m.Indices[t], b = m.Indices[t + 1], c = m.Indices[t + 2];
                // The cross product points to the side the winding faces, and its length is twice
                // the area. For a = (0,0,0), b = (0,0,1), c = (1,0,0) it is (0,1,0), a triangle
                // seen from above.
                Vector3 face = Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]);
                Assert.True(face.Length() > 1e-6f, $"{r.Name}: triangle {t / 3} has no area");
                foreach (int i in new[] { a, b, c })
                {
                    Assert.InRange(m.Normals[i].Length(), 0.999f, 1.001f);
                    // A positive dot product allows a vertex normal to lean up to 90 degrees from
                    // the flat face, so smoothed normals pass.
                    Assert.True(Vector3.Dot(m.Normals[i], face) > 0f, $"{r.Name}: triangle {t / 3} is wound against its normal");
                }
            }
        }
    }

    [Fact]
    public void MeshesSitAtTheirTilesSoFarOnesCanBeCulled()
    {
        // This one bound is used for both axes and both signs, which takes the city to be a square
        // centred on the origin.
        float edge = _city.Plan.Bounds.MaxX;
        foreach (MeshRenderer r in _city.Scene.Chunks)
        {
            // Vertices are relative to this position, and adding it gives world points only while
            // chunks are neither turned nor scaled. The limit below is half a tile's diagonal
            // (0.71 of its side) plus 110 m, so a 200 m tile may reach 252 m.
            Vector3 centre = r.Transform.Position;
            // The open ground beyond the city's edge comes in a few large pieces on purpose; the city itself is cut up.
            float reach = r.Mesh.Vertices.Select(v => v + centre).Where(v => MathF.Abs(v.X) <= edge && MathF.Abs(v.Z) <= edge)
                .Select(v => new Vector2(v.X - centre.X, v.Z - centre.Z).Length()).DefaultIfEmpty(0f).Max();
            // A mesh reaches little further than its tile's half diagonal (ground pieces and roads are filed by their middle).
            Assert.True(reach < CityLooks.TileSize(LookOf(r)) * 0.71f + 110f, $"{r.Name} reaches {reach:0} m from its centre");
        }
    }

    [Fact]
    public void BuildingTheSamePlanTwiceGivesTheSameCity()
    {
        // The seed differs from the fixture's 7, so a build that drew on the engine's random
        // numbers would show up as a difference.
        var again = CitySceneBuilder.Build(new Engine(3), _city.Plan);
        Game.Content.CityScene first = _city.Scene;
        // Comparing the names first also proves the counts equal, which the indexing in the loop
        // relies on.
        Assert.Equal(first.Chunks.Select(c => c.Name), again.Chunks.Select(c => c.Name));
        for (int i = 0; i < first.Chunks.Count; i++)
        {
            Assert.Equal(first.Chunks[i].Transform.Position, again.Chunks[i].Transform.Position);
            Assert.Equal(first.Chunks[i].Mesh.Vertices, again.Chunks[i].Mesh.Vertices);
            Assert.Equal(first.Chunks[i].Mesh.Uvs, again.Chunks[i].Mesh.Uvs);
            Assert.Equal(first.Chunks[i].Mesh.Indices, again.Chunks[i].Mesh.Indices);
        }
        Assert.Equal(first.Signs.Select(s => (s.Material.SignText, s.Transform.Position)), again.Signs.Select(s => (s.Material.SignText, s.Transform.Position)));
        Assert.Equal(first.ColliderCount, again.ColliderCount);
    }

    [Fact]
    public void ACityNobodyDrawsIsAsSolidAsADrawnOneButHasNoMeshes()
    {
        var engine = new Engine(3);
        var unseen = CitySceneBuilder.Build(engine, _city.Plan, drawn: false);
        Game.Content.CityScene drawn = _city.Scene;
        Assert.Empty(unseen.Chunks);
        Assert.Empty(unseen.Signs);
        Assert.Empty(unseen.Root.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        Assert.Equal(drawn.ColliderCount, unseen.ColliderCount);
        Assert.Equal(drawn.Root.GetComponentsInChildren<Collider>().Length, unseen.Root.GetComponentsInChildren<Collider>().Length);
        Assert.Equal(drawn.PlayerPositions.Select(p => p.Transform.Position), unseen.PlayerPositions.Select(p => p.Transform.Position));
        // A shot from each firing position past its action strikes the same thing at the same point either way.
        PhysicsWorld blind = engine.GetModule<PhysicsWorld>();
        foreach (MissionStage stage in _city.Plan.Stages)
        {
            Vector3 toward = Vector3.Normalize(stage.ActionCentre - stage.EyePosition);
            // The ray runs up to 3000 m, so it can go on past the action. Should it miss, both
            // hits must still agree, and the null-conditional name lookups cope with a missing
            // transform.
            bool struck = _city.World.Raycast(stage.EyePosition, toward, out RaycastHit seen, 3000f, Platform.Physics.DefaultRaycastLayers);
            Assert.Equal(struck, blind.Raycast(stage.EyePosition, toward, out RaycastHit unseenHit, 3000f, Platform.Physics.DefaultRaycastLayers));
            Assert.Equal(seen.Point, unseenHit.Point);
            Assert.Equal(seen.Transform?.Name, unseenHit.Transform?.Name);
        }
    }

    [Fact]
    public void TheSunIsLowInTheWestAndTheHazeCloses()
    {
        Light sun = _city.Scene.Sun;
        Assert.Equal(LightType.Directional, sun.Type);
        Vector3 toward = sun.Transform.Forward;
        // Forward is the way the light travels, so a downward Y of -0.5 means a sun 30 degrees
        // above the horizon.
        float elevation = MathF.Asin(-toward.Y) * 180f / MathF.PI;
        Assert.InRange(elevation, 15f, 40f);
        Assert.True(toward.X > 0.3f, "late-afternoon light travels east, away from the western sun");
        // Share of light left after 1200 m of exponential fog. The accepted range corresponds to a
        // density of roughly 0.0019 to 0.0033.
        float left = MathF.Exp(-_city.Engine.GetModule<RenderSettings>().FogDensity * 1200f);
        Assert.InRange(left, 0.02f, 0.1f);
    }

    /// <summary>
    /// Relies on chunk materials being named "City " followed by the enum member's name; any other
    /// name makes the parse throw or the slice fail.
    /// </summary>
    private static CityLook LookOf(MeshRenderer r) => Enum.Parse<CityLook>(r.Material.Name["City ".Length..]);
}
