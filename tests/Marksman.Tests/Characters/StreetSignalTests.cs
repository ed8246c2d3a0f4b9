using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Game.Content;
using Marksman.Platform;
using static Marksman.Tests.Characters.CharacterStage;

namespace Marksman.Tests.Characters;

/// <summary>The junction lights, the cars that stop for them and the walkers who wait for them.</summary>
public class StreetSignalTests
{
    // One road along x with a junction at x = 200; its west crossing spans the road at x = 192.
    private static readonly Intersection Junction = new(new Vector3(200f, 0f, 0f), 12f, 12f, 0, 1);
    private static readonly Crossing WestCrossing = new(new Vector3(192f, 0f, 0f), 0f, 10f, 3f, 0.5f, 0.5f, default);
    private static readonly TrafficLane Lane = new(0, 0, new Vector3(0f, 0f, 0f), new Vector3(400f, 0f, 0f), 1.75f, 10f, 0, 1);
    /// <summary>Where an eastbound car's pivot stops: the stripes' near edge, a metre, and half a van.</summary>
    private const float StopLine = 192f - 1.5f - 1f - StreetTraffic.HalfLength;

    private static TrafficLights Lights => new(new[] { Junction });

    [Theory]
    [InlineData(0.0, true, SignalLight.Green)]
    [InlineData(16.5, true, SignalLight.Amber)]
    [InlineData(20.0, true, SignalLight.Red)]
    [InlineData(20.0, false, SignalLight.Red)] // red both ways while the junction clears
    [InlineData(22.0, false, SignalLight.Green)]
    [InlineData(22.0, true, SignalLight.Red)]
    [InlineData(38.0, false, SignalLight.Amber)]
    [InlineData(41.0, false, SignalLight.Red)]
    [InlineData(42.0, true, SignalLight.Green)] // the next cycle
    public void AJunctionGivesGreenToOneRoadAtATimeWithAmberAndAClearingRedBetween(double time, bool alongX, SignalLight expected)
        => Assert.Equal(expected, Lights.ForCars(0, alongX, time));

    [Theory]
    [InlineData(true, 5.0, 8f, false)]  // its cars have green
    [InlineData(true, 20.0, 8f, false)] // red, but the other road has not had its green yet
    [InlineData(true, 22.0, 10f, true)]
    [InlineData(true, 35.0, 10f, false)] // the walk would outlast the red
    [InlineData(false, 5.0, 8f, true)]
    [InlineData(false, 22.0, 5f, false)]
    public void AWalkerStartsAcrossARoadOnlyWhileItsCarsAreHeldLongEnoughForTheWalk(bool roadAlongX, double time, float seconds, bool expected)
        => Assert.Equal(expected, Lights.MayCross(0, roadAlongX, time, seconds));

    [Fact]
    public void NeighbouringJunctionsChangeAtDifferentTimes()
    {
        var lights = new TrafficLights(new[] { Junction, Junction with { Center = new Vector3(300f, 0f, 0f) } });
        Assert.Equal(1, lights.JunctionOf(WestCrossing with { Center = new Vector3(306f, 0f, 0f) }));
        Assert.Equal(-1, lights.JunctionOf(WestCrossing with { Center = new Vector3(250f, 0f, 0f) }));
        bool differ = false;
        for (double t = 0; t < TrafficLights.Cycle; t += 1.0)
            differ |= lights.ForCars(0, true, t) != lights.ForCars(1, true, t);
        Assert.True(differ, "every junction shows the same light at the same time");
    }

    /// <summary>A street with the junction's lights and eastbound cars at the given x, all at the lane's speed.</summary>
    private static (StreetTraffic Traffic, JustLerpForward[] Cars) Street(params float[] xs)
    {
        var traffic = new GameObject("Traffic").AddComponent<StreetTraffic>();
        traffic.Obey(Lights, new[] { WestCrossing, WestCrossing with { Center = new Vector3(208f, 0f, 0f) } });
        var cars = new JustLerpForward[xs.Length];
        for (int i = 0; i < xs.Length; i++)
        {
            var car = new GameObject("Car " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            car.Transform.Position = new Vector3(xs[i], 0f, 0f);
            car.Transform.LocalEulerAngles = new Vector3(0f, 90f, 0f);
            cars[i] = car.AddComponent<JustLerpForward>();
            cars[i]._f_CarSpeed = Lane.Speed;
            traffic.Add(cars[i], Lane);
        }
        return (traffic, cars);
    }

    [Fact]
    public void CarsQueueBehindTheLineAtARedLightWithoutTouchingAndPullAwayOnGreen()
    {
        var stage = new CharacterStage();
        stage.Run(19.5f); // the road's red has just begun; it lasts until 42 s
        var (_, cars) = Street(150f, 141f, 132f);

        float closest = float.MaxValue;
        stage.RunUntil(() =>
        {
            for (int i = 1; i < cars.Length; i++) closest = MathF.Min(closest, cars[i - 1].Transform.Position.X - cars[i].Transform.Position.X);
            return stage.Engine.Time.Time >= 41f;
        }, 30f);

        // Stopped in a line behind the stripes, front to back, a car's length and a gap apart.
        Assert.All(cars, c => Assert.Equal(0f, c._f_CarSpeed));
        Assert.InRange(cars[0].Transform.Position.X, StopLine - 1f, StopLine + 0.5f);
        Assert.InRange(closest, StreetTraffic.QueueSpacing - 0.5f, 9f);
        Assert.InRange(cars[2].Transform.Position.X, StopLine - 2f * StreetTraffic.QueueSpacing - 1.5f, StopLine - 2f * StreetTraffic.QueueSpacing + 0.5f);

        // Green at 42 s: all three away over the junction, and up to speed.
        stage.Run(14f);
        Assert.All(cars, c => Assert.True(c.Transform.Position.X > 215f, $"{c.Name} is still at {c.Transform.Position.X}"));
        Assert.All(cars, c => Assert.Equal(Lane.Speed, c._f_CarSpeed, 2));
    }

    [Fact]
    public void OnAmberACarTooCloseToStopGoesOnWhileOneFurtherBackStops()
    {
        var stage = new CharacterStage();
        stage.Run(15f); // amber at 16 s
        var (_, cars) = Street(StopLine - 14f, StopLine - 40f);

        stage.Run(5f);
        Assert.True(cars[0].Transform.Position.X > 215f, "the near car stopped hard in the junction's mouth or on the crossing");
        Assert.True(cars[1].Transform.Position.X <= StopLine + 0.5f, "the far car ran the red light");
        stage.Run(10f);
        Assert.Equal(0f, cars[1]._f_CarSpeed);
    }

    [Fact]
    public void AWalkerWaitsAtTheKerbUntilTheSignalLetsHimCrossThenWalksOver()
    {
        var stage = new CharacterStage(12);
        var kerb = new GameObject("Kerb").AddComponent<PedestrianNode>();
        var far = new GameObject("Far kerb").AddComponent<PedestrianNode>();
        far.Transform.Position = new Vector3(0f, 0f, 12f);
        PedestrianNode.Connect(kerb, far);
        kerb.SignalledCrossings[far] = (time, seconds) => time >= 3.0 && seconds > 0f;

        var go = Character("Walker", "pedestrian", "idle");
        var walker = go.AddComponent<PedestrianObject>();
        walker.MaxSpeed = 1.5f;
        walker.SpeedVariation = 0f;
        walker.MaxStartDelay = 0f;
        walker.LaneOffset = 0f;
        walker.PlaceAt(kerb, far);

        stage.Run(2.5f);
        Assert.Equal(0f, go.Transform.Position.Z, 2);
        Assert.True(walker._aniamator!.GetBool("idle"), "he does not stand while he waits");

        stage.Run(2f);
        Assert.True(go.Transform.Position.Z > 1f, "he never set off on the walk signal");
        // Once across the kerb he keeps going, whatever the signal says by then.
        kerb.SignalledCrossings[far] = (_, _) => false;
        float furthest = 0f;
        stage.RunUntil(() => (furthest = MathF.Max(furthest, go.Transform.Position.Z)) > 11.5f, 8f);
        Assert.True(furthest > 11.5f, $"he stopped on the crossing at {furthest}");
    }
}
