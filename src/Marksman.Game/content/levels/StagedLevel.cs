using Marksman.Game.Characters;
using Marksman.Platform;

namespace Marksman.Game.Content;

/// <summary>What a level object got when it was staged: its people, as the missions' scripts are wired to them.</summary>
internal sealed class StagedLevel
{
    public StagedLevel(int mission, GameObject level)
    {
        Mission = mission;
        Level = level;
    }

    public int Mission { get; }
    public GameObject Level { get; }
    /// <summary>The criminals, tagged "Enemy": their deaths are the kills.</summary>
    public List<Enemy> Enemies { get; } = new();
    /// <summary>The civilians standing on the stage's own spots, tagged "pedestrian".</summary>
    public List<PedestrianObject> Civilians { get; } = new();
    /// <summary>Police, hostages and other posed people who count for nothing.</summary>
    public List<Enemy> Bystanders { get; } = new();
    public PedestrianSpawner? Walkers { get; set; }
}
