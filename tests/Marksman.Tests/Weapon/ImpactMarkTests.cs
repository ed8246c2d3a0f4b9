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

    private static AS_Bullet FireWithRifleImpacts(BulletFixture f, Vector3 from)
        => f.Fire(gravity: false, setUp: b => b.ParticleHit = BulletTemplates.WallImpact, from: from);
}
