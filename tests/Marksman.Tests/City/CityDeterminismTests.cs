using Marksman.Game.Content;

namespace Marksman.Tests.City;

public class CityDeterminismTests
{
    [Fact]
    public void TheSameSeedBuildsTheSameCity()
    {
        CityPlan a = CityPlan.Build(7), b = CityPlan.Build(7);
        Assert.Equal(PlanFingerprint.Of(a), PlanFingerprint.Of(b));
    }

    [Fact]
    public void AnotherSeedBuildsOtherBuildingsButTheSameMissionGround()
    {
        CityPlan a = Plans.For(1), b = Plans.For(2);
        Assert.NotEqual(PlanFingerprint.Of(a), PlanFingerprint.Of(b));
        // The stages are designed, not drawn: firing roofs and the plays stay where they are.
        Assert.Equal(a.PlayerPositions, b.PlayerPositions);
        Assert.Equal(a.Stages.Select(s => s.ActionCentre), b.Stages.Select(s => s.ActionCentre));
    }
}
