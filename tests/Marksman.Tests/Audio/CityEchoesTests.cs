using System.Numerics;
using Marksman.Platform;
using Marksman.Platform.Audio;

namespace Marksman.Tests.Audio;

/// <summary>The rifle's report comes back from the walls around the shooter, timed by their distance.</summary>
public class CityEchoesTests
{
    readonly Engine _engine = new(seed: 2);

    void Box(Vector3 at, Vector3 size)
    {
        var go = new GameObject(_engine, "Box");
        go.Transform.Position = at;
        go.AddComponent<BoxCollider>().Size = size;
    }

    Echo[] Find(Vector3? forward = null)
    {
        _engine.RunFrame(1f / 60f); // the colliders join the world
        var echoes = new Echo[CityEchoes.Rays];
        int n = CityEchoes.Find(Vector3.Zero, forward ?? Vector3.UnitZ, Vector3.UnitX, echoes);
        return echoes[..n];
    }

    [Theory]
    [InlineData(50f)]
    [InlineData(171.5f)] // there and back in two seconds
    public void A_wall_ahead_answers_after_the_time_sound_takes_there_and_back(float distance)
    {
        Box(new Vector3(0f, 0f, distance + 1f), new Vector3(60f, 60f, 2f));

        var echo = Assert.Single(Find());

        Assert.Equal(2f * distance / CityEchoes.SpeedOfSound, echo.DelaySeconds, 0.02f);
        Assert.Equal(0f, echo.Pan, 0.05f);
    }

    [Fact]
    public void Nearer_walls_answer_first_and_louder_each_from_its_own_side()
    {
        Box(new Vector3(61f, 0f, 0f), new Vector3(2f, 60f, 60f)); // 60 m to the right
        Box(new Vector3(-201f, 0f, 0f), new Vector3(2f, 200f, 200f)); // 200 m to the left

        var echoes = Find();

        Assert.Equal(2, echoes.Length);
        Assert.True(echoes[0].DelaySeconds < echoes[1].DelaySeconds && echoes[0].Gain > echoes[1].Gain);
        Assert.True(echoes[0].Pan > 0.5f, "the near wall is on the right");
        Assert.True(echoes[1].Pan < -0.5f, "the far wall is on the left");
    }

    [Fact]
    public void Open_sky_a_roof_underfoot_and_walls_out_of_reach_return_nothing()
    {
        Box(new Vector3(0f, -1.5f, 0f), new Vector3(40f, 1f, 40f)); // the roof the shooter stands on
        Box(new Vector3(0f, 0f, CityEchoes.MaxDistance + 50f), new Vector3(400f, 400f, 2f));

        Assert.Empty(Find());
    }
}
