using System.Numerics;

namespace Marksman.Game.Content;

/// <summary>
/// The numbers of the fifteen missions, as the mission scene's level objects carry them: kill target, bullet
/// budget, coin reward, the limits of the horizontal turn (degrees either side of the start facing) and the
/// firing position, plus the one time limit of the scene.
/// </summary>
/// <remarks>
/// Budgets leave a careful player two or three misses per target (a full bullet gauge shows 8). Rewards rise
/// from 250 to 1200, so the second gun (500) comes after two missions and the dearer ones over a few replays;
/// the whole campaign pays about 10 000 coins. Firing positions stand on roofs 24 to 60 m up, one per mission;
/// the city puts its streets and targets 60 to 250 m from them (a few long shots in the later missions).
/// </remarks>
public static class MissionTable
{
    /// <summary>Seconds a mission may take, once the brief has been read.</summary>
    public const float TimeLimitSeconds = 150f;

    public const int FirstMission = 1;
    public const int LastMission = 15;

    public readonly record struct Mission(int Number, int KillTarget, int Bullets, int Reward, int MinYaw, int MaxYaw, Vector3 FiringPosition);

    private static readonly Mission[] All =
    {
        //   #  kills bullets reward  yaw limits  firing position
        new(1, 1, 5, 250, -45, 45, new Vector3(0f, 24f, -120f)),      // the shop front on a busy street
        new(2, 2, 6, 300, -45, 45, new Vector3(60f, 30f, -80f)),      // the robbers' look-outs on the flat roof
        new(3, 2, 6, 350, -60, 60, new Vector3(-40f, 28f, 0f)),       // two runners heading out of the district
        new(4, 1, 4, 400, -40, 40, new Vector3(120f, 36f, 40f)),      // the roof-top hostage: a tight shot
        new(5, 1, 4, 450, -40, 40, new Vector3(140f, 34f, 60f)),      // the stand-off beside the police
        new(6, 2, 6, 500, -50, 50, new Vector3(-150f, 26f, 80f)),     // the drug deal near the park
        new(7, 1, 4, 550, -50, 50, new Vector3(-120f, 30f, 160f)),    // the bomber walking to the park
        new(8, 3, 8, 650, -60, 60, new Vector3(20f, 32f, 180f)),      // three gunmen in the park
        new(9, 2, 6, 700, -50, 50, new Vector3(-60f, 28f, -160f)),    // the supermarket meeting
        new(10, 3, 8, 800, -55, 55, new Vector3(180f, 42f, -40f)),    // the sniper and his look-outs
        new(11, 1, 5, 850, -75, 75, new Vector3(0f, 60f, 0f)),        // the gunman in the helicopter
        new(12, 3, 8, 950, -50, 50, new Vector3(-90f, 30f, -200f)),   // the hijacked supermarket
        new(13, 3, 8, 1000, -55, 55, new Vector3(90f, 48f, 220f)),    // thugs above the building
        new(14, 3, 8, 1100, -50, 50, new Vector3(200f, 30f, 150f)),   // the gas-station robbers
        new(15, 1, 5, 1200, -75, 75, new Vector3(-200f, 45f, -60f)),  // the target in the jeep
    };

    public static IReadOnlyList<Mission> Missions => All;

    /// <summary>The mission of a number from 1 to 15.</summary>
    public static Mission Of(int number)
    {
        if (number < FirstMission || number > LastMission)
            throw new ArgumentOutOfRangeException(nameof(number), number, $"Missions are numbered {FirstMission} to {LastMission}.");
        return All[number - 1];
    }
}
