using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Game.Mission;

namespace Marksman.Game.Content;

/// <summary>
/// Mission 12, the hijacked supermarket: thugs hold its doors and roof, squared up for a fight; the first death
/// alerts the rest, who turn and shoot.
/// </summary>
internal sealed class MissionTwelve : MissionPlay
{
    public override int Number => 12;
    public override int KillTarget => 3;
    public override int Bullets => 11;
    public override int Reward => 950;
    public override int CriminalHealth => 150;
    public override bool ShootsBack => true;
    public override float TimeLimit => 150f;
    public override float ShotDamage => 8f;
    public override string Brief => "Thugs hijacked the super market\nAs we killed their friends\nHint : Target Head";
    public override string ThirdStarRule => "Every kill a head shot";
    protected override bool ThirdStar(MissionStats stats) => stats.HeadShots >= KillTarget;
    public override int Walkers => 4;
    public override Enemy._animationType StandingPose => Enemy._animationType.fightIdle;

    public override void Arm(StageSpot spot, CharacterParts parts) => Cast.Rifle(parts);

    public override void Script(StageContext stage)
    {
        stage.Reactions._Enemies = stage.Staged.Enemies.ToArray();
        foreach (var e in stage.Staged.Enemies) StageScripts.DeathOf(e)?._OnEnemyDeath.AddListener(stage.Reactions.Level_12_AlertEnemies);
    }

    // ---------------------------------------------------------------- the stage in the city

    public override string Setting => "The hijacked supermarket";
    /// <summary>Where the action is centred: the firing roof's standing point faces it.</summary>
    public override Vector3 ActionCentre => new(250f, StageSite.Kerb, 142f);

    public override void PlaceBuildings(StageSite site)
    {
        site.Tower(new Rect(240f, -227f, 260f, -207f), 22, FacadeStyle.Concrete);
    }

    /// <summary>The stage: thugs hold the supermarket's doors and roof.</summary>
    public override MissionStage Stage(StageSite site)
    {
        return site.NewStage(
            new[]
            {
                site.Spot("thug_1", SpotRole.Enemy, SpotPose.Standing, site.G(243.5f, 148.6f), 180f),
                site.Spot("thug_2", SpotRole.Enemy, SpotPose.Standing, site.G(257f, 148.4f), 180f),
                site.Spot("thug_3", SpotRole.Enemy, SpotPose.Standing, new Vector3(266f, site.SupermarketRoof, 151.5f), 180f),
            },
            null, null, null, "Supermarket");
    }
}
