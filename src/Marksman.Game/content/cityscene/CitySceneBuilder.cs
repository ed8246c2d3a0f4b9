using System.Numerics;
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
    /// <param name="drawn">
    /// Whether anything will draw this city. A run without a window gets the colliders, the sun and the firing
    /// positions, which play needs, but no meshes or signs: making them is most of the cost of building the city,
    /// and nothing would ever look at them.
    /// </param>
    public static CityScene Build(Engine engine, CityPlan plan, bool drawn = true)
    {
        var root = new GameObject(engine, "City");

        var outskirts = new Outskirts(plan);
        List<MeshRenderer> chunks = drawn ? AddMeshes(root.Transform, plan, outskirts) : [];
        List<MeshRenderer> signs = drawn ? CitySigns.Add(root.Transform, plan) : [];

        int colliders = CityColliders.Add(root.Transform, plan, outskirts);
        Light sun = CityAtmosphere.AddSun(root.Transform);
        CityAtmosphere.Apply(engine.GetModule<RenderSettings>());
        GameObject[] positions = FiringPositions.Add(root.Transform, plan);
        return new CityScene(root, plan, positions, sun, chunks, signs, colliders);
    }

    /// <summary>
    /// One prop as an object of its own, dressed and solid like the city's props: for a mission's stage props
    /// (police cars, tape, a getaway car) that its level object owns and may move. The object stands at the prop's
    /// base, turned by its yaw, with one renderer per material it needs and, when solid, a box collider.
    /// </summary>
    public static GameObject BuildProp(Prop prop, Transform parent)
    {
        var go = new GameObject(prop.Kind.ToString(), parent);
        go.Transform.Position = prop.Position;
        go.Transform.Rotation = Quat.Euler(0f, prop.Yaw, 0f);
        var batches = new CityBatches(Vector3.Zero);
        PropMesher.Add(batches, prop with { Position = Vector3.Zero, Yaw = 0f });
        foreach ((CityLook look, _, _, _, MeshBuffer buffer) in batches.All())
        {
            var part = new GameObject(look.ToString(), go.Transform);
            part.Transform.LocalPosition = Vector3.Zero;
            part.Transform.LocalRotation = Quaternion.Identity;
            part.AddComponent(new MeshRenderer(buffer.ToMesh(), CityLooks.MaterialFor(look)));
        }
        if (prop.Solid) CityColliders.AddPropCollider(go, prop);
        return go;
    }

    /// <summary>The merged meshes of the ground, the outskirts, the buildings and the props, their light baked when first drawn.</summary>
    private static List<MeshRenderer> AddMeshes(Transform root, CityPlan plan, Outskirts outskirts)
    {
        var batches = new CityBatches(CityLight.Of(plan.Buildings.Concat(outskirts.Buildings)));
        GroundMesher.Add(batches, plan);
        outskirts.AddTo(batches, plan);
        foreach (Building b in plan.Buildings) BuildingMesher.Add(batches, b);
        foreach (Prop p in plan.Props) PropMesher.Add(batches, p);
        foreach (Intersection junction in plan.Intersections) SignalPoleMesher.Add(batches, plan, junction);
        List<MeshRenderer> chunks = AddChunks(root, batches);
        BakeWhenDrawn(chunks, batches);
        return chunks;
    }

    /// <summary>
    /// Sun, shadow and ambient occlusion multiplied into the vertex colours of every merged mesh, all of them the first
    /// time any one is read (the first frame drawn; a run without a window never pays for it), on all cores: each mesh
    /// is baked on its own and each vertex by itself, so the result does not depend on which worker took which.
    /// </summary>
    private static void BakeWhenDrawn(List<MeshRenderer> chunks, CityBatches batches)
    {
        CityLight light = batches.Light!;
        var meshes = new Mesh[chunks.Count];
        var unbaked = new Color[chunks.Count][];
        var origins = new Vector3[chunks.Count];
        int next = 0;
        // The chunks were made in the order of the batches.
        foreach ((_, _, _, _, MeshBuffer buffer) in batches.All())
        {
            meshes[next] = chunks[next].Mesh;
            unbaked[next] = meshes[next].Colors!;
            origins[next++] = buffer.Origin;
        }
        var baked = new Lazy<Color[][]>(() =>
        {
            var colours = new Color[meshes.Length][];
            Parallel.For(0, meshes.Length, i => colours[i] = Baked(light, meshes[i], unbaked[i], origins[i]));
            return colours;
        });
        for (int i = 0; i < meshes.Length; i++)
        {
            int index = i;
            meshes[i].ColorsWhenRead(() => baked.Value[index]);
        }
    }

    /// <summary>One mesh's colours with the light multiplied in, each vertex judged at its place in the world.</summary>
    private static Color[] Baked(CityLight light, Mesh mesh, Color[] colours, Vector3 origin)
    {
        var result = new Color[colours.Length];
        for (int i = 0; i < colours.Length; i++) result[i] = light.Bake(colours[i], mesh.Vertices[i] + origin, mesh.Normals[i]);
        return result;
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
            chunks.Add(go.AddComponent(new MeshRenderer(buffer.ToMesh(), material) { Stationary = true }));
        }
        return chunks;
    }
}
