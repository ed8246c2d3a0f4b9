using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// Turns the city plan into scene objects under one root "City": merged meshes per look and tile (few, large draw
/// calls for a software renderer), one lettered face per sign, the colliders of every building, prop and slab, the
/// sun and the haze, and the firing positions. Trigger volumes, traffic and walkers belong to others; the result
/// hands them the plan's data.
/// </summary>
public static class CitySceneBuilder
{
    public static CityScene Build(Engine engine, CityPlan plan)
    {
        var root = new GameObject(engine, "City");

        var batches = new CityBatches();
        GroundMesher.Add(batches, plan);
        foreach (Building b in plan.Buildings) BuildingMesher.Add(batches, b);
        foreach (Prop p in plan.Props) PropMesher.Add(batches, p);
        List<MeshRenderer> chunks = AddChunks(root.Transform, batches);
        List<MeshRenderer> signs = CitySigns.Add(root.Transform, plan);

        int colliders = CityColliders.Add(root.Transform, plan);
        Light sun = CityAtmosphere.AddSun(root.Transform);
        CityAtmosphere.Apply(engine.GetModule<RenderSettings>());
        GameObject[] positions = FiringPositions.Add(root.Transform, plan);
        return new CityScene(root, plan, positions, sun, chunks, signs, colliders);
    }

    /// <summary>One object per merged mesh, placed at its tile's centre, all of one look sharing one material.</summary>
    private static List<MeshRenderer> AddChunks(Transform root, CityBatches batches)
    {
        var parent = new GameObject("Drawing", root).Transform;
        var materials = new Material?[CityLooks.Count];
        var chunks = new List<MeshRenderer>();
        foreach ((CityLook look, int x, int z, int part, MeshBuffer buffer) in batches.All())
        {
            Material material = materials[(int)look] ??= CityLooks.MaterialFor(look);
            var go = new GameObject(part == 0 ? $"{look} {x},{z}" : $"{look} {x},{z} #{part}", parent);
            go.Transform.Position = buffer.Origin;
            chunks.Add(go.AddComponent(new MeshRenderer(buffer.ToMesh(), material)));
        }
        return chunks;
    }
}
