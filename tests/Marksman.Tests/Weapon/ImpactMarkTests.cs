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

    private static AS_Bullet FireWithRifleImpacts(BulletFixture f, Vector3 from)
        => f.Fire(gravity: false, setUp: b => b.ParticleHit = BulletTemplates.WallImpact, from: from);
}
