/*
 * Checks what a mission has in place when it starts: the enabled level object, the numbers it
 * hands to the controller, the player's position and heading, and the equipped gun. Saved choices
 * are written to playerUtilityStore before the scene loads, because loading reads them. Choices
 * that match no mission or gun must fall back to the first one and be logged. The last test guards
 * the balance of the mission table itself.
 */
using Marksman.Game.Content;
using Marksman.Game.Mission;
using Marksman.Game.Progress;
using Marksman.Platform;
using Marksman.Tests.Services;

namespace Marksman.Tests.Mission;

public class LevelSetupTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(8)]
    [InlineData(15)]
    public void TheSelectedLevelObjectAloneIsEnabledAndWritesItsNumbers(int mission)
    {
        // Uses the real mission scene, since MissionRig overwrites the level's kill target,
        // bullets and reward with the test's own.
        var engine = new Engine();
        playerUtilityStore.SetCurrentSelectedLevelNo(mission);
        // An empty scene takes index 0, so that the mission scene has index 1, the one loaded
        // below.
        engine.Scenes.Add(new SceneDefinition("splash", static _ => { }));
        engine.Scenes.Add(new SceneDefinition("mission", MissionScene.Build));
        engine.Scenes.LoadFirstScene(1);

        var controller = engine.FindObjectOfType<gunCustom>()!;
        var look = engine.FindObjectOfType<Game.Aiming.FPSController>()!;
        var expected = MissionTable.Of(mission);
        var stage = MissionCity.Plan.Stage(mission);
        // The numbers are read before any frame has run, so loading alone must have written them.
        Assert.Equal(mission, engine.FindObjectOfType<LevelManager>()!._i_CurrentLevelNo);
        Assert.Equal(expected.KillTarget, controller._f_NoOfEnimiesToKillThisLevel);
        Assert.Equal(expected.Bullets, controller._i_availableBullets);
        Assert.Equal(expected.Reward, controller._i_WinAmount);
        Assert.Equal(stage.MinimumXAngle, look.minimumX);
        Assert.Equal(stage.MaximumXAngle, look.maximumX);
        var active = engine.FindObjectsOfType<LevelDesign>();
        Assert.Equal(mission, Assert.Single(active).CurrentLevelNo);

        // The player's position and heading are checked only after a first frame.
        engine.RunFrame(1f / 60f);
        var player = engine.FindObject("Player")!;
        Assert.Equal(stage.FiringPosition, player.Transform.Position);
        Assert.True(Quat.Angle(Quat.Euler(0f, gunCustom.StartYawOf(mission), 0f), player.Transform.Rotation) < 0.5f);
    }

    [Theory]
    [InlineData(1, 75f)]
    [InlineData(3, 0f)]
    [InlineData(6, -116f)]
    [InlineData(7, -167f)]
    [InlineData(10, 94f)]
    [InlineData(11, 0f)]
    [InlineData(15, 0f)]
    public void EachMissionTurnsThePlayerToItsStartYaw(int mission, float yaw)
    {
        var rig = new MissionRig(mission: mission);
        rig.Frames();
        var turned = Quat.Euler(0f, yaw, 0f);
        // Measuring the angle between rotations avoids comparing yaw numbers, where -116 and 244
        // degrees are the same heading.
        Assert.True(Quat.Angle(turned, rig.Player.Transform.Rotation) < 0.5f);
        Assert.Equal(MissionCity.Plan.Stage(mission).FiringPosition, rig.Player.Transform.Position);
    }

    [Theory]
    [InlineData(99)]
    [InlineData(16)]
    [InlineData(0)]
    [InlineData(-3)]
    public void ASavedMissionThatDoesNotExistStartsMissionOneWithOneLogLine(int saved)
    {
        using var log = new LogCapture("does not exist");
        // Only the saved selection is out of range; mission: 1 just names the mission expected to
        // run.
        var rig = new MissionRig(mission: 1, selected: saved);
        rig.Frames();
        Assert.Equal(1, rig.Mission.MissionNumber);
        Assert.True(rig.Flow.Levels[0].ActiveSelf);
        Assert.DoesNotContain(rig.Flow.Levels.Skip(1), l => l.ActiveSelf);
        // The space after the number makes it match as a whole: "mission 9 " would not be found in
        // "mission 99 ".
        Assert.Single(log.All, l => l.Contains($"mission {saved} ", StringComparison.Ordinal));
        Assert.Equal("Level Start : 1", rig.Analytics.Events[^1]);
    }

    [Theory]
    [InlineData(0, 5f)]
    [InlineData(4, 5f)]
    [InlineData(5, 6f)]
    [InlineData(6, 7f)]
    [InlineData(7, 8f)]
    public void TheEquippedGunsModelShowsAndSetsTheZoomRange(int gunId, float zoomSteps)
    {
        // The prepare callback runs before the rig loads the scene, so the gun is already saved
        // when the mission reads it.
        var rig = new MissionRig(prepare: _ => playerUtilityStore.SetCurrentEquipedGunID(gunId));
        rig.Frames();
        var meshes = rig.Mission._go_GunMeshes;
        for (int i = 0; i < meshes.Length; i++) Assert.Equal(i == gunId, meshes[i]!.ActiveSelf);
        Assert.Equal(0f, rig.Hud.ZoomSlider.MinValue);
        Assert.Equal(zoomSteps, rig.Hud.ZoomSlider.MaxValue);
        Assert.Contains($"EquipedGunID : {gunId} in Level 3", rig.Analytics.Events);
    }

    [Theory]
    [InlineData(8)]
    [InlineData(-1)]
    public void ASavedGunIdOfNoGunPlaysWithTheStarterGun(int gunId)
    {
        // Capturing begins before the rig is built, as loading the scene may already write the
        // line.
        using var log = new LogCapture("equipped gun id");
        var rig = new MissionRig(prepare: _ => playerUtilityStore.SetCurrentEquipedGunID(gunId));
        rig.Frames();
        Assert.True(rig.Mission._go_GunMeshes[0]!.ActiveSelf);
        Assert.Contains("EquipedGunID : 0 in Level 3", rig.Analytics.Events);
        Assert.Single(log.All);
    }

    [Fact]
    public void TheMissionTableIsPlayable()
    {
        // Compares the order as well as the numbers, so a missing, repeated or misplaced mission
        // fails.
        Assert.Equal(Enumerable.Range(1, 15), MissionTable.Missions.Select(m => m.Number));
        foreach (var m in MissionTable.Missions)
        {
            Assert.InRange(m.KillTarget, 1, 3);
            // At least three shots may miss: a mission with two targets needs five bullets or
            // more.
            Assert.True(m.Bullets >= m.KillTarget + 3, $"mission {m.Number} leaves too few spare bullets");
        }
        var rewards = MissionTable.Missions.Select(m => m.Reward).ToArray();
        // Equal rewards in a row pass; only a drop changes the sorted order.
        Assert.Equal(rewards.Order(), rewards); // never less for a later mission
        Assert.InRange(rewards[0] + rewards[1], 500, 700); // the second gun after two missions
        Assert.InRange(MissionTable.TimeLimitSeconds, 120f, 180f);
        Assert.Throws<ArgumentOutOfRangeException>(() => MissionTable.Of(16));
    }
}
