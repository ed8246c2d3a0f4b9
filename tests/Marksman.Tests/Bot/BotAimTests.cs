using System.Numerics;
using Marksman.Game.Aiming;
using Marksman.Game.Characters;
using Marksman.Game.Mission;

namespace Marksman.Tests.Bot;

/// <summary>The bot playing a small mission through the screen's controls: it hits what it aims at and spares civilians.</summary>
public class BotAimTests
{
    [Theory]
    [InlineData(200f, 0f, 0f, true, false)] // a still criminal far off: one body shot
    [InlineData(120f, 0f, 1.4f, true, false)] // walking to and from the tower
    [InlineData(150f, 0.3f, 0f, true, false)] // walking slowly across the line of fire
    [InlineData(60f, 0f, 0f, false, true)] // near and no wind: a head shot
    [InlineData(85f, 0f, 0f, false, true)]
    [InlineData(70f, 0f, 1.2f, false, true)] // walking: the final bullet steers on the head through its crawl
    [InlineData(60f, 0f, 0f, true, true)] // near and windy: still the head
    [InlineData(100f, 0f, 1.0f, true, false, 55f)] // seen steeply from a high roof, a walk away from it crosses the line of fire
    [InlineData(110f, 0.25f, 0f, true, false, 55f)]
    public void TheFinalBulletKillsTheCriminalWithOneShot(float distance, float across, float along, bool windy, bool headShot, float tower = BotRange.TowerHeight)
    {
        var range = new BotRange(wind: windy ? BotRange.Wind : Vector3.Zero, towerHeight: tower, stage: r =>
        {
            var criminal = r.Criminal(new Vector3(-6f, 0f, distance));
            if (across > 0f) BotRange.Pace(criminal, new Vector3(10f, 0f, 0f), across);
            if (along > 0f) BotRange.Pace(criminal, new Vector3(0f, 0f, 8f), along);
        });

        Assert.True(range.RunUntil(() => range.Outcome != MissionOutcome.Running, 60f), $"the mission did not end; the bot was {range.Bot.Activity}");
        Assert.Equal(MissionOutcome.Complete, range.Outcome);
        Assert.Equal(1, range.Kills);
        Assert.Equal(1, range.Bot.Shots);
        Assert.Equal(headShot ? 1 : 0, range.Bot.HeadShots);
        Assert.Equal(1, range.Mission._i_ShootedBullets - 1);
    }

    [Theory]
    [InlineData(0f, ControlScheme.Touch)]  // standing
    [InlineData(3f, ControlScheme.Touch)]
    [InlineData(7f, ControlScheme.Touch)]  // driven across the line of fire
    [InlineData(11f, ControlScheme.Touch)]
    [InlineData(0f, ControlScheme.Mouse)]
    [InlineData(7f, ControlScheme.Mouse)]  // the click fires a frame late along the look seen when it was made
    [InlineData(11f, ControlScheme.Mouse)]
    public void AFarCriminalWhomABodyShotOnlyWoundsIsKilledByOneShotToTheHead(float speed, ControlScheme controls)
    {
        var range = new BotRange(controls: controls, stage: r =>
        {
            var criminal = r.Criminal(new Vector3(-20f, 0f, 320f));
            criminal.hp = 120;
            if (speed > 0f) BotRange.Pace(criminal, new Vector3(60f, 0f, 0f), speed);
        });

        Assert.True(range.RunUntil(() => range.Outcome != MissionOutcome.Running, 60f), $"the mission did not end; the bot was {range.Bot.Activity}, {range.Bot.AimError} degrees off with {range.Bot.AimTolerance} allowed");
        Assert.Equal(MissionOutcome.Complete, range.Outcome);
        Assert.Equal(1, range.Bot.Shots);
        Assert.Equal(1, range.Bot.HeadShots);
    }

    [Fact]
    public void AWalkerCrossingTheViewIsHitByABulletThatIsNotTheLast()
    {
        DamageManager walker = null!, stander = null!;
        var range = new BotRange(r =>
        {
            walker = r.Criminal(new Vector3(-4f, 0f, 120f));
            BotRange.Pace(walker, new Vector3(10f, 0f, 0f), 1.4f);
            stander = r.Criminal(new Vector3(40f, 0f, 200f));
        }, kills: 2);

        Assert.True(range.RunUntil(() => range.Outcome != MissionOutcome.Running, 90f), $"the mission did not end; the bot was {range.Bot.Activity}");
        Assert.Equal(MissionOutcome.Complete, range.Outcome);
        Assert.Equal(2, range.Kills);
        Assert.Equal(2, range.Bot.Shots);
        Assert.True(walker.hp < 1 && stander.hp < 1);
    }

    [Fact]
    public void AFinalBulletSteersOnItsLockThroughItsSlowLastStretchSoAFastCrosserIsHit()
    {
        var range = new BotRange(r => BotRange.Pace(r.Criminal(new Vector3(-4f, 0f, 120f)), new Vector3(30f, 0f, 0f), 1.5f));
        Assert.True(range.RunUntil(() => range.Outcome != MissionOutcome.Running, 60f), $"the mission did not end; the bot was {range.Bot.Activity}");
        Assert.Equal(MissionOutcome.Complete, range.Outcome);
        Assert.Equal(1, range.Bot.Shots);
    }

    [Fact]
    public void ItLeavesTheBriefThroughItsOkButtonAndZoomsAndHoldsTheBreathThroughTheControls()
    {
        bool sawZoom = false, sawBreath = false, sawPad = false;
        var range = new BotRange(r => r.Criminal(new Vector3(10f, 0f, 180f)));
        Assert.True(range.RunUntil(() => range.Mission.ShownPanel == MissionPanel.InGame, 10f));
        Assert.True(range.RunUntil(() => range.Bot.Shots > 0, 30f, () =>
        {
            sawZoom |= range.Hud.ZoomSlider.Value >= 1f && range.Rig.Gun.Zooming;
            sawBreath |= range.Rig.Controls._b_HoldBreathIsPressed && range.Hud.HoldBreathButton.IsPressed;
            sawPad |= range.Hud.LookPad.IsPressed;
        }));
        Assert.True(sawPad, "the view was never turned with the look pad");
        Assert.True(sawZoom, "the scope never came up through the slider");
        Assert.True(sawBreath, "the breath was never held with its button");
    }

    [Fact]
    public void ItHoldsFireWhileACivilianCrossesTheLineAndShootsOnceItIsClear()
    {
        DamageManager criminal = null!, civilian = null!;
        var range = new BotRange(r =>
        {
            criminal = r.Criminal(new Vector3(0f, 0f, 150f));
            // It steps into the line of fire about when the bot is first ready, and takes a few seconds to cross it.
            civilian = r.Civilian(new Vector3(-3.5f, 0f, 140f));
            BotRange.Pace(civilian, new Vector3(8f, 0f, 0f), 0.8f);
        });

        // The shot leaves in the frame its click lands, with the world as the frame found it.
        var shots = new List<Vector3>();
        range.Frame();
        int counted = range.Mission._i_ShootedBullets;
        Vector3 before = civilian.Transform.Position;
        for (int i = 0; i < 90 * 60 && range.Outcome == MissionOutcome.Running; i++)
        {
            before = civilian.Transform.Position;
            range.Frame();
            if (range.Mission._i_ShootedBullets == counted) continue;
            counted = range.Mission._i_ShootedBullets;
            shots.Add(before);
        }
        Assert.Equal(MissionOutcome.Complete, range.Outcome);
        Assert.True(range.Bot.HeldForCivilians > 0, "the civilian never stood in the way");
        Assert.Equal(100, civilian.hp);
        var at = Assert.Single(shots);
        // The civilian was well off the line from the tower to the criminal when the bullet left.
        float off = DistanceToLine(at + new Vector3(0f, 1f, 0f), range.Tower + new Vector3(0f, 1.6f, 0f), criminal.Transform.Position + new Vector3(0f, 1.3f, 0f));
        Assert.True(off > 1.2f, $"fired with the civilian {off:0.00} m from the line");
    }

    [Theory]
    [InlineData(0.6f, false)] // the civilian shields the criminal: no shot at all
    [InlineData(5f, true)] // the civilian stands aside: the criminal is shot, the civilian untouched
    public void ACivilianNextToTheCriminalIsNeverPutAtRisk(float besideBy, bool shoots)
    {
        DamageManager civilian = null!;
        var range = new BotRange(r =>
        {
            r.Criminal(new Vector3(0f, 0f, 140f));
            civilian = r.Civilian(new Vector3(besideBy, 0f, 139f));
        });
        range.RunUntil(() => range.Outcome != MissionOutcome.Running, 25f);
        Assert.Equal(shoots ? 1 : 0, range.Bot.Shots);
        Assert.Equal(shoots ? MissionOutcome.Complete : MissionOutcome.Running, range.Outcome);
        Assert.Equal(100, civilian.hp);
        if (!shoots) Assert.True(range.Bot.HeldForCivilians > 0);
    }

    [Fact]
    public void ItNeverFiresAtCivilians()
    {
        var range = new BotRange(r =>
        {
            r.Civilian(new Vector3(3f, 0f, 80f));
            BotRange.Pace(r.Civilian(new Vector3(-5f, 0f, 120f)), new Vector3(5f, 0f, 0f), 1.3f);
        });
        range.RunUntil(() => false, 12f);
        Assert.Equal(MissionPanel.InGame, range.Mission.ShownPanel);
        Assert.Equal(0, range.Bot.Shots);
        Assert.Equal(1, range.Mission._i_ShootedBullets); // the start step's count only
        Assert.All(range.Civilians, c => Assert.Equal(100, c.hp));
    }

    private static float DistanceToLine(Vector3 p, Vector3 a, Vector3 b)
    {
        Vector3 d = Vector3.Normalize(b - a);
        Vector3 off = p - a;
        return (off - d * Vector3.Dot(off, d)).Length();
    }
}
