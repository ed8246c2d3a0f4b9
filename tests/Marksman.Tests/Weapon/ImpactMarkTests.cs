using System.Numerics;
using Marksman.Game.Content;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Tests.Weapon;

/// <summary>What a miss leaves where it struck, fired with the rifles' own impact effects.</summary>
public class ImpactMarkTests
{
    private static AS_Bullet FireWithRifleImpacts(BulletFixture f)
        => f.Fire(gravity: true, setUp: b => b.ParticleHit = BulletTemplates.WallImpact);

    private static GameObject[] Marks(BulletFixture f)
        => f.Engine.AllObjects().Where(o => o.Name == "DustAndHole").ToArray();

    [Theory]
    [InlineData(false)] // a bare wall: the bullet's own impact leaves it
    [InlineData(true)]  // a steel plate: its receiver's sparks leave it
    public void AMissLeavesAMarkWhereItStruckThatStaysForSeveralSeconds(bool steel)
    {
        var f = new BulletFixture();
        var wall = f.Wall("Wall", 120f);
        if (steel) BulletTemplates.DressSteel(wall.AddComponent<Hit_Normal>());

        FireWithRifleImpacts(f);
        f.Seconds(0.5f);

        var shown = Marks(f).Where(m => m.ActiveSelf).ToArray();
        var mark = Assert.Single(shown);
        Assert.InRange(mark.Transform.Position.Z, 119.8f, 119.95f); // on the wall's face
        Assert.True(mark.Transform.Forward.Z < -0.9f, "it faces back toward the marksman");
        Assert.True(mark.GetComponentsInChildren<ParticleEmitter>().Any(e => e.Count > 0), "a puff of dust goes up");

        f.Seconds(BulletTemplates.MarkSeconds - 1f);
        Assert.True(mark.ActiveSelf, "still there to be seen through the scope");
        f.Seconds(1f);
        Assert.False(mark.ActiveSelf);
    }

    [Fact]
    public void ManyMissesReuseTheMarksMadeAtTheFirstAndTheNewestAreShown()
    {
        var f = new BulletFixture();
        f.Wall("Wall", 100f);
        FireWithRifleImpacts(f);
        f.Seconds(0.3f);
        var made = Marks(f);
        Assert.Equal(ImpactMarks.Capacity, made.Length);

        for (int shot = 0; shot < ImpactMarks.Capacity + 4; shot++)
        {
            FireWithRifleImpacts(f, from: new Vector3(0.1f * shot - 1f, 0f, 0f));
            f.Seconds(0.2f);
        }

        Assert.Equal(made, Marks(f)); // the same objects, no new ones
        var marks = f.Engine.FindObjectOfType<ImpactMarks>()!;
        Assert.Equal(ImpactMarks.Capacity, marks.Showing);
        Assert.Contains(made, m => MathF.Abs(m.Transform.Position.X - (0.1f * (ImpactMarks.Capacity + 3) - 1f)) < 0.05f);
    }

    [Fact]
    public void AMarkOnAMovingSurfaceRidesWithIt()
    {
        var f = new BulletFixture();
        var car = f.Wall("Car", 60f);
        FireWithRifleImpacts(f);
        f.Seconds(0.2f);
        var mark = Assert.Single(Marks(f), m => m.ActiveSelf);
        Vector3 before = mark.Transform.Position;

        car.Transform.Position += new Vector3(3f, 0f, 0f);
        f.Frames(1);

        Assert.Equal(before.X + 3f, mark.Transform.Position.X, 3);
        Assert.Equal(before.Z, mark.Transform.Position.Z, 3);
    }

    [Theory]
    [InlineData(60f, 1f)]   // across the street: its own size
    [InlineData(240f, 2f)]  // beyond that it grows with the distance, so it keeps its size through the scope
    [InlineData(380f, 380f / 120f)]
    [InlineData(700f, 4f)]  // and stops growing before it would hide what it struck
    public void AFarMissLeavesAMarkThatGrowsWithTheDistanceFromTheEye(float distance, float growth)
    {
        var f = new BulletFixture();
        _ = new GameObject(f.Engine, "Eye") { Tag = "MainCamera" }.AddComponent<Camera>();
        f.Wall("Wall", distance);
        FireWithRifleImpacts(f, from: Vector3.Zero);
        f.Seconds(1.2f);

        var mark = Assert.Single(Marks(f), m => m.ActiveSelf);
        Assert.Equal(growth, mark.Transform.LocalScale.X, 2);
        var dust = mark.GetComponent<ParticleEmitter>()!;
        var ownDust = f.Engine.Instantiate(BulletTemplates.DustAndHole, Vector3.Zero, Quaternion.Identity).GetComponent<ParticleEmitter>()!;
        float grown = mark.Transform.LocalScale.X; // the dust grows as the blot does
        Assert.Equal(ownDust.StartSize * grown, dust.StartSize, 4);
        Assert.Equal(ownDust.EndSize * grown, dust.EndSize, 4);
    }

    [Theory]
    [InlineData(60f, 0.0025f, 1f)]        // across the street: hazed as the wall is
    [InlineData(120f, 0.0025f, 1f)]
    [InlineData(380f, 0.0025f, 0.42263f)] // far off: seen through the haze of 120 m, not of 380 m
    [InlineData(700f, 0.0025f, 0.31369f)]
    [InlineData(380f, 0.006f, 0.57173f)]  // a thicker fog
    [InlineData(380f, 0f, 1f)]            // no fog at all
    public void AFarMarkIsSeenThroughNoMoreHazeThanAMarkAtItsOwnSize(float distance, float fogDensity, float haze)
    {
        Assert.Equal(haze, ImpactMarks.HazeAt(distance, fogDensity), 4);
        float fogOver = haze * (1f - MathF.Exp(-fogDensity * distance));
        float fogAtOwnSize = 1f - MathF.Exp(-fogDensity * MathF.Min(distance, ImpactMarks.TrueSizeWithin));
        Assert.Equal(fogAtOwnSize, fogOver, 3);
    }

    [Theory]
    [InlineData(10f, 0.01f, 0.0101f)]  // near: a centimetre off the wall
    [InlineData(95f, 0.015f, 0.03f)]
    [InlineData(380f, 0.2f, 0.3f)]     // far: clear of the wall in the coarser depth, still far less than the blot's width
    public void AMarkStandsOffItsWallByMoreThanThePicturesDepthCanTellApart(float distance, float least, float most)
    {
        const float nearClip = 0.1f;
        float standOff = ImpactMarks.StandOffAt(distance, nearClip);
        Assert.InRange(standOff, least, most);
        float depthStep = distance * distance / (nearClip * (1 << 24));
        Assert.True(standOff >= 2f * depthStep, $"{standOff:0.000} m against a depth step of {depthStep:0.000} m");
    }

    [Theory]
    [InlineData(90f, 1f)]     // looked straight down on: as wide as long
    [InlineData(60f, 1.1547f)]
    [InlineData(30f, 2f)]     // the eye 30 degrees above the street: twice as long up the slope
    [InlineData(11f, 3f)]     // the far street from the rooftop: as long as it may be
    [InlineData(0f, 3f)]      // edge on
    public void AMarkSeenAtASlantIsDrawnLongerTowardTheEye(float eyeElevation, float stretch)
    {
        float rad = eyeElevation * MathF.PI / 180f;
        var toEye = new Vector3(0f, MathF.Sin(rad), -MathF.Cos(rad)) * 250f;
        Assert.Equal(stretch, ImpactMarks.StretchFor(Vector3.UnitY, toEye), 3);
        Assert.Equal(stretch, ImpactMarks.StretchFor(-Vector3.UnitY, toEye), 3); // whichever way the normal was given
        Assert.Equal(1f, ImpactMarks.StretchFor(Vector3.Zero, toEye));            // nothing to go by
    }

    [Fact]
    public void AMarkSeenAlongItsWallIsLongerTowardTheEyeAndTheNextUseOfItIsItsOwnShapeAgain()
    {
        var f = new BulletFixture();
        var eye = new GameObject(f.Engine, "Eye") { Tag = "MainCamera" };
        eye.AddComponent<Camera>();
        eye.Transform.Position = new Vector3(-120f, 0f, 0f); // the wall at 60 m seen from far off to its side
        f.Wall("Wall", 60f);
        FireWithRifleImpacts(f, from: Vector3.Zero);
        f.Seconds(0.3f);

        var slanted = Assert.Single(Marks(f), m => m.ActiveSelf);
        float expected = ImpactMarks.StretchFor(Vector3.UnitZ, eye.Transform.Position - slanted.Transform.Position);
        Assert.InRange(expected, 2f, 2.5f);
        var square = slanted.GetComponentsInChildren<MeshRenderer>().First(r => r.Transform.LocalRotation == Quaternion.Identity).Transform;
        var turned = slanted.GetComponentsInChildren<MeshRenderer>().First(r => r.Transform.LocalRotation != Quaternion.Identity).Transform;
        Assert.Equal(expected, square.LocalScale.Y / square.LocalScale.X, 2);
        Assert.Equal(1f, turned.LocalScale.Y / turned.LocalScale.X, 3); // a diamond across it, not sheared
        Vector3 length = Vector3.Transform(Vector3.UnitY, slanted.Transform.Rotation);
        Assert.True(length.X < -0.99f, $"its length lies along the wall toward the eye, not {length}");

        eye.Transform.Position = Vector3.Zero; // now face on, and every mark used once more
        for (int shot = 0; shot < ImpactMarks.Capacity; shot++)
        {
            FireWithRifleImpacts(f, from: new Vector3(0.1f * shot - 0.8f, 0f, 0f));
            f.Seconds(0.2f);
        }
        Assert.True(slanted.ActiveSelf);
        Assert.Equal(1f, square.LocalScale.Y / square.LocalScale.X, 3);
    }

    [Theory]
    [InlineData(230, 222, 200)] // pale plaster
    [InlineData(196, 204, 196)] // grey-green plaster
    [InlineData(160, 160, 156)] // concrete
    [InlineData(141, 141, 141)] // a grey in the middle, the hardest case
    [InlineData(150, 72, 52)]   // brick
    [InlineData(60, 90, 110)]   // glass
    [InlineData(58, 60, 64)]    // asphalt
    [InlineData(240, 240, 236)] // white
    [InlineData(24, 24, 26)]    // black
    public void AMissThrowsUpDustThatStandsOutAgainstTheWallItStruck(byte r, byte g, byte b)
    {
        var wall = Color.FromBytes(r, g, b);
        var dust = ImpactMarks.DustAgainst(wall)!.Value;
        float apart = MathF.Abs(ImpactMarks.Brightness(dust) - ImpactMarks.Brightness(wall));
        Assert.True(apart >= 0.25f, $"dust {ImpactMarks.Brightness(dust):0.00} against a wall of {ImpactMarks.Brightness(wall):0.00}");
    }

    [Fact]
    public void EachMarkIsHazedForItsOwnDistanceAndItsDustTurnsAgainstItsOwnWall()
    {
        var f = new BulletFixture();
        _ = new GameObject(f.Engine, "Eye") { Tag = "MainCamera" }.AddComponent<Camera>();
        f.Engine.GetModule<RenderSettings>().FogDensity = 0.0025f;
        var own = f.Engine.Instantiate(BulletTemplates.DustAndHole, Vector3.Zero, Quaternion.Identity);
        Color templateDust = own.GetComponent<ParticleEmitter>()!.StartColor;
        f.Engine.Destroy(own);
        f.Frames(1);
        var pale = f.Wall("Plaster", 60f);
        pale.AddComponent<SurfaceShade>().Color = Color.FromBytes(230, 222, 200);
        var dark = f.Wall("Brick", 380f);
        dark.Transform.Position = new Vector3(10f, 0f, 380f);
        dark.AddComponent<SurfaceShade>().Color = Color.FromBytes(128, 62, 48);
        var bare = f.Wall("Unknown", 200f);
        bare.Transform.Position = new Vector3(-10f, 0f, 200f);

        FireWithRifleImpacts(f, from: Vector3.Zero);
        FireWithRifleImpacts(f, from: new Vector3(10f, 0f, 0f));
        FireWithRifleImpacts(f, from: new Vector3(-10f, 0f, 0f));
        f.Seconds(1.5f);

        GameObject MarkOn(GameObject wall) => Assert.Single(Marks(f), m => m.ActiveSelf && MathF.Abs(m.Transform.Position.X - wall.Transform.Position.X) < 1f);
        float HazeOf(GameObject mark) => Assert.Single(mark.GetComponentsInChildren<MeshRenderer>().Select(r => r.Material.Haze).Distinct());

        Assert.Equal(1f, HazeOf(MarkOn(pale)));
        Assert.Equal(ImpactMarks.HazeAt(Vector3.Distance(Vector3.Zero, MarkOn(dark).Transform.Position), 0.0025f), HazeOf(MarkOn(dark)), 3);
        Assert.Equal(ImpactMarks.DarkDust, MarkOn(pale).GetComponent<ParticleEmitter>()!.StartColor with { A = 1f });
        Assert.Equal(ImpactMarks.PaleDust, MarkOn(dark).GetComponent<ParticleEmitter>()!.StartColor with { A = 1f });
        Assert.Equal(templateDust, MarkOn(bare).GetComponent<ParticleEmitter>()!.StartColor); // nothing says its colour
        Assert.Equal(0f, MarkOn(dark).GetComponent<ParticleEmitter>()!.EndColor.A); // and it still fades away
    }

    private static AS_Bullet FireWithRifleImpacts(BulletFixture f, Vector3 from)
        => f.Fire(gravity: false, setUp: b => b.ParticleHit = BulletTemplates.WallImpact, from: from);
}
