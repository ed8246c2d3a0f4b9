using System.Numerics;
using Marksman.Game.Mission;

namespace Marksman.Game.Content;

/// <summary>
/// Mission 10, the gang leader's roofs: a seated sniper and look-outs on three roofs round the leader. Once one of
/// them falls the rest turn on the marksman and open fire.
/// </summary>
internal sealed class MissionTen : MissionPlay
{
    public override int Number => 10;
    public override int KillTarget => 3;
    // Three gunmen who take a head shot or two to the body, and shoot back: three bullets to spare.
    public override int Bullets => 6;
    public override int Reward => 800;
    public override int CriminalHealth => 120;
    public override bool ShootsBack => true;
    public override float TimeLimit => 150f;
    public override float ShotDamage => 6f;
    public override float StartYaw => 94f;
    public override string Brief => "Shoot The Sniper";
    public override string ThirdStarRule => "Still above half health";
    protected override bool ThirdStar(MissionStats stats) => stats.HealthLeft > 50f;

    public override CharacterLook CriminalLook(StageSpot spot, int index)
        => spot.Name == "sniper" ? CastLooks.Sniper : base.CriminalLook(spot, index);

    public override void Arm(StageSpot spot, CharacterParts parts)
    {
        if (spot.Name == "leader") Cast.Pistol(parts);
        else Cast.Rifle(parts);
    }

    public override void Script(StageContext stage) => StageScripts.AlertOnFirstDeath(stage.Staged.Enemies);

    // ---------------------------------------------------------------- the stage in the city

    public override string Setting => "Roofs around a gang leader";
    /// <summary>Where the action is centred: the firing roof's standing point faces it.</summary>
    public override Vector3 ActionCentre => new(327f, StageSite.Kerb + 8 * Building.StoreyHeight, -150f);

    public override void PlaceBuildings(StageSite site)
    {
        site.Tower(new Rect(107f, -150f, 127f, -130f), 20, FacadeStyle.GlassCurtain);
        site.Building(4, "Sniper roof", new Rect(311f, -160f, 333f, -138f), 10, FacadeStyle.Concrete, 0.5f, null, keepClear: new Vector2(313f, -149f));
        site.Building(5, "Gang leader's building", new Rect(340f, -190f, 372f, -166f), 7, FacadeStyle.Brick, 0.8f, null, keepClear: new Vector2(346f, -175f));
        site.Building(6, "Lookout roof", new Rect(311f, -130f, 331f, -108f), 6, FacadeStyle.Plaster, 0.8f, null, keepClear: new Vector2(313f, -118f));
    }

    /// <summary>The stage: a seated sniper and look-outs on three roofs round the gang leader.</summary>
    public override MissionStage Stage(StageSite site)
    {
        return site.NewStage(
            new[]
            {
                site.Spot("sniper", SpotRole.Enemy, SpotPose.Sitting, site.Roof("Sniper roof", 313f, -149f), 270f),
                site.Spot("lookout_1", SpotRole.Enemy, SpotPose.Standing, site.Roof("Lookout roof", 313f, -118f), 270f),
                site.Spot("lookout_2", SpotRole.Enemy, SpotPose.Standing, site.Roof("Gang leader's building", 342.5f, -178f), 270f),
                site.Spot("leader", SpotRole.Enemy, SpotPose.Standing, site.Roof("Gang leader's building", 350f, -172f), 300f),
            },
            null, null, null, "Sniper roof", "Lookout roof", "Gang leader's building");
    }
}
