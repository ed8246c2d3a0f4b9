using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Game.Mission;

namespace Marksman.Game.Content;

/// <summary>
/// Mission 4, the roof-top hostage: a criminal threatens a kneeling business man at the parapet, the two an arm's
/// length apart. One tight shot; hitting the hostage (a civilian, "CH FILE 3_pesistrain") fails the mission.
/// </summary>
internal sealed class MissionFour : MissionPlay
{
    public override int Number => 4;
    public override int KillTarget => 1;
    public override int Bullets => 4;
    public override int Reward => 400;
    public override float TimeLimit => 90f;
    public override float StartYaw => 106f;
    public override string Brief => "Shoot the criminals on\nthe roof top";
    public override string ThirdStarRule => "One shot, one kill";
    protected override bool ThirdStar(MissionStats stats) => stats.Shots == 1;
    public override Enemy._animationType StandingPose => Enemy._animationType.angryGesture;

    public override CharacterLook CivilianLook(StageSpot spot, int index) => CastLooks.KneelingBusinessman;
    // The walker of this name kneels.
    public override string CivilianName(StageSpot spot) => "CH FILE 3_pesistrain";

    public override void Arm(StageSpot spot, CharacterParts parts) => Cast.Pistol(parts);

    // ---------------------------------------------------------------- the stage in the city

    public override string Setting => "A roof top";
    /// <summary>Where the action is centred: the firing roof's standing point faces it.</summary>
    public override Vector3 ActionCentre => new(314f, StageSite.Kerb + 8 * Building.StoreyHeight, 342.5f);

    public override void PlaceBuildings(StageSite site)
    {
        site.Tower(new Rect(173f, 370f, 193f, 390f), 18, FacadeStyle.Concrete);
        site.Building(2, "Hostage roof", new Rect(311f, 330f, 335f, 354f), 8, FacadeStyle.Brick, 0.8f, null, keepClear: new Vector2(314f, 342.5f));
    }

    /// <summary>The stage: on a roof a criminal threatens a kneeling business man near the parapet.</summary>
    public override MissionStage Stage(StageSite site)
    {
        const string roof = "Hostage roof";
        return site.NewStage(
            new[]
            {
                site.Spot("criminal", SpotRole.Enemy, SpotPose.Standing, site.Roof(roof, 314.2f, 343.6f), 200f),
                // The walker named "CH FILE 3_pesistrain" kneels here.
                site.Spot("hostage", SpotRole.Civilian, SpotPose.Kneeling, site.Roof(roof, 313.8f, 341.4f), 270f),
            },
            null, null, null, roof);
    }
}
