using Marksman.Game.Mission;

namespace Marksman.Game.Content;

/// <summary>
/// The numbers of the fifteen missions, as the mission scene's level objects carry them: kill target, bullet
/// budget, coin reward, time limit, the health a shooter takes and the criminals' hit points. Each mission keeps its own in its file (<see cref="MissionPlay"/>); this is
/// the one table of them the rest of the game reads. Where the marksman stands and how far the view may turn
/// belong to the city (<see cref="MissionStage"/>), which places each firing roof and its targets.
/// </summary>
/// <remarks>
/// Budgets leave a careful player two or three misses per target (a full bullet gauge shows 8). Rewards rise
/// from 250 to 1200, so the second gun (500) comes after two missions and the dearer ones over a few replays;
/// the whole campaign pays about 10 000 coins.
/// </remarks>
public static class MissionTable
{
    /// <summary>Seconds a mission may take, once the brief has been read, unless the mission sets its own.</summary>
    public const float TimeLimitSeconds = 150f;

    public const int FirstMission = 1;
    public const int LastMission = 15;

    /// <summary>One mission's numbers, read from its own file as they are asked for: nothing is copied here.</summary>
    public readonly struct Mission
    {
        private readonly MissionPlay _play;

        internal Mission(MissionPlay play) => _play = play;

        public int Number => _play.Number;
        public int KillTarget => _play.KillTarget;
        public int Bullets => _play.Bullets;
        public int Reward => _play.Reward;
        public float TimeLimit => _play.TimeLimit;
        public float StartYaw => _play.StartYaw;
        public float ShotDamage => _play.ShotDamage;
        public int CriminalHealth => _play.CriminalHealth;
    }

    private static readonly Mission[] All = MissionPlays.All.Select(p => new Mission(p)).ToArray();

    public static IReadOnlyList<Mission> Missions => All;

    /// <summary>The mission of a number from 1 to 15.</summary>
    public static Mission Of(int number)
    {
        if (number < FirstMission || number > LastMission)
            throw new ArgumentOutOfRangeException(nameof(number), number, $"Missions are numbered {FirstMission} to {LastMission}.");
        return All[number - 1];
    }

    /// <summary>The failed panel's line for a reason mission <paramref name="number"/> was lost on.</summary>
    public static string FailureText(int number, MissionFailure reason) => MissionPlays.Of(number).FailureText(reason);

    /// <summary>Stars mission <paramref name="number"/> earns for a completed run's stats.</summary>
    public static int StarsOf(int number, MissionStats stats) => MissionPlays.Of(number).Stars(stats);

    /// <summary>What the second and the third star of mission <paramref name="number"/> ask.</summary>
    public static (string Second, string Third) StarRulesOf(int number) => (MissionPlay.SecondStarRule, MissionPlays.Of(number).ThirdStarRule);

    /// <summary>The start yaw of a mission in degrees; 0 for a number of no mission.</summary>
    public static float StartYawOf(int number) => Has(number) ? All[number - 1].StartYaw : 0f;

    /// <summary>Whether a mission of this number exists.</summary>
    public static bool Has(int number) => number >= FirstMission && number <= LastMission;
}
