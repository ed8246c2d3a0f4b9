namespace Marksman.Game.Content;

/// <summary>
/// The numbers of the fifteen missions, as the mission scene's level objects carry them: kill target, bullet
/// budget and coin reward, plus the one time limit of the scene. Where the marksman stands and how far the view
/// may turn belong to the city (<see cref="MissionStage"/>), which places each firing roof and its targets.
/// </summary>
/// <remarks>
/// Budgets leave a careful player two or three misses per target (a full bullet gauge shows 8). Rewards rise
/// from 250 to 1200, so the second gun (500) comes after two missions and the dearer ones over a few replays;
/// the whole campaign pays about 10 000 coins.
/// </remarks>
public static class MissionTable
{
    /// <summary>Seconds a mission may take, once the brief has been read.</summary>
    public const float TimeLimitSeconds = 150f;

    public const int FirstMission = 1;
    public const int LastMission = 15;

    public readonly record struct Mission(int Number, int KillTarget, int Bullets, int Reward);

    private static readonly Mission[] All =
    {
        //   #  kills bullets reward
        new(1, 1, 5, 250),    // the shop front on a busy street
        new(2, 2, 6, 300),    // the robbers' look-outs on the flat roof
        new(3, 2, 6, 350),    // two runners heading out of the district
        new(4, 1, 4, 400),    // the roof-top hostage: a tight shot
        new(5, 1, 4, 450),    // the stand-off beside the police
        new(6, 2, 6, 500),    // the drug deal near the park
        new(7, 1, 4, 550),    // the bomber walking to the park
        new(8, 3, 8, 650),    // three gunmen in the park
        new(9, 2, 6, 700),    // the supermarket meeting
        new(10, 3, 8, 800),   // the sniper and his look-outs
        new(11, 1, 5, 850),   // the gunman in the helicopter
        new(12, 3, 8, 950),   // the hijacked supermarket
        new(13, 3, 8, 1000),  // thugs above the building
        new(14, 3, 8, 1100),  // the gas-station robbers
        new(15, 1, 5, 1200),  // the target in the jeep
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
