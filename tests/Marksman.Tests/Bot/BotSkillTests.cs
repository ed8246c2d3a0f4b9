/*
 * Checks the skill levels used by the bot: Perfect must show neither delay nor error, Human must
 * stay inside its limits over 200 draws, and equal seeds must give equal sequences.
 */
using System.Numerics;
using Marksman.Bot;

namespace Marksman.Tests.Bot;

public class BotSkillTests
{
    [Fact]
    public void ThePerfectSkillReactsAtOnceAndJudgesEveryShotExactly()
    {
        var skill = BotSkill.Of(BotSkillLevel.Perfect, seed: 5);
        Assert.Equal(0f, skill.NextReaction());
        Assert.Equal(BotSkill.Judgement.Exact, skill.NextJudgement());
        Assert.Equal(1f, skill.Hand);
        Assert.Equal(Vector2.Zero, skill.NextJudgement().WanderDegrees(30f, 1f));
    }

    [Fact]
    public void AHumanReactsWithinAFairPlayersTimeAndMisjudgesWithinBounds()
    {
        var skill = BotSkill.Of(BotSkillLevel.Human, seed: 5);
        Assert.True(skill.Hand < 1f);
        for (int i = 0; i < 200; i++)
        {
            Assert.InRange(skill.NextReaction(), BotSkill.ReactionMin, BotSkill.ReactionMax);
            var j = skill.NextJudgement();
            // The lead is a factor around the exact 1, allowed three errors either side: an error
            // of 0.1, for example, would permit 0.7 to 1.3.
            Assert.InRange(j.Lead, 1f - 3f * BotSkill.LeadError, 1f + 3f * BotSkill.LeadError);
            Assert.InRange(j.Wind, 1f - 3f * BotSkill.WindError, 1f + 3f * BotSkill.WindError);
            // A wider view and the sway make the aim wander more.
            Assert.True(j.WanderDegrees(30f, 1f).Length() >= j.WanderDegrees(3f, 0f).Length());
        }
    }

    [Fact]
    public void TheSameSeedMakesTheSameHuman()
    {
        var a = BotSkill.Of(BotSkillLevel.Human, seed: 11);
        var b = BotSkill.Of(BotSkillLevel.Human, seed: 11);
        for (int i = 0; i < 10; i++)
        {
            // Both objects are drawn from in the same order, so the later passes also show that
            // the earlier draws left the two in step.
            Assert.Equal(a.NextReaction(), b.NextReaction());
            Assert.Equal(a.NextJudgement(), b.NextJudgement());
        }
    }
}
