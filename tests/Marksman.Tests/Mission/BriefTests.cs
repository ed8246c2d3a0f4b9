/*
 * Checks the mission briefs: their texts, the pace at which AutoType shows them, and the moment
 * the OK button appears. The pace test plays a whole mission rig and measures times from the first
 * letter; the fallback tests wire up only the components the typist needs.
 */
using Marksman.Game.Mission;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Tests.Mission;

public class BriefTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)] // a sentence over two lines, typed as one for the panel to wrap
    [InlineData(12)] // three lines: the line feeds take their 0.05 s too
    public void TheBriefIsTypedOneCharacterEvery50MillisecondsAndThenTheOkButtonShows(int mission)
    {
        // BriefOf gives the text with its written breaks, while the panel types the flowed one, so
        // the expectation needs Flow too.
        string brief = BriefLines.Flow(AutoType.BriefOf(mission)!);
        var rig = new MissionRig(mission: mission);
        double? firstLetterAt = null, okAt = null;
        // At most 600 frames, so a brief that never finishes fails at the null check below instead
        // of hanging.
        for (int frame = 0; frame < 60 * 10 && okAt == null; frame++)
        {
            rig.Frames();
            double now = rig.Engine.Time.TimeAsDouble;
            string shown = rig.Hud.BriefText.Text;
            Assert.StartsWith(shown, brief);
            if (shown.Length > 0 && firstLetterAt == null) firstLetterAt = now;
            if (firstLetterAt != null && !rig.Mission.BriefTyped)
            {
                // The first letter counts as one and each 0.05 s adds another: after 0.12 s,
                // floor(2.4) + 1 = 3. The small term keeps a quotient just under a whole number
                // from losing a letter.
                int expected = (int)Math.Floor((now - firstLetterAt.Value) / 0.05 + 1e-6) + 1;
                // One letter behind is allowed, as letters appear only on frames; the length caps
                // both bounds because the formula runs on past the end.
                Assert.InRange(shown.Length, Math.Min(expected - 1, brief.Length), Math.Min(expected, brief.Length));
            }
            if (rig.Mission.BriefTyped) okAt = now;
        }
        Assert.NotNull(okAt);
        Assert.Equal(brief, rig.Hud.BriefText.Text);
        // The last letter is followed by a full wait of its own, so 19 characters take 19 * 0.05 =
        // 0.95 s, plus up to one and a half frames.
        Assert.InRange(okAt!.Value - firstLetterAt!.Value, brief.Length * 0.05 - 1e-6, brief.Length * 0.05 + 1.5 / 60);
        Assert.Equal(MissionPanel.Brief, rig.Mission.ShownPanel);
    }

    [Theory]
    [InlineData(2, 4)]
    [InlineData(3, 5)]
    public void SomeMissionsShareTheirBrief(int first, int second) => Assert.Equal(AutoType.BriefOf(first), AutoType.BriefOf(second));

    [Theory]
    [InlineData(1, "Shoot the criminals")]
    [InlineData(6, "Help Police")]
    [InlineData(12, "Thugs hijacked the super market\nAs we killed their friends\nHint : Target Head")]
    [InlineData(13, "Thugs are above the building\n And can harm any of us")]
    [InlineData(15, "Thugs are transferring guns\nin the city, Stop them\nHint : Your target in a jeep")]
    public void TheBriefTextsAreTheMissionsOwn(int mission, string brief) => Assert.Equal(brief, AutoType.BriefOf(mission));

    [Theory]
    [InlineData(0)]
    [InlineData(16)]
    public void AMissionWithoutABriefKeepsTheScenesStory(int mission)
    {
        var engine = new Engine();
        var holder = new GameObject("LevelManager").AddComponent<LevelManager>();
        holder._i_CurrentLevelNo = mission;
        var mc = new GameObject("velmoCustomManager").AddComponent<gunCustom>();
        var ok = Ui.Button(Ui.Canvas(), "OkButton", "OK");
        mc._btn_OkBriefButton = ok;
        // Hidden first, so finding it active at the end proves the typist showed it.
        ok.GameObject.SetActive(false);
        var text = Ui.Text(Ui.Canvas(), "BriefText", "");
        var typist = new GameObject("Brief").AddComponent<AutoType>();
        typist._t_txt = text;
        typist.story = "Hold";
        // Half a second, well over the 4 * 0.05 = 0.2 s that "Hold" takes.
        for (int i = 0; i < 30; i++) engine.RunFrame(1f / 60f);
        Assert.Equal("Hold", text.Text);
        Assert.True(ok.GameObject.ActiveSelf);
    }

    [Fact]
    public void AnEmptyStoryShowsTheOkButtonAtOnce()
    {
        var engine = new Engine();
        var mc = new GameObject("velmoCustomManager").AddComponent<gunCustom>();
        var ok = Ui.Button(Ui.Canvas(), "OkButton", "OK");
        mc._btn_OkBriefButton = ok;
        ok.GameObject.SetActive(false);
        var typist = new GameObject("Brief").AddComponent<AutoType>();
        typist._t_txt = Ui.Text(Ui.Canvas(), "BriefText", "scene text");
        // A single frame must do: with nothing to type there is no wait, and the scene's own text
        // is cleared.
        engine.RunFrame(1f / 60f);
        Assert.True(ok.GameObject.ActiveSelf);
        Assert.Equal("", typist._t_txt.Text);
    }
}
