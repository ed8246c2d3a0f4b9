using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Game.Content;
using Marksman.Game.Mission;
using Marksman.Game.Weapon;
using Marksman.Platform;

namespace Marksman.Tests.MissionScenes;

/// <summary>Each of the fifteen missions loaded in the real scene: its numbers, its roof, its people.</summary>
public class EveryMissionTests
{
    /// <summary>
    /// Yields one argument row per mission, 1 to 15, in the object array form that MemberData
    /// needs.
    /// </summary>
    public static IEnumerable<object[]> Missions => Enumerable.Range(1, 15).Select(m => new object[] { m });

    [Theory]
    [MemberData(nameof(Missions))]
    public void TheSelectedMissionStartsOnItsRoofFacingItsActionWithItsNumbers(int mission)
    {
        var run = new MissionSceneRun(mission);
        run.Frames(2);
        var table = MissionTable.Of(mission);
        var stage = run.Stage;

        // Only the selected level object is live, and it wrote its numbers.
        var levels = run.Engine.FindObjectOfType<LevelSelector>()!.Levels;
        Assert.Equal(15, levels.Length);
        for (int i = 0; i < levels.Length; i++) Assert.Equal(i + 1 == mission, levels[i]!.ActiveSelf);
        Assert.Equal(mission, run.Controller.MissionNumber);
        Assert.Equal(table.KillTarget, run.Controller._f_NoOfEnimiesToKillThisLevel);
        Assert.Equal(table.Bullets, run.Controller._i_availableBullets);
        Assert.Equal(table.Reward, run.Controller._i_WinAmount);
        Assert.Equal(stage.MinimumXAngle, run.Look.minimumX);
        Assert.Equal(stage.MaximumXAngle, run.Look.maximumX);
        Assert.Equal(MissionPanel.Brief, run.Controller.ShownPanel);

        // On the firing roof: the feet on that building's top, nothing between them and it.
        Vector3 feet = run.Player.Transform.Position;
        Assert.Equal(stage.FiringPosition, feet);
        Assert.True(Marksman.Platform.Physics.Raycast(feet + Vector3.UnitY, -Vector3.UnitY, out var ground, 3f, ~(1 << PlayerRig.PlayerLayer)), "nothing under the rig");
        Assert.Equal(MissionCity.Plan.Building(stage.FiringBuildingId).Name, ground.Collider!.GameObject.Name);
        Assert.InRange(ground.Point.Y, feet.Y - 0.05f, feet.Y + 0.05f);

        // Turned to the start yaw, which looks at the action.
        Assert.InRange(Mathx.DeltaAngle(gunCustom.StartYawOf(mission), run.EyeYaw), -0.5f, 0.5f);
        Vector3 centre = stage.ActionCentre - run.Eye.Transform.Position;
        float toAction = MathF.Atan2(centre.X, centre.Z) * Mathx.Rad2Deg;
        Assert.InRange(Mathx.DeltaAngle(run.EyeYaw, toAction), -25f, 25f);
        Assert.InRange(Mathx.DeltaAngle(run.EyeYaw, toAction), stage.MinimumXAngle, stage.MaximumXAngle);
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void EveryPersonOnTheStageIsShootableAndTaggedForWhatTheirDeathMeans(int mission)
    {
        var run = new MissionSceneRun(mission);
        run.Frames(2);
        var stage = run.Stage;

        var enemies = run.Tagged("Enemy");
        Assert.Equal(stage.Spots.Count(s => s.Role == SpotRole.Enemy), enemies.Length);
        Assert.True(enemies.Length >= MissionTable.Of(mission).KillTarget, "fewer criminals than kills to make");
        Assert.NotNull(run.Controller._Enemy);
        foreach (var spot in stage.Spots)
        {
            var person = Named(run, spot, mission);
            // Hostages are civilians too: a bullet in one fails the mission.
            Assert.Equal(spot.Role switch { SpotRole.Enemy => "Enemy", SpotRole.Civilian or SpotRole.Hostage => "pedestrian", _ => "Untagged" }, person.Tag);
            AssertShootable(person, spot.Role == SpotRole.Enemy ? MissionTable.Of(mission).CriminalHealth : 100);
            if (spot.Role != SpotRole.Civilian) Assert.NotNull(person.GetComponent<Enemy>());
            else Assert.NotNull(person.GetComponent<PedestrianObject>());
            // Standing where the stage puts them, give or take the first steps.
            if (spot.Pose is not (SpotPose.Driving or SpotPose.Flying or SpotPose.Running))
                Assert.True(Vector3.Distance(spot.Position, person.Transform.Position) < 2.5f, $"{spot.Name} is at {person.Transform.Position}, not {spot.Position}");
        }
        foreach (var walker in run.Tagged("pedestrian")) AssertShootable(walker);
    }

    /// <summary>
    /// Finds the object for a spot. It normally bears the spot's name, but mission 4's civilians
    /// and mission 7's enemies go by fixed names, so a lookup by spot name would throw there.
    /// </summary>
    private static GameObject Named(MissionSceneRun run, StageSpot spot, int mission)
    {
        string name = (mission, spot.Role) switch
        {
            (4, SpotRole.Civilian) => "CH FILE 3_pesistrain",
            (7, SpotRole.Enemy) => "CH FILE 2 Bobmer",
            _ => spot.Name,
        };
        return run.Find(name);
    }

    /// <summary>Hit points, dead bodies for a body and a head shot, the look carried over, receivers that hurt this very character.</summary>
    internal static void AssertShootable(GameObject person, int hitPoints = 100)
    {
        var health = person.GetComponent<DamageManager>();
        Assert.NotNull(health);
        Assert.Equal(hitPoints, health!.hp);
        Assert.True(health.deadbody.Count >= 3, $"{person.Name} has no head-shot body");
        Assert.NotNull(person.GetComponent<SmartEnemySkin>());
        var receivers = person.GetComponentsInChildren<AS_BulletHiter>();
        Assert.Contains(receivers, r => r is Hit_Head);
        Assert.Contains(receivers, r => r is Hit_Body);
        Assert.All(receivers, r => Assert.Same(person, r.RootObject));
    }
}
