using System.Numerics;
using Marksman.Game.Content;
using Marksman.Platform;
using static Marksman.Tests.Rigs.RigProbe;

namespace Marksman.Tests.Rigs;

public class DetailLevelTests
{
    private const int Screen = 720;

    /// <summary>A 1.75 m figure seen by the wide view, the starter rifle's deepest step (9 degrees) and the best rifle's (2.6).</summary>
    [Theory]
    [InlineData(15f, 60f, DetailLevel.Near)]   // on the next roof in the wide view: 73 px
    [InlineData(100f, 60f, DetailLevel.Far)]   // a walker in the street below: 11 px
    [InlineData(104f, 9f, DetailLevel.Near)]   // mission 1's robber in the starter scope: 77 px
    [InlineData(200f, 9f, DetailLevel.Far)]    // 40 px
    [InlineData(400f, 2.6f, DetailLevel.Near)] // 69 px
    [InlineData(600f, 2.6f, DetailLevel.Far)]  // 46 px
    public void AFigureIsDrawnInFullOnlyWhereItStandsTallOnScreen(float distance, float fieldOfView, DetailLevel expected)
    {
        float pixels = ScreenHeight.Pixels(BodyBuild.StandardHeight, distance, fieldOfView, Screen);
        Assert.Equal(expected, ScreenHeight.Choose(DetailLevel.Near, pixels));
        Assert.Equal(expected, ScreenHeight.Choose(DetailLevel.Far, pixels));
    }

    [Theory]
    [InlineData(DetailLevel.Near, 50f, DetailLevel.Near)] // between the two limits nothing changes...
    [InlineData(DetailLevel.Far, 50f, DetailLevel.Far)]
    [InlineData(DetailLevel.Near, 47f, DetailLevel.Far)]  // ...below the lower it turns to blocks...
    [InlineData(DetailLevel.Far, 57f, DetailLevel.Near)]  // ...above the upper back to the full model
    public void AFigureAtTheSwitchDistanceDoesNotFlickBetweenTheModels(DetailLevel current, float pixels, DetailLevel expected)
        => Assert.Equal(expected, ScreenHeight.Choose(current, pixels));

    [Theory]
    [InlineData(1.75f, 0f, 60f, Screen)]
    [InlineData(1.75f, -5f, 60f, Screen)]
    [InlineData(1.75f, 100f, 0f, Screen)]
    [InlineData(1.75f, 100f, 180f, Screen)]
    [InlineData(1.75f, 100f, float.NaN, Screen)]
    [InlineData(1.75f, 100f, 60f, 0)]
    [InlineData(float.NaN, 100f, 60f, Screen)]
    public void AViewThatCannotBeMeasuredGetsTheFullModel(float size, float distance, float fieldOfView, int screen)
        => Assert.Equal(DetailLevel.Near, ScreenHeight.Choose(DetailLevel.Far, ScreenHeight.Pixels(size, distance, fieldOfView, screen)));

    private static Camera Eye(string name, Vector3 at, float fieldOfView)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.Transform.Position = at;
        camera.FieldOfView = fieldOfView;
        return camera;
    }

    private static List<MeshRenderer> Drawn(GameObject root) => root.GetComponentsInChildren<MeshRenderer>().Where(r => r.Enabled).ToList();

    /// <summary>Stands in for the window: the level is chosen only where something draws.</summary>
    private sealed class NoDrawing : IRenderer
    {
        public void Render(Engine engine) { }
    }

    [Fact]
    public void TheScopesZoomOrANearCameraBringsTheFullFigureBackAndTheCollidersNeverChange()
    {
        var e = new Engine { Renderer = new NoDrawing() };
        var c = HumanoidBuilder.Build(CharacterLooks.MissionOneRobber, new CharacterOptions { Animated = false });
        var scope = Eye("Scope", new Vector3(0, 1.6f, -100f), 60f);
        var colliders = c.Root.GetComponentsInChildren<Collider>().Select(k => (k.GameObject.Name, k.Enabled, k.Transform.Position)).ToList();

        e.RunFrame(Frame);
        Assert.Equal(DetailLevel.Far, c.Detail.Level);
        Assert.All(c.Detail.NearOnly, r => Assert.False(r.Enabled));
        Assert.Equal(c.Detail.FarOnly.Where(r => r.GameObject.ActiveInHierarchy).ToHashSet(), Drawn(c.Root).ToHashSet());

        scope.FieldOfView = 9f;
        e.RunFrame(Frame);
        Assert.Equal(DetailLevel.Near, c.Detail.Level);
        Assert.All(c.Detail.FarOnly, r => Assert.False(r.Enabled));

        // Back to the wide view, then a camera riding in close (the bullet's) outweighs the far one.
        scope.FieldOfView = 60f;
        e.RunFrame(Frame);
        var bullet = Eye("BulletCam", new Vector3(0, 1.6f, -3f), 35f);
        var gunOnly = Eye("GunView", new Vector3(0, 1.6f, -1f), 55f);
        gunOnly.CullingMask = ~CharacterLayers.CharactersMask;
        e.RunFrame(Frame);
        Assert.Equal(DetailLevel.Near, c.Detail.Level);
        bullet.Enabled = false;
        e.RunFrame(Frame);
        Assert.Equal(DetailLevel.Far, c.Detail.Level); // a camera that does not draw characters does not count

        Assert.Equal(colliders, c.Root.GetComponentsInChildren<Collider>().Select(k => (k.GameObject.Name, k.Enabled, k.Transform.Position)).ToList());

        // Without a window nothing is drawn and nothing is chosen: the figure stays as it was built.
        var headless = new Engine();
        var walker = HumanoidBuilder.Build(CharacterLooks.CivilianMan, new CharacterOptions { Animated = false }, headless);
        Eye("Far", new Vector3(0, 1.6f, -300f), 60f);
        headless.RunFrame(Frame);
        Assert.Equal(DetailLevel.Near, walker.Detail.Level);
    }

    /// <summary>Every ready-made look and skin, live (a dead body is dressed the same way).</summary>
    public static IEnumerable<object[]> EveryVariant() => RigBuildTests.EveryVariant().Where(r => !(bool)r[2]).Select(r => new[] { r[0], r[1] });

    private static CharacterParts Build(string look, int skin) =>
        HumanoidBuilder.Build(((CharacterLook)typeof(CharacterLooks).GetField(look)!.GetValue(null)!).Showing(skin), new CharacterOptions { Animated = false });

    [Theory]
    [MemberData(nameof(EveryVariant))]
    public void TheFarFigureIsADozenBlocksInTheFullFiguresColoursStandingWhereItStands(string look, int skin)
    {
        _ = new Engine();
        var c = Build(look, skin);
        var near = Drawn(c.Root);
        var (nearLow, nearHigh) = Extent(c.Root);

        c.Detail.Show(DetailLevel.Far);
        var far = Drawn(c.Root);
        Assert.InRange(far.Count, 10, 12);
        Assert.True(far.Sum(r => r.Mesh.Shape == MeshShape.Box ? 12 : r.Mesh.Indices.Length / 3) <= 120, "a few dozen triangles a figure");
        Assert.True(far.Select(r => r.Mesh).Distinct().Count() <= 2 && far.Select(r => r.Material.Texture).Distinct().Count() == 1,
            "all far figures go to the card in two draws");
        var nearColours = near.Select(r => r.Material.Color).ToHashSet();
        Assert.All(far, r => Assert.Contains(r.Material.Color, nearColours));

        var (farLow, farHigh) = Extent(c.Root);
        Assert.Equal(nearLow, farLow, 0.05f);
        Assert.Equal(nearHigh, farHigh, 0.05f);
    }

    [Fact]
    public void MissionOnesRobberStillReadsAsARedSleevelessShirtFromAfar()
    {
        _ = new Engine();
        var c = HumanoidBuilder.Build(CharacterLooks.MissionOneRobber);
        c.Detail.Show(DetailLevel.Far);
        var skin = Skins.RedSleevelessRobber;
        Color ColourOf(string part) => c.Detail.FarOnly.Single(r => r.GameObject.Name == "Skin0." + part).Material.Color;
        Assert.Equal(skin.Top, ColourOf("FarTorso"));
        Assert.Equal(skin.SkinTone, ColourOf("LeftFarUpperArm"));
        Assert.Equal(skin.SkinTone, ColourOf("RightFarLowerArm"));
        Assert.Equal(skin.Bottom, ColourOf("LeftFarThigh"));
        Assert.Equal(skin.HairColor, ColourOf("FarHair"));
    }

    public static IEnumerable<object[]> Vehicles() => VehicleTests.Vehicles();

    [Theory]
    [MemberData(nameof(Vehicles))]
    public void AVehicleFromAfarKeepsItsBodyOutlineAndIsAFewBlocks(string kind)
    {
        _ = new Engine();
        var v = VehicleTests.Make(kind);
        var (nearLow, nearHigh) = Extent(v.Root);
        int nearCount = Drawn(v.Root).Count;

        v.Detail.Show(DetailLevel.Far);
        var far = Drawn(v.Root);
        Assert.Contains(v.BodyRenderer, far);
        // The helicopter, one of a kind and mostly large panels and blades, keeps more of its parts.
        Assert.InRange(far.Count, 5, kind == "helicopter" ? nearCount - 4 : nearCount / 2 + 1);
        Assert.True(v.BodyCollider.Enabled);
        var (farLow, farHigh) = Extent(v.Root);
        Assert.Equal(nearLow, farLow, 0.05f);
        Assert.Equal(nearHigh, farHigh, 0.05f);
        if (kind == "police")
            Assert.Contains(far, r => r.GameObject.Name == VehicleNames.LightBar);
    }
}
