using Marksman.Game.Characters;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Tests.Characters;

public class ScoreTests
{
    [Theory]
    [InlineData(50, 600f, 6100)]      // head shot at 600 m: 61 x 50 x 2
    [InlineData(10, 499.9f, 500)]     // 50 x 10 x 1
    [InlineData(10, 500f, 510)]       // exactly 500 m is not past it: 51 x 10 x 1
    [InlineData(10, 1000f, 2020)]     // exactly 1000 m still doubles: 101 x 10 x 2
    [InlineData(10, 1000.5f, 5050)]   // 101 x 10 x 5
    [InlineData(10, 1500.5f, 15100)]  // 151 x 10 x 10
    [InlineData(10, 9.99f, 10)]       // under 10 m: 1 x 10 x 1
    public void LongShotsPayMore(int points, float distance, int expected)
    {
        var stage = new CharacterStage();
        var score = new GameObject("Score").AddComponent<ScoreManager>();
        stage.Frames(1);

        score.AddScore(points, distance);

        Assert.Equal(expected, score.scorePlus);
        Assert.Equal(expected, score.Score);
        Assert.Equal(distance, score.lastestDistance);
    }

    private static string[] Texts() => ScreenLabels.ThisFrame.Select(l => l.Text).ToArray();

    [Fact]
    public void TheDisplayShowsTotalBestAndAKillPopupFor3GameSeconds()
    {
        var stage = new CharacterStage();
        var score = new GameObject("Score").AddComponent<ScoreManager>();
        stage.Frames(1);
        Assert.Equal(new[] { "SCORE 0", "BEST 0 M." }, Texts());

        score.AddScore(50, 600.8f);
        stage.Frames(1);
        Assert.Equal(new[] { "SCORE 6100", "BEST 600 M.", "600 M.\n+6100" }, Texts());
        var popup = ScreenLabels.ThisFrame[2];
        Assert.Equal(new UiRect(1280 * 0.5f - 150, 720 * 0.5f - 50, 300, 100), popup.Rect);
        Assert.Equal(TextAlignment.MiddleCenter, popup.Alignment);
        Assert.Equal(Color.Black, popup.Color);

        // A shorter kill 2 s later: the best stays, the popup shows the new kill and its count starts again.
        stage.Run(2f);
        score.AddScore(10, 120f);
        stage.Run(2.9f);
        Assert.Equal(new[] { "SCORE 6230", "BEST 600 M.", "120 M.\n+130" }, Texts());
        Assert.Equal(600.8f, score.BestDistance);
        stage.Run(0.2f);
        Assert.False(score.showdistance);
        Assert.Equal(new[] { "SCORE 6230", "BEST 600 M." }, Texts());
    }
}
