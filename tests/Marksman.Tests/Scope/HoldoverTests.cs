using System.Numerics;
using Marksman.Game.Content;
using Marksman.Platform;

namespace Marksman.Tests.Scope;

/// <summary>The reticle's marks against where the equipped rifle's own bullet really goes in the range.</summary>
public class HoldoverTests
{
    // The starter rifle and the fastest one: their drops at 400 m differ by more than a third.
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void TheAimDotAtTheRangeShownIsWhereTheRiflesBulletStrikesABroadWallAt380Metres(int gunId)
    {
        var f = new ScopeFixture(gunId);
        // Broad and high, so the scope's sway cannot carry the shot past it; in front of the far target, so
        // nothing draws the bullet aside.
        f.Wall(0f, 380f, width: 60f, height: 20f);
        f.AimAt(new Vector3(0f, 6f, 379.7f));
        var camera = f.Range.Rig.FPSCamera;
        Vector2 aimPoint = f.Readout.AimPoint;
        float unitsPerTangent = 360f / MathF.Tan(camera.FieldOfView * 0.5f * Mathx.Deg2Rad);

        f.Range.Gun.Shoot();
        f.Range.Frames(1);
        var bullet = f.Range.Bullet!;
        Vector3 from = bullet.initialPosition, along = bullet.initialDirection;
        f.Range.Seconds(1f);

        // The strike seen from the muzzle, as tangents off the line the bullet left along (x right, y up).
        Vector3 right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along));
        Vector3 up = Vector3.Cross(along, right);
        Vector3 flown = bullet.bulletsHitPosition - from;
        float ahead = Vector3.Dot(flown, along);
        Assert.InRange(ahead, 375f, 385f);
        var struck = new Vector2(Vector3.Dot(flown, right), Vector3.Dot(flown, up)) / ahead;

        Vector2 shown = aimPoint / unitsPerTangent;
        Assert.True(struck.Y < -0.001f, $"the bullet fell ({struck.Y * 1000f:0.00} mrad)");
        Assert.True(struck.X > 0.0002f, $"the crosswind pushed it right ({struck.X * 1000f:0.00} mrad)");
        Assert.InRange(shown.Y, struck.Y - 0.0001f, struck.Y + 0.0001f);
        Assert.InRange(shown.X, struck.X - 0.0001f, struck.X + 0.0001f);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    public void EachHoldoverMarkSitsAtTheBulletsOwnDropForItsHundredMetres(int gunId)
    {
        var f = new ScopeFixture(gunId, zoomStep: 5);
        f.AimAt(new Vector3(0f, 1.6f, 900f)); // level, down the range
        var camera = f.Range.Rig.FPSCamera;
        float unitsPerTangent = 360f / MathF.Tan(camera.FieldOfView * 0.5f * Mathx.Deg2Rad);

        // The rifle's own bullet, fired level with nothing in its way, measured as it passes each hundred metres.
        var fixture = new Weapon.BulletFixture();
        var template = Guns.Get(gunId).Bullet!;
        var bullet = fixture.Engine.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Game.Weapon.AS_Bullet>()!;
        var path = new List<Vector3> { Vector3.Zero };
        for (int i = 0; i < 90 && !bullet.IsDestroyed; i++)
        {
            fixture.Frames(1);
            path.Add(bullet.Transform.Position);
        }

        int checkedMarks = 0;
        for (int mark = 0; mark < ScopeReadout.HoldoverMarks; mark++)
        {
            float depth = f.Readout.MarkDepths[mark];
            if (depth == 0f) continue;
            float metres = (mark + 1) * ScopeReadout.MarkSpacingMetres;
            float drop = -HeightAt(path, metres) / metres;
            Assert.InRange(depth / unitsPerTangent, drop * 0.98f, drop * 1.02f);
            checkedMarks++;
        }
        Assert.True(checkedMarks >= 3, $"only {checkedMarks} marks are shown at the deepest zoom");
    }

    [Theory]
    [InlineData("rifle")] // the fastest rifle in place of the starter
    [InlineData("pitch")] // aimed steeply down: less of gravity pulls across the sight
    [InlineData("zoom")]  // a wider step
    public void TheMarksFollowAChangeOfRifleAimOrZoomWhileTheScopeIsUp(string change)
    {
        void Changed(ScopeFixture f)
        {
            if (change == "rifle")
            {
                var model = new GameObject(f.Range.Engine, "Other rifle").AddComponent<Game.Weapon.GunModel>();
                model.Data = Guns.Get(7);
                f.Range.Gun.Equip(model);
            }
            if (change == "zoom") f.Range.Gun.IndexZoom = 3;
            f.AimAt(change == "pitch" ? new Vector3(0f, -300f, 400f) : new Vector3(0f, 1.6f, 900f));
            f.Range.Frames(120);
        }

        var before = new ScopeFixture(zoomStep: 5);
        before.AimAt(new Vector3(0f, 1.6f, 900f));
        float[] level = before.Readout.MarkDepths.ToArray();
        Changed(before);
        // A readout that never saw the state before (for the rifle, one that had the fast rifle from the start).
        var fresh = new ScopeFixture(gunId: change == "rifle" ? 7 : 0, zoomStep: 5);
        Changed(fresh);

        // As that readout has them (within the sway's tremble), and not as they were.
        for (int mark = 0; mark < ScopeReadout.HoldoverMarks; mark++)
        {
            float now = before.Readout.MarkDepths[mark], expected = fresh.Readout.MarkDepths[mark];
            Assert.InRange(now, expected * 0.98f, expected * 1.02f);
            if (expected > 0f) Assert.NotInRange(level[mark], expected * 0.95f, expected * 1.05f);
        }
    }

    private static float HeightAt(List<Vector3> path, float z)
    {
        for (int i = 1; i < path.Count; i++)
        {
            if (path[i].Z < z) continue;
            float t = (z - path[i - 1].Z) / (path[i].Z - path[i - 1].Z);
            return float.Lerp(path[i - 1].Y, path[i].Y, t);
        }
        throw new InvalidOperationException($"the bullet never reached {z} m");
    }
}
