/*
 * Builds a test scene as a flat list of placed primitives and draws it. The constructor uploads
 * the textures and fetches the meshes once; BuildStreet or BuildGrid then empties and refills the
 * shared list, with AddBuilding and AddFlat both ending in AddSolid. Bake is optional: it merges
 * the finished list into a static batch that Draw prefers, and the next build drops that batch so
 * the old scene can't linger. The character and the rifle stay out of the list and are drawn
 * afresh on each call. The layout depends on the order of calls to the random generator, so moving
 * one changes what follows.
 */
using System.Numerics;

namespace Marksman.Render;

/// <summary>A small street scene made only of the backend's own parts, for the demo and the benchmark.</summary>
internal sealed class DemoCity
{
    /// <summary>
    /// Held in drawing order, which Draw follows when there is no batch.
    /// </summary>
    private readonly List<Placed> _solids = new();
    /// <summary>
    /// Null until Bake runs and again after each build; Draw chooses its path by this.
    /// </summary>
    private StaticBatch? _batch;
    private readonly TextureHandle[] _facades;
    private readonly TextureHandle _roof;
    private readonly MeshHandle _box;
    private readonly MeshHandle _plane;
    private readonly MeshHandle _cylinder;
    private readonly MeshHandle _capsule;
    private readonly MeshHandle _sphere;
    private readonly MeshHandle _cone;

    /// <summary>
    /// The handles come from this renderer's own libraries, so Draw and Bake should be given the
    /// same renderer.
    /// </summary>
    public DemoCity(Renderer renderer)
    {
        TextureLibrary textures = renderer.Textures;
        _facades = new[]
        {
            textures.Upload(FacadeTexture.Generate(FacadeStyle.GlassOffice, 11)),
            textures.Upload(FacadeTexture.Generate(FacadeStyle.Brick, 12)),
            textures.Upload(FacadeTexture.Generate(FacadeStyle.Concrete, 13)),
            textures.Upload(FacadeTexture.Generate(FacadeStyle.Sandstone, 14)),
            textures.Upload(FacadeTexture.Generate(FacadeStyle.DarkModern, 15)),
        };
        _roof = textures.Upload(GroundTextures.Roof(21));
        Road = textures.Upload(GroundTextures.Asphalt(31, laneMarkings: true));
        Asphalt = textures.Upload(GroundTextures.Asphalt(32, laneMarkings: false));
        Pavement = textures.Upload(GroundTextures.Concrete(41));
        Lawn = textures.Upload(GroundTextures.Grass(51));

        MeshLibrary meshes = renderer.Meshes;
        _box = meshes.Get(MeshKind.Box);
        _plane = meshes.Get(MeshKind.Plane);
        _cylinder = meshes.Get(MeshKind.Cylinder);
        _capsule = meshes.GetCapsule(0.3f, 1.8f);
        _sphere = meshes.Get(MeshKind.Sphere);
        _cone = meshes.Get(MeshKind.Cone);
    }

    public TextureHandle Road { get; }

    public TextureHandle Asphalt { get; }

    public TextureHandle Pavement { get; }

    public TextureHandle Lawn { get; }

    /// <summary>Where the target stands, in game space.</summary>
    public Vector3 CharacterPosition { get; } = new(2.5f, 0.02f, 70f);

    /// <summary>
    /// Counts floor and road pieces too, and stays valid after Bake: a grid of 2000 boxes reports
    /// 2001.
    /// </summary>
    public int SolidCount => _solids.Count;

    /// <summary>The street: a main road along +Z, cross streets, pavements, a park and about 50 buildings.</summary>
    public void BuildStreet(int seed)
    {
        _solids.Clear();
        _batch = null;
        var random = new SeededRandom(seed);

        // Ground, roads and pavements go last: drawn after what stands on them, most of their
        // hidden pixels fail the depth test before any shading.
        int groundFrom = _solids.Count;
        AddFlat(new Vector3(0f, 0f, 150f), new Vector2(1600f, 1600f), new Surface(Rgba.FromBytes(200, 200, 196), Asphalt) { TextureScale = new Vector2(200f, 200f) });
        // The flat layers are stacked a little apart, ground at 0, this road at 0.03 and the cross
        // streets at 0.035, so that overlapping planes don't fight for the same depth. The road is
        // 8 wide and spans x from -4 to 4.
        AddFlat(new Vector3(0f, 0.03f, 150f), new Vector2(8f, 700f), new Surface(Rgba.White, Road) { TextureScale = new Vector2(1f, 700f / GroundTextures.TileMetres) });
        for (int cross = 0; cross < 5; cross++)
        {
            float z = cross * 90f;
            // The quarter turn about Y lays the 600 length along X, so each street crosses the
            // main road, at z = 0, 90, 180, 270 and 360.
            AddSolid(MeshKind.Plane, new Vector3(0f, 0.035f, z), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI * 0.5f), new Vector3(8f, 1f, 600f), new Surface(Rgba.White, Road) { TextureScale = new Vector2(1f, 600f / GroundTextures.TileMetres) });
        }

        var paving = new Surface(Rgba.White, Pavement) { MetricTiling = GroundTextures.TileMetres };
        // Centred at 6.5 and 5 wide, each pavement fills the strip from the road's edge at 4 to
        // the building fronts at 9. Changing one of these widths means changing the others.
        AddSolid(MeshKind.Box, new Vector3(-6.5f, 0.08f, 150f), Quaternion.Identity, new Vector3(5f, 0.16f, 700f), paving);
        AddSolid(MeshKind.Box, new Vector3(6.5f, 0.08f, 150f), Quaternion.Identity, new Vector3(5f, 0.16f, 700f), paving);
        // GetRange copies the ground pieces before they are removed; the copy is appended again at
        // the end of this method.
        List<Placed> ground = _solids.GetRange(groundFrom, _solids.Count - groundFrom);
        _solids.RemoveRange(groundFrom, ground.Count);

        // Buildings along both sides, leaving the cross streets open.
        for (int side = -1; side <= 1; side += 2)
        {
            float z = -30f;
            while (z < 420f)
            {
                float width = random.Range(12f, 26f);
                float nearestCross = MathF.Round(z / 90f) * 90f;
                // Tests whether the building would come within 6 of the centre line of the nearest
                // cross street, which is 4 wide on each side. With z = 70 and width 20 the centre
                // is 80, and 10 < 16, so z jumps to 96. A new width is then drawn; with 20 again
                // the centre is 106, and 16 < 16 fails, so the building is placed.
                if (MathF.Abs(z + (width * 0.5f) - nearestCross) < (width * 0.5f) + 6f)
                {
                    z = nearestCross + 6f;
                    continue;
                }

                float depth = random.Range(14f, 26f);
                float height = random.Chance(0.2f) ? random.Range(45f, 90f) : random.Range(9f, 36f);
                // Depth runs along X, away from the road. Adding half of it keeps the front at 9
                // whatever the depth: a depth of 20 puts the centre at 19 and the walls at 9 and
                // 29.
                float x = side * (9f + (depth * 0.5f));
                AddBuilding(new Vector3(x, 0f, z + (width * 0.5f)), new Vector3(depth, height, width), random.Range(0, _facades.Length), ref random);
                z += width + random.Range(0.5f, 3f);
            }
        }

        // Distant towers for the skyline and the fog.
        for (int i = 0; i < 14; i++)
        {
            // The angle is measured from +Z around the point z = 150, so the towers fan out ahead.
            // At the extreme of 1.2 and distance 350, z is still about 277.
            float angle = random.Range(-1.2f, 1.2f);
            float distance = random.Range(350f, 700f);
            var at = new Vector3(MathF.Sin(angle) * distance, 0f, 150f + (MathF.Cos(angle) * distance));
            AddBuilding(at, new Vector3(random.Range(25f, 45f), random.Range(60f, 160f), random.Range(25f, 45f)), random.Range(0, _facades.Length), ref random);
        }

        // A small park with trees at the first crossing.
        AddFlat(new Vector3(-30f, 0.05f, 45f), new Vector2(30f, 60f), new Surface(Rgba.White, Lawn) { TextureScale = new Vector2(30f / GroundTextures.TileMetres, 60f / GroundTextures.TileMetres) });
        for (int i = 0; i < 10; i++)
        {
            var trunk = new Vector3(random.Range(-42f, -18f), 0f, random.Range(20f, 70f));
            float h = random.Range(4f, 7f);
            // The trunk is centred at a quarter of h and is half of h tall, so it starts at the
            // ground. With h = 6 it spans 0 to 3, and the crown is centred at 4.2 with a height of
            // 4.8.
            AddSolid(MeshKind.Cylinder, trunk + new Vector3(0f, h * 0.25f, 0f), Quaternion.Identity, new Vector3(0.35f, h * 0.5f, 0.35f), new Surface(Rgba.FromBytes(92, 70, 50)));
            AddSolid(MeshKind.Cone, trunk + new Vector3(0f, h * 0.7f, 0f), Quaternion.Identity, new Vector3(h * 0.55f, h * 0.8f, h * 0.55f), new Surface(Rgba.FromBytes(52, 96, 46)));
        }

        // Street furniture: lamp posts and a parked van.
        for (int i = 0; i < 14; i++)
        {
            float z = (i * 30f) - 10f;
            AddSolid(MeshKind.Cylinder, new Vector3(4.6f, 3f, z), Quaternion.Identity, new Vector3(0.15f, 6f, 0.15f), new Surface(Rgba.FromBytes(60, 62, 66)) { Shine = 0.4f });
            // The arm spans x from 3.5 to 4.7, so it joins the post at 4.6 and reaches over the
            // road's edge at 4.
            AddSolid(MeshKind.Box, new Vector3(4.1f, 6f, z), Quaternion.Identity, new Vector3(1.2f, 0.15f, 0.3f), new Surface(Rgba.FromBytes(60, 62, 66)));
        }

        AddSolid(MeshKind.Box, new Vector3(-2.2f, 1.1f, 58f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.05f), new Vector3(2.1f, 2.2f, 5f), new Surface(Rgba.FromBytes(210, 212, 216)) { Shine = 0.6f });
        AddSolid(MeshKind.Box, new Vector3(-2.2f, 0.4f, 55.6f), Quaternion.Identity, new Vector3(2f, 0.8f, 0.4f), new Surface(Rgba.FromBytes(30, 30, 32)));
        // Puts the ground back behind everything else. Solids added after this line would be drawn
        // after the ground and lose the benefit of that order.
        _solids.AddRange(ground);
    }

    /// <summary>A plain grid of textured boxes for the benchmark.</summary>
    public void BuildGrid(int count, int seed)
    {
        _solids.Clear();
        _batch = null;
        var random = new SeededRandom(seed);
        AddFlat(new Vector3(0f, 0f, 400f), new Vector2(2000f, 2000f), new Surface(Rgba.White, Pavement) { TextureScale = new Vector2(250f, 250f) });
        // The smallest square that holds all boxes: 2000 gives 45, and the last row may be partly
        // empty. A count of 0 gives 0, but then the loop with its division doesn't run.
        int side = (int)MathF.Ceiling(MathF.Sqrt(count));
        for (int i = 0; i < count; i++)
        {
            int gx = i % side;
            int gz = i / side;
            float height = random.Range(6f, 60f);
            // Boxes are 12 wide on a pitch of 18, leaving gaps of 6. X is shifted by half the grid
            // while Z starts at 0, so the grid stretches away along +Z; the benchmark cameras rely
            // on this.
            var at = new Vector3((gx - (side * 0.5f)) * 18f, height * 0.5f, gz * 18f);
            int style = random.Range(0, _facades.Length);
            AddSolid(MeshKind.Box, at, Quaternion.Identity, new Vector3(12f, height, 12f), new Surface(Rgba.White, _facades[style]) { MetricTiling = FacadeTexture.TileMetres });
        }
    }

    /// <summary>Merges every solid into a static batch; <see cref="Draw"/> uses it from then on.</summary>
    public void Bake(Renderer renderer)
    {
        var builder = new StaticBatchBuilder();
        foreach (Placed p in _solids)
        {
            // The builder takes the mesh kind, not the handle that Draw uses, which is why Placed
            // stores both.
            builder.Add(p.Kind, p.World, p.Surface);
        }

        _batch = builder.Build(renderer.Meshes);
    }

    /// <summary>
    /// Zero as long as nothing is baked, including after a rebuild.
    /// </summary>
    public int BatchChunks => _batch?.ChunkCount ?? 0;

    /// <summary>
    /// Call it between BeginCamera and EndCamera. The character moves with time, so it is drawn by
    /// itself even when the street is batched.
    /// </summary>
    public void Draw(Renderer renderer, float time, bool withCharacter)
    {
        if (_batch != null)
        {
            renderer.DrawBatch(_batch);
        }
        else
        {
            foreach (Placed p in _solids)
            {
                renderer.DrawMesh(p.Mesh, p.World, p.Surface);
            }
        }

        if (withCharacter)
        {
            DrawCharacter(renderer, time);
        }
    }

    /// <summary>A rifle held low on the right, for a gun-view camera at the origin looking along +Z.</summary>
    public void DrawRifle(Renderer renderer)
    {
        var metal = new Surface(Rgba.FromBytes(42, 44, 48)) { Shine = 0.8f };
        var wood = new Surface(Rgba.FromBytes(96, 66, 40)) { Shine = 0.2f };
        // Turns a cylinder's Y axis onto Z. In the calls below the Y scale of a cylinder is
        // therefore its length along the gun.
        Quaternion alongZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
        // The right-hand factor acts first: a slight dip of the nose, then a small yaw that turns
        // the muzzle from the right towards the middle of the view.
        Quaternion aim = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.06f) * Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.04f);
        var grip = new Vector3(0.2f, -0.2f, 0.35f);
        // Offsets are given in the gun's own axes and rotated by aim around the grip, and aim *
        // local turns the part first and the gun second. Changing grip or aim thus moves the whole
        // rifle as one piece.
        void Part(MeshHandle mesh, Vector3 offset, Quaternion local, Vector3 scale, in Surface surface) =>
            renderer.DrawMesh(mesh, grip + Vector3.Transform(offset, aim), aim * local, scale, surface);

        Part(_cylinder, new Vector3(0f, 0.02f, 0.45f), alongZ, new Vector3(0.025f, 0.7f, 0.025f), metal);
        Part(_box, new Vector3(0f, 0f, 0.05f), Quaternion.Identity, new Vector3(0.06f, 0.08f, 0.45f), metal);
        Part(_box, new Vector3(0f, -0.03f, -0.25f), Quaternion.Identity, new Vector3(0.055f, 0.1f, 0.3f), wood);
        Part(_cylinder, new Vector3(0f, 0.085f, 0.08f), alongZ, new Vector3(0.045f, 0.32f, 0.045f), metal);
        Part(_box, new Vector3(0f, -0.08f, 0.0f), Quaternion.Identity, new Vector3(0.03f, 0.08f, 0.03f), metal);
    }

    private void DrawCharacter(Renderer renderer, float time)
    {
        Vector3 feet = CharacterPosition;
        // Half a turn makes the character face -Z, towards the tour's cameras; the sine swings it
        // 0.4 radians to either side, about once in nine seconds.
        Quaternion facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI + (MathF.Sin(time * 0.7f) * 0.4f));
        var clothes = new Surface(Rgba.FromBytes(48, 58, 72));
        var skin = new Surface(Rgba.FromBytes(196, 150, 120));
        renderer.DrawMesh(_capsule, feet + new Vector3(0f, 0.9f, 0f), facing, Vector3.One, clothes);
        renderer.DrawMesh(_sphere, feet + new Vector3(0f, 1.92f, 0f), facing, new Vector3(0.26f), skin);
        // The offset has a forward part, so it must turn with the body to stay on the chest. The
        // capsule and head sit on the vertical axis and need no such turn.
        renderer.DrawMesh(_box, feet + Vector3.Transform(new Vector3(0f, 1.25f, 0.2f), facing), facing, new Vector3(0.35f, 0.25f, 0.12f), new Surface(Rgba.FromBytes(80, 70, 52)));
    }

    /// <summary>
    /// Takes the centre of the base, not a corner, and builds upwards from it. The generator comes
    /// by ref so that the draws made here advance the caller's sequence.
    /// </summary>
    private void AddBuilding(Vector3 foot, Vector3 size, int style, ref SeededRandom random)
    {
        var facade = new Surface(Rgba.Lerp(Rgba.White, Rgba.FromBytes(220, 214, 200), random.Next()), _facades[style])
        {
            MetricTiling = FacadeTexture.TileMetres,
            TextureOffset = new Vector2(random.Range(0, 8) / 8f, random.Range(0, 8) / 8f),
        };
        AddSolid(MeshKind.Box, foot + new Vector3(0f, size.Y * 0.5f, 0f), Quaternion.Identity, size, facade);
        var roof = new Surface(Rgba.White, _roof) { MetricTiling = GroundTextures.TileMetres };
        // The slab is 0.06 thick and centred 0.03 above the walls, so it rests on them instead of
        // sharing a plane with the top of the box.
        AddSolid(MeshKind.Box, foot + new Vector3(0f, size.Y + 0.03f, 0f), Quaternion.Identity, new Vector3(size.X - 0.2f, 0.06f, size.Z - 0.2f), roof);
        var parapet = new Surface(Rgba.FromBytes(120, 120, 118));
        AddSolid(MeshKind.Box, foot + new Vector3(0f, size.Y + 0.4f, (size.Z * 0.5f) - 0.15f), Quaternion.Identity, new Vector3(size.X, 0.8f, 0.3f), parapet);
        AddSolid(MeshKind.Box, foot + new Vector3(0f, size.Y + 0.4f, (-size.Z * 0.5f) + 0.15f), Quaternion.Identity, new Vector3(size.X, 0.8f, 0.3f), parapet);
        // The side walls are shorter by two wall thicknesses to fit between the front and back
        // ones. With size.Z = 20 those fill 9.7 to 10 at each end, and this wall is 19.4 long, so
        // they meet without overlapping.
        AddSolid(MeshKind.Box, foot + new Vector3((size.X * 0.5f) - 0.15f, size.Y + 0.4f, 0f), Quaternion.Identity, new Vector3(0.3f, 0.8f, size.Z - 0.6f), parapet);
        AddSolid(MeshKind.Box, foot + new Vector3((-size.X * 0.5f) + 0.15f, size.Y + 0.4f, 0f), Quaternion.Identity, new Vector3(0.3f, 0.8f, size.Z - 0.6f), parapet);
        if (random.Chance(0.6f))
        {
            // The 0.3 share keeps the unit inside the parapet even on the smallest street
            // building, and 0.8 is half its height, so it stands on the roof.
            var unit = new Vector3(random.Range(-0.3f, 0.3f) * size.X, size.Y + 0.8f, random.Range(-0.3f, 0.3f) * size.Z);
            AddSolid(MeshKind.Box, foot + unit, Quaternion.Identity, new Vector3(3f, 1.6f, 2.2f), new Surface(Rgba.FromBytes(150, 152, 150)) { Shine = 0.3f });
        }

        if (random.Chance(0.3f))
        {
            var tank = new Vector3(random.Range(-0.3f, 0.3f) * size.X, size.Y + 2f, random.Range(-0.3f, 0.3f) * size.Z);
            AddSolid(MeshKind.Cylinder, foot + tank, Quaternion.Identity, new Vector3(3f, 4f, 3f), new Surface(Rgba.FromBytes(120, 96, 72)));
        }
    }

    private void AddFlat(Vector3 centre, Vector2 size, in Surface surface)
    {
        AddSolid(MeshKind.Plane, centre, Quaternion.Identity, new Vector3(size.X, 1f, size.Y), surface);
    }

    private void AddSolid(MeshKind kind, Vector3 position, Quaternion rotation, Vector3 scale, in Surface surface)
    {
        // With row vectors the leftmost matrix acts first: scale in the mesh's own axes, then
        // turn, then move. Another order would skew the shape or swing it around the origin.
        Matrix4x4 world = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);
        // The default arm is the sphere's handle, while Bake passes Kind itself. A new kind needs
        // its own arm here for both paths to agree.
        MeshHandle mesh = kind switch
        {
            MeshKind.Box => _box,
            MeshKind.Plane => _plane,
            MeshKind.Cylinder => _cylinder,
            MeshKind.Cone => _cone,
            _ => _sphere,
        };
        _solids.Add(new Placed(kind, mesh, world, surface));
    }

    private readonly record struct Placed(MeshKind Kind, MeshHandle Mesh, Matrix4x4 World, Surface Surface);
}
