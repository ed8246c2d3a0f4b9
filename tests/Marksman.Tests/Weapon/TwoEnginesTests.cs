namespace Marksman.Tests.Weapon;

/// <summary>Two engines on one thread (a preview beside the game, as the executable runs them) keep their scenes' wind apart.</summary>
public class TwoEnginesTests
{
    [Fact]
    public void ARangeBuiltAfterAnotherOnTheSameThreadLeavesTheFirstItsOwnWind()
    {
        var first = new RangeFixture();
        var second = new RangeFixture();

        first.Gun.Shoot();
        second.Gun.Shoot();

        Assert.Equal(TestRange.Wind, first.Bullet!.WindSpeed);
        Assert.Equal(TestRange.Wind, second.Bullet!.WindSpeed);
    }

    [Fact]
    public void AnEngineWhoseSceneWasUnloadedGivesItsBulletsNoWindWhileAnotherKeepsItsOwn()
    {
        var first = new RangeFixture();
        var second = new RangeFixture();
        first.Engine.DestroyImmediate(first.Range.Environment.GameObject);

        first.Gun.Shoot();
        second.Gun.Shoot();

        Assert.Equal(System.Numerics.Vector3.Zero, first.Bullet!.WindSpeed);
        Assert.Equal(TestRange.Wind, second.Bullet!.WindSpeed);
    }
}
