/*
 * Checks that positions, directions, rotations, matrices and triangle winding all cross from the
 * left-handed game world to the right-handed renderer by the same rule. The camera tests project
 * points with TryWorldToViewport and look at which side of the centre they land on. The conversion
 * test compares the WorldToRaylib functions with each other, and the mesh tests check that winding
 * and normals agree about which side of a surface faces out.
 */
using System.Numerics;
using Marksman.Render;

namespace Marksman.Tests.Render;

/// <summary>The one place the game's left-handed world meets the renderer's right-handed one.</summary>
public class WorldConversionTests
{
    private const float Aspect = 16f / 9f;

    [Theory]
    [InlineData(1f, 0f, 5f, 1, 0)] // +X draws right of the centre
    [InlineData(-1f, 0f, 5f, -1, 0)]
    [InlineData(0f, 1f, 5f, 0, -1)] // +Y draws above it (viewport y runs down)
    [InlineData(0f, -1f, 5f, 0, 1)]
    public void ACameraLookingAlongPlusZSeesTheWorldTheRightWayRound(float x, float y, float z, int side, int height)
    {
        var camera = new RenderCamera(Vector3.Zero, Quaternion.Identity, 60f);
        Assert.True(camera.TryWorldToViewport(new Vector3(x, y, z), Aspect, out Vector2 at));
        // The viewport's centre is 0.5, so the sign of the difference gives the side. Rounding to
        // four decimals first turns a tiny float error into zero, without which an on-axis point
        // could report a side.
        Assert.Equal(side, Math.Sign(MathF.Round(at.X - 0.5f, 4)));
        Assert.Equal(height, Math.Sign(MathF.Round(at.Y - 0.5f, 4)));
    }

    [Fact]
    public void WhatIsBehindTheCameraIsNotOnScreen()
    {
        var camera = new RenderCamera(Vector3.Zero, Quaternion.Identity, 60f);
        Assert.False(camera.TryWorldToViewport(new Vector3(0f, 0f, -5f), Aspect, out _));
    }

    [Fact]
    public void AYawOfNinetyDegreesTurnsTheViewToTheRight()
    {
        var camera = new RenderCamera(Vector3.Zero, Marksman.Platform.Quat.Euler(0f, 90f, 0f), 60f);
        Assert.True(Vector3.Distance(camera.Forward, Vector3.UnitX) < 1e-5f, $"forward {camera.Forward}");
        // The yaw has turned forward from +Z to +X, so a point on the +X axis must land in the
        // middle of the view.
        Assert.True(camera.TryWorldToViewport(new Vector3(10f, 0f, 0f), Aspect, out Vector2 ahead));
        Assert.Equal(0.5f, ahead.X, 4);
        Assert.True(camera.TryWorldToViewport(new Vector3(10f, 0f, -3f), Aspect, out Vector2 right));
        Assert.True(right.X > 0.5f, "turned to +X, the camera has -Z on its right");
    }

    [Fact]
    public void APositiveTurnAboutXTiltsTheViewDown()
    {
        var camera = new RenderCamera(Vector3.Zero, Marksman.Platform.Quat.Euler(20f, 0f, 0f), 60f);
        Assert.True(camera.Forward.Y < 0f);
        Assert.True(camera.TryWorldToViewport(new Vector3(0f, 0f, 10f), Aspect, out Vector2 level));
        Assert.True(level.Y < 0.5f, "a point level with the eye rises in a view tilted down");
    }

    [Fact]
    public void MatricesPositionsAndRotationsConvertAlike()
    {
        var random = new Random(1);
        float R() => (float)random.NextDouble();
        for (int i = 0; i < 100; i++)
        {
            // The fixed seed makes a failure repeatable. Components run from -0.5 to 0.5 before
            // normalising, so rotations turn both ways, and scales stay between 1 and 2, so no
            // matrix collapses an axis.
            var q = Quaternion.Normalize(new Quaternion(R() - 0.5f, R() - 0.5f, R() - 0.5f, R() - 0.5f));
            var p = new Vector3(R() * 10f, R() * 10f, R() * 10f);
            var s = new Vector3(1f + R(), 1f + R(), 1f + R());
            // System.Numerics treats vectors as rows, so the product applies from left to right:
            // scale, then rotation, then translation. Another order would describe a different
            // placement from the one built out of p, q and s below.
            Matrix4x4 world = Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(p);
            Matrix4x4 a = WorldToRaylib.Transform(world);
            Matrix4x4 b = WorldToRaylib.Transform(p, q, s);
            for (int r = 0; r < 4; r++)
                for (int c = 0; c < 4; c++)
                    Assert.Equal(a[r, c], b[r, c], 3);

            var v = new Vector3(0.3f, -0.7f, 0.9f);
            // Moving a point in the game world and then converting it must equal converting it
            // first and moving it with the converted matrix. The next check does the same for a
            // direction, which takes the rotation but neither scale nor translation.
            Assert.True(Vector3.Distance(WorldToRaylib.Point(Vector3.Transform(v, world)), Vector3.Transform(WorldToRaylib.Point(v), a)) < 1e-3f);
            Assert.True(Vector3.Distance(WorldToRaylib.Direction(Vector3.Transform(v, q)), Vector3.Transform(WorldToRaylib.Direction(v), WorldToRaylib.Rotation(q))) < 1e-4f);
        }
    }

    [Fact]
    public void LookRotationPointsPlusZAlongTheForwardAndKeepsUpUp()
    {
        // The forward is deliberately not of unit length: (1, 0, 1) must still give a pure
        // rotation that takes +Z to about (0.707, 0, 0.707).
        Quaternion look = RenderCamera.LookRotation(new Vector3(1f, 0f, 1f), Vector3.UnitY);
        Assert.True(Vector3.Distance(Vector3.Transform(Vector3.UnitZ, look), Vector3.Normalize(new Vector3(1f, 0f, 1f))) < 1e-5f);
        Assert.True(Vector3.Transform(Vector3.UnitY, look).Y > 0.999f);
    }

    [Theory]
    [InlineData(-1f, 0, 1, 2, false)] // seen from -Z the corners run clockwise: the GL order must be turned round
    [InlineData(-1f, 0, 2, 1, true)]
    [InlineData(1f, 0, 1, 2, true)] // the same corners, facing +Z
    [InlineData(1f, 0, 2, 1, false)]
    public void TheUploaderKnowsWhichWindingFacesTheNormals(float normalZ, int a, int b, int c, bool counterClockwiseInGl)
    {
        // The corners are the origin, +Y and +X, so the cross product of the edges in order 0, 1,
        // 2 points to -Z. Changing handedness mirrors the triangle, so that order is clockwise in
        // GL when the normal is also -Z, and counter-clockwise when the normal is +Z. Swapping two
        // corners reverses the answer.
        var normal = new Vector3(0f, 0f, normalZ);
        var triangle = new MeshData(
            new[] { Vector3.Zero, Vector3.UnitY, Vector3.UnitX },
            new[] { normal, normal, normal },
            new Vector2[3],
            new ushort[] { 0, 1, 2 });
        Assert.Equal(counterClockwiseInGl, MeshUpload.IsFrontCounterClockwise(triangle, a, b, c));
    }

    [Theory]
    [InlineData(MeshKind.Box)]
    [InlineData(MeshKind.Cylinder)]
    [InlineData(MeshKind.Sphere)]
    [InlineData(MeshKind.Capsule)]
    [InlineData(MeshKind.Cone)]
    public void BuiltInShapesAreClosedRoundTheOriginWithOutwardNormals(MeshKind kind)
    {
        MeshData shape = ProceduralMeshes.Create(kind);
        Assert.True(shape.TriangleCount > 0);
        Assert.InRange(shape.BoundingRadius, 0.49f, 1.01f);
        for (int t = 0; t < shape.Indices.Length; t += 3)
        {
            int a = shape.Indices[t], b = shape.Indices[t + 1], c = shape.Indices[t + 2];
            // For a shape closed round the origin, the direction from the origin to a triangle's
            // centre points outward, so a normal that agrees with it has a positive dot product.
            // The summed normals need no normalising because the sign decides, and the small
            // negative bound allows for rounding.
            Vector3 centre = (shape.Positions[a] + shape.Positions[b] + shape.Positions[c]) / 3f;
            Vector3 normal = shape.Normals[a] + shape.Normals[b] + shape.Normals[c];
            Assert.True(Vector3.Dot(normal, centre) > -1e-4f, $"{kind} triangle {t / 3} points inward");
        }
    }
}
