using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Game.Mission;

namespace Marksman.Game.Content;

/// <summary>
/// Mission 7, the bomber by the park: "CH FILE 2 Bobmer" in his vest steers his route from his home across Mill
/// Street toward the fountain crowd; the blast volume on the pavement sets off the bomb where it stands and fails
/// the mission 1.5 s later.
/// </summary>
internal sealed class MissionSeven : MissionPlay
{
    public override int Number => 7;
    public override int KillTarget => 1;
    public override int Bullets => 4;
    public override int Reward => 550;
    public override float TimeLimit => 90f;
    public override float StartYaw => -167f;
    public override string Brief => "Thug Shooting Inside home\nEliminate him";
    public override string ThirdStarRule => "Stopped before he crossed Mill Street";
    protected override bool ThirdStar(MissionStats stats) => stats.Seconds <= 20f;
    public override int Walkers => 8;
    public override bool ScriptsItsWalkers => true;

    public override string FailureText(MissionFailure reason)
        => reason == MissionFailure.Bomb ? "The bomber reached the crowd: the bomb went off." : base.FailureText(reason);

    public override CharacterLook CriminalLook(StageSpot spot, int index) => CastLooks.Bomber;
    // The bomber's walker is found by this name.
    public override string CriminalName(StageSpot spot) => bombBlaster.BomberName;

    public override void Arm(StageSpot spot, CharacterParts parts) => parts.Wear(PropBuilder.BombVest(parts.Root.Engine));

    public override void Script(StageContext stage)
    {
        Enemy? bomber = stage.Criminal(bombBlaster.BomberName);
        if (bomber == null) return;
        StageScripts.ScriptedWalker(stage, bomber, returns: false);
        var blast = stage.Volume(VolumeKind.Blast);
        var blaster = blast?.GetComponent<bombBlaster>();
        if (blast == null || blaster == null) return;
        var explosions = blast.AddComponent<Explosions>();
        explosions.Explosion = ExplosionEffects.All();
        Box bounds = stage.Stage.Volume(blast.Name).Bounds;
        explosions.v3_ExplosionPosition = new Vector3(bounds.Center.X, bounds.Min.Y, bounds.Center.Z);
        blaster._Explosions = explosions;
        blaster._bomber = bomber.GameObject;
    }
}
