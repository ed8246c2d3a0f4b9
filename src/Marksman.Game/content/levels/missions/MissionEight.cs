using Marksman.Game.Characters;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>
/// Mission 8, three gunmen in the park: they fire at the citizens round the fountain, who flee along the paths,
/// while four officers hold the east entrance and open fire one after another.
/// </summary>
internal sealed class MissionEight : MissionPlay
{
    public override int Number => 8;
    public override int KillTarget => 3;
    public override int Bullets => 8;
    public override int Reward => 650;
    public override int CriminalHealth => 120;
    public override float TimeLimit => 150f;
    public override float StartYaw => 70f;
    public override string Brief => "Thugs are here for revenge\nProtect police";
    // The park's strollers run from the shooting.
    public override float WalkerSpeed => Pedestrians.FleeSpeed;

    public override void Arm(StageSpot spot, CharacterParts parts) => Cast.Rifle(parts);

    public override void Script(StageContext stage)
    {
        StageScripts.PoliceLine(stage.Staged.Bystanders, stage.Parent);
        var enemies = stage.Staged.Enemies;
        if (enemies.Count < 3) return;
        var shooters = new GameObject("Shooters", stage.Parent).AddComponent<ShootingManager>();
        shooters._go_shooter_1 = enemies[0].GameObject;
        shooters._go_shooter_2 = enemies[1].GameObject;
        shooters._go_shooter_3 = enemies[2].GameObject;
    }
}
