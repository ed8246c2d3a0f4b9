using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Game.Mission;

namespace Marksman.Game.Content;

/// <summary>
/// Mission 13, thugs above a building: two patrol the south parapet of a twelve-storey roof with their rifles
/// ready, either side of a sniper kneeling at his post; the first death alerts the rest.
/// </summary>
internal sealed class MissionThirteen : MissionPlay
{
    public override int Number => 13;
    public override int KillTarget => 3;
    public override int Bullets => 8;
    public override int Reward => 1000;
    public override int CriminalHealth => 120;
    public override bool ShootsBack => true;
    public override float TimeLimit => 150f;
    public override float ShotDamage => 8f;
    public override string Brief => "Thugs are above the building\n And can harm any of us";
    public override string ThirdStarRule => "Not hit once";
    protected override bool ThirdStar(MissionStats stats) => stats.HealthLeft >= 100f;

    public override Enemy._animationType WalkingPose => Enemy._animationType.walkingGun;

    public override CharacterLook CriminalLook(StageSpot spot, int index)
        => spot.Name == "sniper" ? CastLooks.Sniper : base.CriminalLook(spot, index);

    public override void Arm(StageSpot spot, CharacterParts parts) => Cast.Rifle(parts);

    public override void Script(StageContext stage)
    {
        stage.Reactions._Enemies13 = stage.Staged.Enemies.ToArray();
        foreach (var e in stage.Staged.Enemies) StageScripts.DeathOf(e)?._OnEnemyDeath.AddListener(stage.Reactions.Level_13_AlertEnemies);
    }

    // ---------------------------------------------------------------- the stage in the city

    public override string Setting => "A building's roof";
    /// <summary>Where the action is centred: the firing roof's standing point faces it.</summary>
    public override Vector3 ActionCentre => new(-350f, StageSite.Kerb + 12 * Building.StoreyHeight, -190.5f);

    public override void PlaceBuildings(StageSite site)
    {
        site.Tower(new Rect(-360f, -427f, -340f, -407f), 22, FacadeStyle.Panel);
        site.Building(7, "Thugs' roof", new Rect(-372f, -193f, -328f, -165f), 12, FacadeStyle.Panel, 0.8f, null, keepClear: new Vector2(-350f, -191f), keepClearRadius: 14f);
    }

    /// <summary>
    /// The stage: on a twelve-storey roof two thugs patrol the south parapet, rifles ready, either side of a third who
    /// kneels at a sniper's post over the street.
    /// </summary>
    public override MissionStage Stage(StageSite site)
    {
        const string roof = "Thugs' roof";
        return site.NewStage(
            new[]
            {
                site.Spot("patrol_1", SpotRole.Enemy, SpotPose.Walking, site.Roof(roof, -366f, -190f), 90f),
                site.Spot("sniper", SpotRole.Enemy, SpotPose.Sitting, site.Roof(roof, -350f, -191f), 180f),
                site.Spot("patrol_2", SpotRole.Enemy, SpotPose.Walking, site.Roof(roof, -334f, -190f), 270f),
            },
            new[]
            {
                site.Route("patrol_1", RouteKind.Walk, true, 0.7f, 1.1f, site.Roof(roof, -366f, -190f), site.Roof(roof, -355f, -190f)),
                site.Route("patrol_2", RouteKind.Walk, true, 0.7f, 1.1f, site.Roof(roof, -334f, -190f), site.Roof(roof, -345f, -190f)),
            },
            null, null, roof);
    }
}
