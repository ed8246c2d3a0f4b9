using System.Numerics;
using Marksman.Game.Content;
using Marksman.Platform;

namespace Marksman.Tests.Scope;

public class ScopeReadoutTests
{
    // Lane walls of the range stand at 50 and 400 m; the fixture adds one at 200 m where nothing else is in the way.
    // Each is aimed at high up, above its target figure, on its face 0.3 m before its centre.
    [Theory]
    [InlineData(-8f, 50f, false)]
    [InlineData(20f, 200f, true)]
    [InlineData(0f, 400f, false)]
    public void TheRangeReadsTheDistanceToTheWallUnderTheCrossHairs(float x, float distance, bool addWall)
    {
        var f = new ScopeFixture();
        if (addWall) f.Wall(x, distance);
        var face = new Vector3(x, 4f, distance - 0.3f);

        f.AimAt(face);

        float expected = Vector3.Distance(f.Range.Rig.FPSCamera.Transform.Position, face);
        Assert.NotNull(f.Readout.Range);
        Assert.InRange(f.Readout.Range!.Value, expected - 0.5f, expected + 0.5f);
        Assert.Equal($"{MathF.Round(f.Readout.Range.Value):0} m", f.Readout.RangeText.Text);
    }

    [Fact]
    public void NothingWithinTheRiflesReachReadsAsDashesAndHidesTheAimDot()
    {
        var f = new ScopeFixture();
        f.AimAt(new Vector3(0f, 300f, 400f)); // the open sky over the far wall

        Assert.Null(f.Readout.Range);
        Assert.Equal(ScopeReadout.NoRange, f.Readout.RangeText.Text);
        Assert.Equal(Vector2.Zero, f.Readout.AimPoint);
    }

    [Fact]
    public void TheWindArrowAndZoomStepFollowTheRangesCrosswindAndTheGun()
    {
        var f = new ScopeFixture(zoomStep: 3);
        f.AimAt(new Vector3(0f, 4f, 399.7f));

        // The range's wind blows toward +X: to the right of a marksman looking down the range.
        Assert.InRange(f.Readout.WindDegrees, -1f, 1f);
        Assert.Equal("1.5 m/s", f.Readout.WindText.Text);
        Assert.Equal($"3/{f.Range.Gun.ZoomFOVLists.Count - 1}", f.Readout.ZoomText.Text);

        // Turned round, it blows to his left.
        f.AimAt(new Vector3(0f, 1.6f, -100f));
        Assert.InRange(MathF.Abs(f.Readout.WindDegrees), 179f, 180f);
    }
}
