/*
 * Checks that what is drawn for a prop agrees with the box the plan gives it. The first test runs
 * the mesher alone, with no engine, over the props of the plan and its stages; the second builds
 * the props of stage 5 as objects and compares their transforms, tags, colliders and meshes with
 * the plan.
 */
using System.Numerics;
using Marksman.Game.Content;
using Marksman.Platform;
using Marksman.Tests.City;

namespace Marksman.Tests.CityScene;

public class PropMeshTests
{
    /// <summary>What the plan clears sight lines against is a solid prop's box; its drawing must stay inside it.</summary>
    [Fact]
    public void SolidPropsAreDrawnInsideTheirBoxes()
    {
        CityPlan plan = Plans.Default;
        foreach (Prop p in plan.Props.Concat(plan.Stages.SelectMany(s => s.Props)))
        {
            if (!p.Solid) continue;
            var batches = new CityBatches(p.Position);
            PropMesher.Add(batches, p);
            Box bounds = p.Bounds;
            // Buffer vertices are relative to the buffer's origin, which is added back before they
            // are compared with the world-space box.
            foreach ((_, _, _, _, MeshBuffer buffer) in batches.All())
                foreach (Vector3 v in buffer.ToMesh().Vertices)
                    Assert.True(bounds.Contains(v + buffer.Origin) || Near(bounds, v + buffer.Origin), $"{p.Kind} at {p.Position}: {v + buffer.Origin} outside {bounds}");
        }
    }

    [Fact]
    public void AStagePropIsAnObjectOfItsOwnThatCanBeMoved()
    {
        var engine = new Engine(1);
        var parent = new GameObject(engine, "Level 5");
        MissionStage stage = Plans.Default.Stage(5);
        foreach (Prop p in stage.Props)
        {
            GameObject go = CitySceneBuilder.BuildProp(p, parent.Transform);
            Assert.Equal(p.Position, go.Transform.Position);
            MeshRenderer[] parts = go.GetComponentsInChildren<MeshRenderer>();
            Assert.NotEmpty(parts);
            BoxCollider? box = go.GetComponent<BoxCollider>();
            // Collider and "scene" tag both follow Solid: a prop that is not solid must have
            // neither.
            Assert.Equal(p.Solid, box is not null);
            Assert.Equal(p.Solid ? "scene" : GameObject.Untagged, go.Tag);
            if (box is not null)
            {
                Assert.True(Vector3.Distance(p.Bounds.Center, box.Bounds.Center) < 0.01f);
                Assert.True(Vector3.Distance(p.Bounds.Size, box.Bounds.Size) < 0.01f);
            }
            // Drawn where the plan put it, turned with its object.
            foreach (MeshRenderer r in parts)
                foreach (Vector3 v in r.Mesh.Vertices)
                    Assert.True(Vector3.Distance(r.Transform.TransformPoint(v), p.Bounds.Center) < p.Size.Length());
        }
        // This also shows that the loop above had at least one prop to check.
        Assert.Contains(stage.Props, p => p.Kind == PropKind.PoliceCar);
    }

    /// <summary>
    /// Contains with each face moved out by 0.01, for vertices that rounding puts just past a face:
    /// with Min.X at 2, 1.995 still passes.
    /// </summary>
    private static bool Near(Box b, Vector3 p)
    {
        const float e = 0.01f;
        return p.X >= b.Min.X - e && p.X <= b.Max.X + e && p.Y >= b.Min.Y - e && p.Y <= b.Max.Y + e && p.Z >= b.Min.Z - e && p.Z <= b.Max.Z + e;
    }
}
