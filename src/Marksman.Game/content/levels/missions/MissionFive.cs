using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Game.Mission;

namespace Marksman.Game.Content;

/// <summary>
/// Mission 5, the stand-off at the bank door on Union Avenue: two criminals dash between the door and the corner
/// among their hostages while the police line across the avenue aims at them. The hostages are the civilians of
/// this mission: a bullet in one fails it.
/// </summary>
internal sealed class MissionFive : MissionPlay
{
    public override int Number => 5;
    public override int KillTarget => 1;
    public override int Bullets => 4;
    public override int Reward => 450;
    public override float TimeLimit => 90f;
    public override float StartYaw => 106f;
    public override string Brief => "Shoot the running criminals";

    public override string FailureText(MissionFailure reason)
        => reason == MissionFailure.Hostage ? "You shot a hostage at the bank door." : base.FailureText(reason);
    public override string ThirdStarRule => "One shot, one kill";
    protected override bool ThirdStar(MissionStats stats) => stats.Shots == 1;
    // The street is cleared for the stand-off.
    public override int Walkers => 0;
    public override Enemy._animationType StandingPose => Enemy._animationType.angryGesture;

    public override void Arm(StageSpot spot, CharacterParts parts) => Cast.Pistol(parts);

    public override void Script(StageContext stage) => StageScripts.PoliceLine(stage.Staged.Bystanders, stage.Parent);

    // ---------------------------------------------------------------- the stage in the city

    public override string Setting => "A hostage stand-off";
    /// <summary>Where the action is centred: the firing roof's standing point faces it.</summary>
    public override Vector3 ActionCentre => new(309.5f, StageSite.Kerb, 237f);

    public override void PlaceBuildings(StageSite site)
    {
        site.Tower(new Rect(140f, 273f, 160f, 293f), 16, FacadeStyle.Brick);
        site.Building(3, "City bank", new Rect(311f, 222f, 337f, 250f), 4, FacadeStyle.Stone, 0.8f,
            new ShopFront(FacadeSide.West, "CITY BANK", site.Sign(Palette.SignBoards[4]), Palette.MarkingYellow, default));
    }

    /// <summary>
    /// The stage: two criminals hold hostages at the bank door on Union Avenue, dashing between the door and the
    /// corner; the police line is across the avenue.
    /// </summary>
    public override MissionStage Stage(StageSite site)
    {
        const float sidewalk = 309f, policeSide = 291f;
        return site.NewStage(
            new[]
            {
                site.Spot("criminal_1", SpotRole.Enemy, SpotPose.Running, site.G(sidewalk + 0.6f, 237.5f), 0f),
                site.Spot("hostage_1", SpotRole.Hostage, SpotPose.Standing, site.G(sidewalk + 0.2f, 235.9f), 270f),
                site.Spot("criminal_2", SpotRole.Enemy, SpotPose.Running, site.G(sidewalk + 0.8f, 255.5f), 180f),
                site.Spot("hostage_2", SpotRole.Hostage, SpotPose.Kneeling, site.G(sidewalk + 1.0f, 232f), 270f),
                site.Spot("police_1", SpotRole.Police, SpotPose.Shooting, site.G(policeSide, 226f), 90f),
                site.Spot("police_2", SpotRole.Police, SpotPose.Shooting, site.G(policeSide, 231f), 90f),
                site.Spot("police_3", SpotRole.Police, SpotPose.Shooting, site.G(policeSide, 244f), 90f),
                site.Spot("police_4", SpotRole.Police, SpotPose.Shooting, site.G(policeSide, 249f), 90f),
            },
            new[]
            {
                // Each dashes along the bank front between the door's pillars and the corner, out of the police's aim.
                // A dash lasts longer than the 1.5 s a walker takes to be ready for its next waypoint.
                site.Route("criminal_1", RouteKind.Run, true, 0.6f, 2.5f, site.G(sidewalk + 0.6f, 237.5f), site.G(sidewalk + 0.6f, 245.5f)),
                site.Route("criminal_2", RouteKind.Run, true, 0.6f, 2.5f, site.G(sidewalk + 0.8f, 255.5f), site.G(sidewalk + 0.8f, 248.5f)),
            },
            null,
            new[]
            {
                site.Prop(PropKind.PoliceCar, site.G(296.5f, 229f), StageSite.CarSize, 20f, Palette.PoliceBlue, true),
                site.Prop(PropKind.PoliceCar, site.G(296.5f, 246f), StageSite.CarSize, 160f, Palette.PoliceBlue, true),
                site.Prop(PropKind.PoliceTape, site.G(300f, 220f), new Vector3(14f, 1.0f, 0.05f), 0f, Palette.TapeYellow, false, "POLICE LINE"),
                site.Prop(PropKind.PoliceTape, site.G(300f, 254f), new Vector3(14f, 1.0f, 0.05f), 0f, Palette.TapeYellow, false, "POLICE LINE"),
            },
            "City bank");
    }
}
