/*
 * Feeds one fixed table of ten draws through a DrawList and checks the batches and copies that
 * come out. Fill writes each draw's index into its tint and its place, and DrawOf reads it back
 * from a finished copy, so a test can look up the draw's row whatever order the list chose. The
 * list has to be filled and then grouped or ordered before Batches and Instances are read. The
 * remaining tests check the distance bands, the reuse of a cleared list, and that a MeshInstance
 * places points as its model matrix does.
 */
using System.Numerics;
using Marksman.Render;

namespace Marksman.Tests.Render;

/// <summary>How a camera's draws become batches of copies: every copy keeps its own place and colour, and the order stays sound.</summary>
public class DrawListTests
{
    // Mesh, texture, shine and distance of each draw; the draw's index is its tint and its place.
    private static readonly (int Mesh, uint Texture, float Shine, float Distance)[] s_draws =
    {
        (1, 10, 0f, 40f), // a torso far off
        (2, 10, 0f, 3f), // a head close by, same skin
        (1, 10, 0f, 5f),
        (1, 20, 0f, 4f), // the same body shape in cloth
        (2, 10, 0f, 60f),
        (3, 0, 0f, 1f), // untextured, the nearest of all
        (1, 10, 0.8f, 6f), // same mesh and texture, other shine: another batch
        (1, 20, 0f, 50f),
        (3, 0, 0f, 70f),
        (1, 10, 0f, 2f),
    };

    [Fact]
    public void SolidDrawsAreGroupedByTextureAndLookWithinBandsOfDistanceEachCopyKeepingItsPlaceAndColour()
    {
        DrawList list = Fill();
        list.GroupNearestFirst();

        ReadOnlySpan<DrawBatch> batches = list.Batches;
        ReadOnlySpan<MeshInstance> instances = list.Instances;
        // Draws met so far: Add fails on a copy that comes out twice, and the count after the loop
        // shows that none was lost.
        var seen = new HashSet<int>();
        var looks = new HashSet<(BatchLook, int)>();
        var textures = new List<(uint, int)>();
        int lastBand = 0;
        foreach (DrawBatch batch in batches)
        {
            // A batch takes its band from its first copy; the inner loop then holds the other
            // copies to the same band.
            int band = DrawList.Band(s_draws[DrawOf(instances[batch.First])].Distance);
            Assert.True(band >= lastBand, "a nearer band came after a farther one");
            lastBand = band;
            // The band is part of the key because one look may return farther off: mesh 1 with
            // texture 10 and no shine lies at 2 m and 5 m in band 0 and at 40 m in band 1.
            Assert.True(looks.Add((batch.Look, band)), "a look was split over two batches in one band");
            // A pair is recorded only when it differs from the last one, so a texture that comes
            // back after another in the same band is found in the list and fails.
            if (textures.Count == 0 || textures[^1] != (batch.Look.Texture.Id, band))
            {
                Assert.DoesNotContain((batch.Look.Texture.Id, band), textures); // a texture's batches in a band follow one another
                textures.Add((batch.Look.Texture.Id, band));
            }

            // Reset for each batch, since nearest first is required only among the copies within a
            // batch.
            float last = float.MinValue;
            for (int k = batch.First; k < batch.First + batch.Count; k++)
            {
                int draw = DrawOf(instances[k]);
                Assert.True(seen.Add(draw), $"draw {draw} came out twice");
                var (mesh, texture, shine, distance) = s_draws[draw];
                Assert.Equal(BatchLookOf(mesh, texture, shine), batch.Look);
                Assert.Equal(band, DrawList.Band(distance));
                // Each model matrix is a pure translation, so the local origin must land exactly
                // on the draw's place.
                Assert.Equal(Place(draw), instances[k].Place(Vector3.Zero));
                Assert.True(distance >= last, "copies in a batch go nearest first");
                last = distance;
            }
        }

        Assert.Equal(s_draws.Length, seen.Count);

        // In the near band textures come in the order of their nearest draw: untextured (1 m), skin (2 m), cloth (4 m);
        // the two draws of skin on mesh 1 there make one batch (the one with more shine another).
        Assert.Equal(new uint[] { 0, 10, 20 }, textures.Where(t => t.Item2 == 0).Select(t => t.Item1));
        // These two are draws 9 (2 m) and 2 (5 m); draw 0 has the same look but stands at 40 m, in
        // the next band.
        Assert.Contains(batches.ToArray(), b => b.Look == BatchLookOf(1, 10, 0f) && b.Count == 2);
    }

    /// <summary>
    /// Band 0 ends at 32 m and each later band is twice as deep as the one before: 1000 m lies
    /// between 512 and 1024, which is band 5. The largest float would come out far higher by
    /// doubling, so its 30 shows that the number is capped.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(31.9f, 0)]
    [InlineData(32f, 1)]
    [InlineData(63.9f, 1)]
    [InlineData(64f, 2)]
    [InlineData(1000f, 5)]
    [InlineData(1e9f, 25)]
    [InlineData(float.MaxValue, 30)]
    public void BandsOfDistanceDoubleInDepth(float distance, int band) => Assert.Equal(band, DrawList.Band(distance));

    [Fact]
    public void SeeThroughDrawsGoFarthestFirstMergingOnlyNeighboursOfOneLook()
    {
        DrawList list = Fill();
        list.OrderFarthestFirst();

        // Kept across all batches, unlike in the solid test, because blending needs the whole list
        // in falling distance.
        float last = float.MaxValue;
        BatchLook? previous = null;
        int total = 0;
        foreach (DrawBatch batch in list.Batches)
        {
            // Neighbouring batches must differ in look, or they should have been one. Equal looks
            // that are not neighbours stay apart: mesh 1 in texture 10 at 40 m and at 5 m has the
            // shiny draw at 6 m between them.
            Assert.NotEqual(previous, batch.Look);
            previous = batch.Look;
            for (int k = batch.First; k < batch.First + batch.Count; k++)
            {
                int draw = DrawOf(list.Instances[k]);
                Assert.Equal(BatchLookOf(s_draws[draw].Mesh, s_draws[draw].Texture, s_draws[draw].Shine), batch.Look);
                Assert.True(s_draws[draw].Distance <= last, "see-through draws go farthest first");
                last = s_draws[draw].Distance;
                total++;
            }
        }

        Assert.Equal(s_draws.Length, total);
    }

    [Fact]
    public void ClearingStartsAFreshList()
    {
        DrawList list = Fill();
        list.GroupNearestFirst();
        // The list has been filled and grouped by now, so copies or batches that outlived the
        // clearing would show up beside the single new draw.
        list.Clear();
        list.Add(new MeshHandle(4), Matrix4x4.Identity, new Surface(Rgba.White), 1f);
        list.GroupNearestFirst();

        DrawBatch only = Assert.Single(list.Batches.ToArray());
        Assert.Equal(1, only.Count);
        Assert.Equal(new MeshHandle(4), only.Look.Mesh);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 1f, 1f, 1f)]
    [InlineData(3f, -2f, 7f, 90f, 2f, 0.5f, 1f)]
    [InlineData(-10f, 4f, 1f, 33f, 1f, 1f, -1f)] // mirrored
    public void AnInstancePlacesPointsAsItsModelTransformDoes(float x, float y, float z, float yawDegrees, float sx, float sy, float sz)
    {
        // Only the yaw varies by case; pitch and roll are fixed, in radians, so that even the
        // first case turns about more than one axis.
        Quaternion rotation = Quaternion.CreateFromYawPitchRoll(yawDegrees * MathF.PI / 180f, 0.3f, -0.2f);
        Matrix4x4 model = WorldToRaylib.Transform(new Vector3(x, y, z), rotation, new Vector3(sx, sy, sz));
        MeshInstance instance = MeshInstance.From(model, new Surface(Rgba.White));

        // The origin shows the translation alone, UnitX one turned and scaled axis, and the last
        // two points mix all three axes, which a wrong sign in the mirrored case would upset.
        foreach (Vector3 local in new[] { Vector3.Zero, Vector3.UnitX, new Vector3(0.5f, -0.5f, 0.25f), new Vector3(-1f, 2f, 3f) })
        {
            Vector3 expected = Vector3.Transform(local, model);
            Assert.True(Vector3.Distance(expected, instance.Place(local)) < 1e-4f, $"{local} went to {instance.Place(local)}, not {expected}");
        }
    }

    private static DrawList Fill()
    {
        var list = new DrawList();
        for (int i = 0; i < s_draws.Length; i++)
        {
            var (mesh, texture, shine, distance) = s_draws[i];
            // The index goes into red as hundredths, so draw 7 gets 0.07; the other channels are
            // the same for all draws.
            var surface = new Surface(new Rgba(i / 100f, 0.5f, 0.5f, 1f), Texture(texture)) { Shine = shine };
            list.Add(new MeshHandle(mesh), Matrix4x4.CreateTranslation(Place(i)), surface, distance);
        }

        return list;
    }

    /// <summary>
    /// Undoes the division by 100 in Fill. Rounding matters because 0.07f * 100 need not be exactly
    /// 7, and a bare cast would cut 6.99 down to 6.
    /// </summary>
    private static int DrawOf(in MeshInstance instance) => (int)MathF.Round(instance.Tint.X * 100f);

    /// <summary>
    /// Gives each draw a spot of its own, such as (6, 1, -3) for draw 3. It has no bearing on the
    /// distance, which Fill hands to the list separately.
    /// </summary>
    private static Vector3 Place(int draw) => new(draw * 2f, 1f, -draw);

    /// <summary>
    /// Id 0 stands for no texture and gives the default handle. Fill and BatchLookOf both come
    /// through here, so their handles compare equal.
    /// </summary>
    private static TextureHandle Texture(uint id) => id == 0 ? default : new TextureHandle(id, 64, 64);

    /// <summary>
    /// Builds the look expected of a table row; the fixed values must equal what Fill's surfaces
    /// yield for the properties it leaves unset, or every comparison of looks fails.
    /// </summary>
    private static BatchLook BatchLookOf(int mesh, uint texture, float shine) =>
        new(new MeshHandle(mesh), Texture(texture), 0f, shine, false, 0f);
}
