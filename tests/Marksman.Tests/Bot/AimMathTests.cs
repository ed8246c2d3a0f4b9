using System.Numerics;
using Marksman.Bot;
using Marksman.Game.Content;
using Marksman.Game.Weapon;
using Marksman.Platform;
using Marksman.Platform.UI;
using Marksman.Tests.Aiming;

namespace Marksman.Tests.Bot;

/// <summary>The bot's sums against the game: pad pixels against the look, its flight model against a real bullet, slider points against a real slider.</summary>
public class AimMathTests
{
    [Theory]
    [InlineData(0.002f)] // a head's width at four kilometres
    [InlineData(0.01f)]  // the fire tolerance on a head at three hundred metres
    [InlineData(0.05f)]
    [InlineData(90f)]
    [InlineData(179.99f)]
    public void TheAngleBetweenTwoDirectionsIsReadTrueDownToThousandthsOfADegree(float degrees)
    {
        var from = Vector3.Normalize(new Vector3(-0.34f, -0.21f, 0.92f));
        var axis = Vector3.Normalize(Vector3.Cross(from, Vector3.UnitY));
        var to = Vector3.Transform(from, Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f));
        Assert.Equal(degrees, Vec3.Angle(from, to), degrees * 0.02f);
        Assert.Equal(degrees, Vec3.Angle(to * 3f, from * 0.5f), degrees * 0.02f);
    }

    [Theory]
    [InlineData(1f / 60f, 1f, 0.25f)] // a quarter degree per pixel
    [InlineData(1f / 30f, 1f, 0.25f)] // the same at any frame rate
    [InlineData(1f / 144f, 0.16f, 0.04f)] // the scope narrows it with the view
    public void APixelOfDragTurnsTheLooksTargetByTheWorkedFigure(float frameStep, float gunMultiplier, float degrees)
    {
        var f = new LookFixture();
        f.Look.sensitivityXMult = gunMultiplier;
        Assert.Equal(degrees, f.Controls!.PadDegreesPerPixel * gunMultiplier, 5);
        f.Script.TouchDown(1, new Vector2(300, 300), InputTime.Now);
        f.Frames(1, frameStep);
        f.Script.TouchMove(1, new Vector2(308, 300), InputTime.Now);
        f.Frames(1, frameStep);
        Assert.Equal(8f * degrees, f.Look.rotationXtemp, 4);
    }

    [Theory]
    [InlineData(12f, -5f, 1f)]
    [InlineData(-30f, 8f, 1f)]
    [InlineData(2.5f, 0.75f, 0.144f)]
    public void TheDragThePadIsGivenTurnsTheRealViewToTheWantedAngles(float yaw, float pitch, float gunMultiplier)
    {
        var f = new LookFixture();
        f.Look.sensitivityXMult = f.Look.sensitivityYMult = gunMultiplier;
        float perPixel = f.Controls!.PadDegreesPerPixel * gunMultiplier;
        var pixels = new Vector2(LookMath.PixelsFor(yaw, perPixel), LookMath.PixelsFor(pitch, perPixel)) / 8f;
        // Pressed in one frame, then eight equal steps: the pad turns nothing in the frame a finger lands.
        var from = new Vector2(640, 360);
        f.Script.TouchDown(1, from, InputTime.Now);
        f.Frames(1);
        for (int i = 1; i <= 8; i++)
        {
            f.Script.TouchMove(1, from + pixels * i, InputTime.Now);
            f.Frames(1);
        }
        f.Script.TouchUp(1, from + pixels * 8, InputTime.Now);
        f.Frames(60);

        Assert.Equal(yaw, f.Look.rotationXtemp, 2);
        Assert.Equal(pitch, f.Look.rotationYtemp, 2);
        var seen = LookMath.ViewAngles(f.Camera.Transform.Forward);
        Assert.Equal(yaw, seen.X, 1);
        Assert.Equal(pitch, seen.Y, 1);
    }

    [Theory]
    [InlineData(10f, 0f, 0f, 10f)]
    [InlineData(350f, 10f, 0f, -10f)] // the short way round
    [InlineData(-170f, 170f, 0f, 190f)]
    [InlineData(30f, 0f, 45f, 30f)]
    [InlineData(60f, 0f, 45f, float.NaN)] // past the mission's turn limit
    [InlineData(-50f, 20f, 45f, float.NaN)]
    public void AYawIsReachedTheShortWayWithinTheLimits(float yaw, float current, float limit, float expected)
    {
        float min = limit > 0f ? -limit : -360f, max = limit > 0f ? limit : 360f;
        float got = LookMath.ReachableYaw(yaw, current, min, max);
        if (float.IsNaN(expected)) Assert.True(float.IsNaN(got), $"got {got}");
        else Assert.Equal(expected, got, 3);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(35f, -12f)]
    [InlineData(-120f, 40f)]
    public void ViewAnglesAndDirectionsMatch(float yaw, float pitch)
    {
        var angles = LookMath.ViewAngles(LookMath.DirectionOf(yaw, pitch));
        Assert.Equal(yaw, angles.X, 3);
        Assert.Equal(pitch, angles.Y, 3);
        // The same convention as the engine's rotations: yaw about up, then pitch about the left axis.
        var turned = Vector3.Transform(Vec3.Forward, Quat.AngleAxis(yaw, Vec3.Up) * Quat.AngleAxis(pitch, Vec3.Left));
        Assert.True(Vector3.Distance(turned, LookMath.DirectionOf(yaw, pitch)) < 1e-4f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1.5f, 0f, 0f)]
    [InlineData(-0.8f, 0f, 0.6f)]
    public void ARealBulletFliesTheFlightTheBotAimsWith(float windX, float windY, float windZ)
    {
        var engine = new Engine(3);
        var wind = new Vector3(windX, windY, windZ);
        var environment = new GameObject("Environment").AddComponent<AS_Environment>();
        environment.WindSpeed = wind;
        environment.GameObject.AddComponent<AS_SniperManager>();
        var direction = Vector3.Normalize(new Vector3(0.1f, 0.05f, 1f));
        var bullet = engine.Instantiate(Guns.Get(0).Bullet!, Vector3.Zero, Quaternion.Identity);
        bullet.Transform.Forward = direction;
        float speed = Guns.Get(0).MuzzleVelocity;

        // The bullet starts before the engine's first physics step, so its flight time is the physics clock.
        engine.RunFrame(1f / 60f);
        for (int frame = 0; frame < 20 && !bullet.IsDestroyed; frame++)
        {
            float t = engine.Time.FixedTime;
            var expected = Ballistics.PositionAt(Vector3.Zero, direction * speed, engine.GetModule<PhysicsWorld>().Gravity + wind, engine.Time.FixedDeltaTime, t);
            Assert.True(Vector3.Distance(expected, bullet.Transform.Position) < 0.01f, $"at {t:0.000} s: {bullet.Transform.Position} against {expected}");
            engine.RunFrame(1f / 60f);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0f, 1.4f, 0f)]
    [InlineData(1.5f, 0f, 0.5f, 0f, -1.2f)]
    public void ASolvedShotMeetsItsMovingPoint(float windX, float windY, float windZ, float walkX, float walkZ)
    {
        var muzzle = new Vector3(0f, 30f, 0f);
        var target = new Vector3(-20f, 1.3f, 180f);
        var velocity = new Vector3(walkX, 0f, walkZ);
        var acceleration = new Vector3(windX, -9.81f + windY, windZ);
        const float step = 0.02f, speed = 790f;
        var shot = Ballistics.Solve(muzzle, speed, acceleration, step, target, velocity);
        // Stepped as the physics steps a body: speed first, then position.
        Vector3 p = muzzle, v = shot.Direction * speed;
        float closest = float.MaxValue;
        for (int n = 1; n <= 40; n++)
        {
            v += acceleration * step;
            Vector3 next = p + v * step;
            // Where the target stands while the bullet crosses this step, against the piece of path flown.
            Vector3 at = target + velocity * (n * step);
            closest = MathF.Min(closest, DistanceToPiece(at, p, next));
            p = next;
        }
        Assert.True(closest < 0.02f, $"passes {closest:0.000} m from the point");
    }

    private static float DistanceToPiece(Vector3 q, Vector3 a, Vector3 b)
    {
        Vector3 ab = b - a;
        float t = Math.Clamp(Vector3.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector3.Distance(q, a + ab * t);
    }

    [Theory]
    [InlineData(20f, 5, 1)]
    [InlineData(50f, 5, 2)]
    [InlineData(100f, 5, 4)]
    [InlineData(200f, 5, 5)]
    [InlineData(200f, 3, 3)] // no deeper than the slider goes
    public void TheZoomStepSuitsTheRange(float distance, int sliderMax, int step)
        => Assert.Equal(step, ZoomChoice.StepFor(distance, Guns.Get(0).ZoomFOVLists, sliderMax));

    [Fact]
    public void AGunWithoutZoomStepsStaysOnTheBareEye() => Assert.Equal(0, ZoomChoice.StepFor(100f, Array.Empty<float>(), 5));

    [Theory]
    [InlineData(SliderDirection.BottomToTop)]
    [InlineData(SliderDirection.LeftToRight)]
    [InlineData(SliderDirection.TopToBottom)]
    public void ATapOnTheSlidersPointForAStepSetsThatStep(SliderDirection direction)
    {
        var engine = new Engine(4);
        var script = new ScriptedInput();
        engine.GetModule<InputSystem>().AddDevice(script);
        var slider = Ui.Slider(Ui.Canvas(), "Zoom", 0f, 5f, 0f, wholeNumbers: true, direction);
        slider.Pin(UiAnchor.Right, new Vector2(-45, 44), direction == SliderDirection.LeftToRight ? new Vector2(300, 22) : new Vector2(22, 300));
        engine.RunFrame(1f / 60f);
        foreach (int step in new[] { 3, 5, 1, 0, 4 })
        {
            script.Tap(ZoomChoice.PointOnSlider(slider, step), InputTime.Now, fingerId: 3);
            for (int i = 0; i < 3; i++) engine.RunFrame(1f / 60f);
            Assert.Equal(step, slider.Value);
        }
    }

    [Theory]
    [InlineData(true, true)] // locked, and still locked once the look-ahead saw the target: steers to the end
    [InlineData(false, true)] // never locked: nothing to learn
    public void ABulletSeenToLetGoOfItsLockTeachesThatTheLastStretchIsUnguided(bool keepsLock, bool expected)
    {
        _ = new Engine(5);
        var bullet = new GameObject("Bullet").AddComponent<AS_Bullet>();
        var model = new BulletModel();
        model.Learn(bullet);
        bullet.targetLocked = keepsLock ? new GameObject("Chest") : null;
        model.Watch();
        bullet.targetdetected = true;
        model.Watch();
        Assert.Equal(expected, model.SteersToTheEnd);

        // Once a locked bullet lets go at the look-ahead before hitting anything, the bot knows.
        bullet.targetLocked = null;
        model.Watch();
        Assert.Equal(!keepsLock && expected, model.SteersToTheEnd);
    }
}
