namespace Marksman.Game.Content;

/// <summary>The fifteen missions, in order; entry k is mission k + 1.</summary>
internal static class MissionPlays
{
    public static readonly IReadOnlyList<MissionPlay> All = new MissionPlay[]
    {
        new MissionOne(), new MissionTwo(), new MissionThree(), new MissionFour(), new MissionFive(),
        new MissionSix(), new MissionSeven(), new MissionEight(), new MissionNine(), new MissionTen(),
        new MissionEleven(), new MissionTwelve(), new MissionThirteen(), new MissionFourteen(), new MissionFifteen(),
    };

    /// <summary>The mission of a number from 1 to 15.</summary>
    public static MissionPlay Of(int number)
    {
        if (number < 1 || number > All.Count)
            throw new ArgumentOutOfRangeException(nameof(number), number, $"Missions are numbered 1 to {All.Count}.");
        return All[number - 1];
    }
}
