using System.Numerics;
using Marksman.Game.Mission;

namespace Marksman.Game.Content;

/// <summary>
/// Mission 2, the robbed electronics shop: two armed guards pace the flat roof while their partners rob the shop
/// below, and a few terrified customers stand on the pavement. Once one guard falls the other turns on the
/// marksman and opens fire.
/// </summary>
internal sealed class MissionTwo : MissionPlay
{
    public override int Number => 2;
    public override int KillTarget => 2;
    public override int Bullets => 6;
    public override int Reward => 300;
    public override bool ShootsBack => true;
    public override float TimeLimit => 120f;
    public override float ShotDamage => 10f;
    public override float StartYaw => 35f;
    public override string Brief => "Shoot the criminals on\nthe roof top";
    public override string ThirdStarRule => "Not hit once";
    protected override bool ThirdStar(MissionStats stats) => stats.HealthLeft >= 100f;
    // The customers cower where they stand; no one strolls past a robbery.
    public override int Walkers => 0;

    public override void Arm(StageSpot spot, CharacterParts parts) => Cast.Rifle(parts);

    public override void Script(StageContext stage) => StageScripts.AlertOnFirstDeath(stage.Staged.Enemies);

    // ---------------------------------------------------------------- the stage in the city

    public override string Setting => "A robbed shop with a flat roof";
    /// <summary>Where the action is centred: the firing roof's standing point faces it.</summary>
    public override Vector3 ActionCentre => new(23f, StageSite.Kerb + 2 * Building.StoreyHeight, 117f);

    public override void PlaceBuildings(StageSite site)
    {
        site.Tower(new Rect(-58f, 11f, -38f, 31f), 16, FacadeStyle.Stone);
        site.Building(1, "City electronics", new Rect(11f, 107f, 35f, 127f), 2, FacadeStyle.Concrete, 0.5f,
            new ShopFront(FacadeSide.South, "CITY ELECTRONICS", site.Sign(Palette.SignBoards[1]), Palette.White, default));
    }

    /// <summary>The stage: two armed criminals guard the roof of the electronics shop while their partners rob it.</summary>
    public override MissionStage Stage(StageSite site)
    {
        const string shop = "City electronics";
        return site.NewStage(
            new[]
            {
                site.Spot("guard_1", SpotRole.Enemy, SpotPose.Standing, site.Roof(shop, 14f, 110.5f), 225f),
                site.Spot("guard_2", SpotRole.Enemy, SpotPose.Standing, site.Roof(shop, 31.5f, 121f), 180f),
                site.Spot("civilian_1", SpotRole.Civilian, SpotPose.Standing, site.G(18f, 105.5f), 0f),
                site.Spot("civilian_2", SpotRole.Civilian, SpotPose.Standing, site.G(27.5f, 105.8f), 20f),
                site.Spot("civilian_3", SpotRole.Civilian, SpotPose.Standing, site.G(22f, 94.5f), 0f),
                site.Spot("civilian_4", SpotRole.Civilian, SpotPose.Standing, site.G(9f, 116f), 90f),
            },
            new[]
            {
                site.Route("guard_1_patrol", RouteKind.Walk, true, 0.6f, 1.0f, site.Roof(shop, 14f, 110.5f), site.Roof(shop, 14f, 123f)),
                site.Route("guard_2_patrol", RouteKind.Walk, true, 0.6f, 1.0f, site.Roof(shop, 31.5f, 121f), site.Roof(shop, 20f, 123.5f)),
            },
            null, null, shop);
    }
}
