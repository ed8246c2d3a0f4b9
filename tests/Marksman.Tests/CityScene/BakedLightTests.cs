using System.Numerics;
using Marksman.Game.Content;
using Marksman.Platform;
using Marksman.Tests.City;

namespace Marksman.Tests.CityScene;

[Collection(BuiltCityCollection.Name)]
public class BakedLightTests
{
    /// <summary>One 40 m tower on a 20 m square round the origin, on open ground.</summary>
    private static readonly CityLight Tower = new(new[] { new Box(new Vector3(-10f, 0f, -10f), new Vector3(10f, 40f, 10f)) });

    private static readonly Color Pavement = new(0.6f, 0.6f, 0.6f);

    private readonly BuiltCity _city;

    public BakedLightTests(BuiltCity city) => _city = city;

    [Fact]
    public void TheSunComesFromTheWestSouthWestAboveTheHorizon()
    {
        Vector3 s = CityLight.TowardSun;
        Assert.True(s.Y > 0.3f && s.X < 0f && s.Z < 0f, $"toward the sun is {s}");
    }

    /// <summary>The sun stands to the south-west, so the tower's shadow falls to the north and east, and only there.</summary>
    [Theory]
    [InlineData(0f, 12f, false)]   // just north of it
    [InlineData(12f, 0f, false)]   // just east of it
    [InlineData(26f, 15f, false)]  // out along the shadow to the east-north-east
    [InlineData(0f, -12f, true)]   // just south of it, facing the sun
    [InlineData(-12f, 0f, true)]   // just west of it
    [InlineData(0f, 200f, true)]   // far beyond the end of the shadow
    public void ATallBuildingShadesTheGroundOnTheSideAwayFromTheSun(float x, float z, bool lit)
        => Assert.Equal(lit, Tower.IsLit(new Vector3(x, 0.02f, z)));

    [Fact]
    public void AGroundVertexInTheShadowIsBakedDarkerAndBluerThanAnOpenOne()
    {
        Color open = Tower.Bake(Pavement, new Vector3(0f, 0f, -60f), Vector3.UnitY);
        Color shaded = Tower.Bake(Pavement, new Vector3(26f, 0f, 15f), Vector3.UnitY);
        Assert.Equal(Pavement, open);
        Assert.True(shaded.R < open.R * 0.7f && shaded.G < open.G * 0.7f, $"shaded {shaded} against open {open}");
        Assert.True(shaded.B > shaded.R, "the sky's light in a shadow is bluer than the sun's");
    }

    /// <summary>Ambient occlusion: the foot of a wall and the bottom of a wall are darker than the open and the top.</summary>
    [Fact]
    public void TheGroundAtAWallsFootAndTheWallsBottomAreDarkerThanTheOpenAndTheTop()
    {
        Assert.True(Tower.Occlusion(new Vector3(0f, 0f, -10.3f), Vector3.UnitY) < 0.8f);
        Assert.Equal(1f, Tower.Occlusion(new Vector3(0f, 0f, -40f), Vector3.UnitY));
        var south = new Vector3(0f, 0f, -1f);
        Assert.True(Tower.Occlusion(new Vector3(0f, 0f, -10f), south) < Tower.Occlusion(new Vector3(0f, 40f, -10f), south));
    }

    /// <summary>Two walls meeting in a corner hide more sky than one.</summary>
    [Fact]
    public void AnInsideCornerIsDarkerThanAlongOneWall()
    {
        var corner = new CityLight(new[]
        {
            new Box(new Vector3(0f, 0f, 0f), new Vector3(10f, 20f, 10f)),
            new Box(new Vector3(10f, 0f, 10f), new Vector3(20f, 20f, 20f)),
        });
        float inCorner = corner.Occlusion(new Vector3(10.3f, 0f, 9.7f), Vector3.UnitY);
        float alongOne = corner.Occlusion(new Vector3(5f, 0f, 10.3f), Vector3.UnitY);
        Assert.True(inCorner < alongOne, $"corner {inCorner}, along one wall {alongOne}");
    }

    [Fact]
    public void TheBakedColoursFollowTheCitysSeedAndOnlyIt()
    {
        Color[] built = Colours(_city.Scene);
        Color[] again = Colours(CitySceneBuilder.Build(new Engine(7), Plans.Default));
        Color[] other = Colours(CitySceneBuilder.Build(new Engine(7), Plans.For(CityPlan.DefaultSeed + 1)));
        Assert.Equal(built, again);
        Assert.NotEqual(built, other);
    }

    private static Color[] Colours(Game.Content.CityScene scene)
        => scene.Chunks.SelectMany(r => r.Mesh.Colors ?? Array.Empty<Color>()).ToArray();
}
