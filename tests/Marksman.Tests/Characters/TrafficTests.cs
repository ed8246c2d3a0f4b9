/*
 * Checks traffic cars that turn round at road ends, and the component that paints them. Car builds
 * a driving root whose child carries the collider, the tag and the paint, and RoadEnd builds the
 * trigger volume that acts on it. The tests let the car drive into the volume by its own speed,
 * then read the root's angles and speed and the child's colour. Marker colours from outside the
 * palette show whether a new colour was drawn.
 */
using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Game.Frontend;
using Marksman.Platform;
using static Marksman.Tests.Characters.CharacterStage;

namespace Marksman.Tests.Characters;

public class TrafficTests
{
    /// <summary>
    /// The colours a ColorChanger may draw. They are compared as exact values, so the yellow is
    /// written as fractions of 255 and must not be rounded.
    /// </summary>
    private static readonly Color[] Palette =
    {
        new(0, 0, 0, 1), new(0, 0, 1, 1), new(0, 1, 1, 1), new(0.5f, 0.5f, 0.5f, 1), new(0, 1, 0, 1),
        new(1, 0, 0, 1), new(1, 0, 1, 1), new(1, 235f / 255f, 4f / 255f, 1), new(1, 1, 1, 1),
    };

    /// <summary>A car (driving root) with its body collider on a child, sharing one paint material with any other car.</summary>
    private static (JustLerpForward car, MeshRenderer paint) Car(Vector3 position, Vector3 euler, float speed, string colliderTag, Material sharedPaint)
    {
        var root = new GameObject("Car");
        root.Transform.Position = position;
        root.Transform.LocalEulerAngles = euler;
        var drive = root.AddComponent<JustLerpForward>();
        drive._f_CarSpeed = speed;
        // The tag goes on the child with the collider, while the angles and speed sit on the root,
        // so a road end has to get from the collider it meets to the driving script above it.
        var body = new GameObject("Body", root.Transform) { Tag = colliderTag };
        body.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4f);
        var paint = body.AddComponent(new MeshRenderer(Mesh.Box, sharedPaint));
        // Added after the renderer it paints, because it draws its first colour as soon as it is
        // added, before any frame is stepped.
        body.AddComponent<ColorChanger>();
        return (drive, paint);
    }

    private static TrafficCollider RoadEnd(Vector3 position, bool newSpeed)
    {
        var end = Volume("RoadEnd", "Untagged", position, new Vector3(3, 3, 3));
        var road = end.AddComponent<TrafficCollider>();
        road._b_ChangeSpeedAndItWillRandomly = newSpeed;
        // Both bounds lie well above the 10 m/s the cars start with, so a newly drawn speed cannot
        // be mistaken for the old one.
        road._f_MinSpeed = 20f;
        road._f_MaxSpeed = 25f;
        return road;
    }

    /// <summary>
    /// The expected yaw is the starting yaw plus 180, wrapped at 360, so 270 gives 90. The car
    /// starts with a pitch of 8 and a roll of 4, which the turn has to level out.
    /// </summary>
    [Theory]
    [InlineData(90f, 270f)]
    [InlineData(270f, 90f)]
    [InlineData(180f, 0f)]
    [InlineData(0f, 180f)]
    public void ARoadEndTurnsTheCarAroundLevelAndRepaintsIt(float yaw, float expectedYaw)
    {
        var stage = new CharacterStage();
        var sentinel = new Color(0.25f, 0.75f, 0.5f, 1f);
        var paint = new Material(sentinel);
        var (car, body) = Car(Vector3.Zero, new Vector3(8f, yaw, 4f), speed: 10f, "TrafficCar", paint);
        var heading = car.Transform.Forward;
        RoadEnd(heading * 12f, newSpeed: false);
        stage.Frames(1);
        body.Material.Color = sentinel; // forget the colour drawn when the car was first enabled

        // The volume's near face is 10.5 m away and the car's body reaches 2 m ahead of its root,
        // so they meet after roughly 0.85 s, well within this run.
        stage.Run(1.2f); // 10 m/s: into the road end

        var e = car.Transform.LocalEulerAngles;
        Assert.Equal(0f, e.X, 3);
        Assert.Equal(0f, e.Z, 3);
        Assert.True(MathF.Abs(Mathx.DeltaAngle(e.Y, expectedYaw)) < 0.01f, $"yaw {e.Y}");
        Assert.True(e.Y < 359.99f); // a level turn to 0 reads 0, not 360
        Assert.Equal(10f, car._f_CarSpeed);
        Assert.Contains(body.Material.Color, Palette);
        Assert.Equal(sentinel, paint.Color); // the shared material itself is left alone

        // Two more seconds carry the car 20 m back. Had it kept going forward it would be about 32
        // m along its heading, not below 8.
        stage.Run(2f);
        Assert.True(Vector3.Dot(car.Transform.Position, heading) < 8f); // driving back the way it came
    }

    [Fact]
    public void ARoadEndCanGiveTheCarANewRandomSpeedWithinItsBounds()
    {
        var stage = new CharacterStage();
        var (car, _) = Car(Vector3.Zero, Vector3.Zero, speed: 10f, "TrafficCar", new Material());
        RoadEnd(new Vector3(0, 0, 12), newSpeed: true);

        stage.Run(1.5f);

        Assert.InRange(car._f_CarSpeed, 20f, 25f);
        Assert.Equal(180f, car.Transform.LocalEulerAngles.Y, 2);
    }

    /// <summary>
    /// The body is "Untagged" and the road end would also change speeds, so angle, speed and
    /// distance must all stay as they were. Three seconds at 10 m/s take it to z = 30, far past the
    /// end at 12.
    /// </summary>
    [Fact]
    public void AnythingButATrafficCarPassesARoadEndUntouched()
    {
        var stage = new CharacterStage();
        var (car, _) = Car(Vector3.Zero, Vector3.Zero, speed: 10f, "Untagged", new Material());
        RoadEnd(new Vector3(0, 0, 12), newSpeed: true);

        stage.Run(3f);

        Assert.Equal(0f, car.Transform.LocalEulerAngles.Y, 3);
        Assert.Equal(10f, car._f_CarSpeed);
        Assert.True(car.Transform.Position.Z > 25f);
    }

    [Fact]
    public void AColourChangerDrawsOnceWhenFirstEnabledAndAgainAtEveryCall()
    {
        var stage = new CharacterStage();
        var shared = new Material(new Color(0.25f, 0.75f, 0.5f, 1f));
        var (_, first) = Car(Vector3.Zero, Vector3.Zero, 0f, "TrafficCar", shared);
        var (_, second) = Car(new Vector3(10, 0, 0), Vector3.Zero, 0f, "TrafficCar", shared);
        var changer = first.GetComponent<ColorChanger>()!;

        // The component switches itself off after its first draw, which is why hiding and showing
        // the object below does not repaint it.
        Assert.False(changer.Enabled);
        Assert.Contains(first.Material.Color, Palette);
        // Painting gives each renderer its own material, otherwise one car's new colour would show
        // on both.
        Assert.NotSame(first.Material, second.Material);

        var marker = new Color(0.1f, 0.2f, 0.3f, 1f);
        first.Material.Color = marker;
        first.GameObject.SetActive(false);
        first.GameObject.SetActive(true);
        stage.Frames(1);
        Assert.Equal(marker, first.Material.Color); // showing the object again draws nothing

        changer.ChangingColor();
        Assert.Contains(first.Material.Color, Palette);
    }
}
