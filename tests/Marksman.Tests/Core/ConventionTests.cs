/*
 * Pins down the coordinate conventions that game code depends on: Z forward, X right, Y up, angles
 * in degrees, and parent transforms applied after local ones. Each test feeds a simple rotation,
 * hierarchy or camera through the platform's maths and compares it with a result worked out by
 * hand.
 */
using System.Numerics;
using Marksman.Platform;

namespace Marksman.Tests.Core;

public class ConventionTests
{
    private static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tol, $"expected {expected}, got {actual}");

    [Fact]
    public void PositiveYawTurnsForwardToTheRight()
    {
        Near(Vec3.Right, Quat.Rotate(Quat.Euler(0, 90, 0), Vec3.Forward));
    }

    [Fact]
    public void PositivePitchTiltsTheViewDown()
    {
        Vector3 f = Quat.Rotate(Quat.Euler(30, 0, 0), Vec3.Forward);
        // A pitch of 30 degrees turns forward into about (0, -0.5, 0.87).
        Assert.True(f.Y < -0.49f && f.Z > 0.8f, f.ToString());
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 5)]
    [InlineData(80, 300, 170)]
    public void EulerRoundTripsInZThenXThenYOrder(float x, float y, float z)
    {
        var q = Quat.Euler(x, y, z);
        // The rightmost factor acts first, so this product turns about Z, then X, then Y.
        var expected = Quat.AngleAxis(y, Vector3.UnitY) * Quat.AngleAxis(x, Vector3.UnitX) * Quat.AngleAxis(z, Vector3.UnitZ);
        Assert.True(Quat.Angle(q, expected) < 0.01f);
        var e = Quat.ToEuler(q);
        Assert.True(Quat.Angle(Quat.Euler(e), q) < 0.01f, e.ToString());
        // Angles come back in the range from 0 up to but not including 360, so -10 would read as
        // 350.
        Assert.All(new[] { e.X, e.Y, e.Z }, a => Assert.InRange(a, 0f, 359.9999f));
    }

    [Fact]
    public void ParentTimesLocalGivesWorld()
    {
        var engine = new Engine();
        var parent = new GameObject("parent");
        var child = new GameObject("child", parent.Transform);
        parent.Transform.Rotation = Quat.Euler(0, 90, 0);
        parent.Transform.Position = new Vector3(5, 0, 0);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        // The parent's yaw turns the local offset (0,0,2) into (2,0,0), and adding its position
        // (5,0,0) gives 7.
        Near(new Vector3(7, 0, 0), child.Transform.Position);
        Near(Vec3.Right, child.Transform.Forward);
        Assert.Same(engine, child.Engine);
    }

    [Fact]
    public void LookRotationPointsForwardAlongTheDirection()
    {
        var dir = Vector3.Normalize(new Vector3(1, 1, -2));
        var q = Quat.LookRotation(dir, Vec3.Up);
        Near(dir, Quat.Rotate(q, Vec3.Forward));
        Assert.True(Quat.Rotate(q, Vec3.Up).Y > 0);
    }

    [Fact]
    public void InterpolationClampsT()
    {
        Assert.Equal(10f, Mathx.Lerp(0, 10, 2f));
        Assert.Equal(0f, Mathx.Lerp(0, 10, -1f));
        Near(new Vector3(1, 1, 1), Vec3.Lerp(Vector3.Zero, Vector3.One, 5f));
    }

    [Fact]
    public void ScreenRightIsWorldPlusXForACameraLookingForward()
    {
        _ = new Engine();
        var cam = new GameObject("cam").AddComponent<Camera>();
        var right = cam.WorldToScreenPoint(new Vector3(1, 0, 10));
        Assert.True(right.X > 640, right.ToString());
        // The third screen coordinate is the distance from the camera, so at zero every pixel maps
        // to the camera's own position.
        Near(cam.Transform.Position, cam.ScreenToWorldPoint(new Vector3(300, 200, 0)));
        Near(new Vector3(0, 0, 10), cam.ScreenToWorldPoint(new Vector3(640, 360, 10)), 1e-3f);
    }
}
