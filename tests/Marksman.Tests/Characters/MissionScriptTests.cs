/*
 * Checks the scripts that run a mission's scenes: officers opening fire in turn, shooters taking
 * turns to look around, the escape volume that fails a mission, and a relay that raises events as
 * characters enter and leave. The timed scripts are followed on the game clock through their
 * animator bools. The volume tests move capsules straight into place and give the stage two frames
 * to report the contact. CharacterStage takes the mission number, which decides how the escape
 * volume reacts.
 */
using System.Numerics;
using Marksman.Game.Characters;
using Marksman.Platform;
using Marksman.Platform.Audio;
using Marksman.Tests.Services;
using static Marksman.Tests.Characters.CharacterStage;

namespace Marksman.Tests.Characters;

public class MissionScriptTests
{
    [Fact]
    public void PoliceOfficersOpenFireOneAfterAnotherAtTheSpacing()
    {
        var stage = new CharacterStage(8);
        var cops = new Animator[4];
        var police = new GameObject("Police").AddComponent<policeScript>();
        police._f_DifferenceTimeBwAnimations = 2f;
        for (int i = 0; i < 4; i++) cops[i] = Character("Officer " + (i + 1), "Untagged", "policeShoot").GetComponent<Animator>()!;
        police._go_police_1 = cops[0].GameObject;
        police._go_police_2 = cops[1].GameObject;
        police._go_police_3 = cops[2].GameObject;
        police._go_police_4 = cops[3].GameObject;

        // Zero means not started yet, which works because the first officer is due only after 2 s.
        var started = new float[4];
        stage.RunUntil(() =>
        {
            for (int i = 0; i < 4; i++)
                if (started[i] == 0f && cops[i].GetBool("policeShoot")) started[i] = stage.Engine.Time.Time;
            return started[3] > 0f;
        }, 10f);

        // With a spacing of 2 s the officers are due at 2, 4, 6 and 8 s: none may be early, and
        // each may be up to two frames late.
        for (int i = 0; i < 4; i++) Assert.InRange(started[i], 2f * (i + 1), 2f * (i + 1) + 2 * Frame);
        stage.Run(5f);
        Assert.All(cops, c => Assert.True(c.GetBool("policeShoot"))); // nothing resets it
    }

    /// <summary>
    /// Only two officers are assigned, and the first is destroyed after set-up has stored his
    /// animator. The second must still fire at his own turn, and the script must log no error.
    /// </summary>
    [Fact]
    public void AnOfficerRemovedBeforeHisTurnIsSkipped()
    {
        var stage = new CharacterStage(8);
        var police = new GameObject("Police").AddComponent<policeScript>();
        police._f_DifferenceTimeBwAnimations = 1f;
        police._go_police_1 = Character("Officer 1", "Untagged", "policeShoot");
        police._go_police_2 = Character("Officer 2", "Untagged", "policeShoot");
        using var log = new LogCapture(nameof(policeScript));
        stage.Frames(1);
        Behaviour.Destroy(police._go_police_1);

        stage.Run(3f);

        Assert.False(police._animator_p1!.GetBool("policeShoot"));
        Assert.True(police._animator_p2!.GetBool("policeShoot"));
        Assert.Empty(log.Errors);
    }

    /// <summary>
    /// Gives two characters per shooter, L for looking around and G for gunplay, with a dash for a
    /// bool that is off. "L-" is therefore a shooter whose turn it is, and "-G" one who is firing.
    /// </summary>
    private static string Pose(Animator? a) => a == null ? "--" : (a.GetBool("sh_lookingAround") ? "L" : "-") + (a.GetBool("sh_gunplay") ? "G" : "-");

    /// <summary>
    /// The turns last 1.5 s for shooter 1, 5.5 s for shooter 2 and 1.5 s for shooter 3, so a round
    /// takes 8.5 s and shooter 1 comes up at 1.5 s and again at 10 s.
    /// </summary>
    [Fact]
    public void ShootersTakeTurnsLookingAroundAndARemovedShooterIsSkipped()
    {
        var stage = new CharacterStage(8);
        var shooters = new GameObject("Shooters").AddComponent<ShootingManager>();
        shooters._go_shooter_1 = Character("Shooter 1", "Enemy", "sh_lookingAround", "sh_gunplay");
        shooters._go_shooter_2 = Character("Shooter 2", "Enemy", "sh_lookingAround", "sh_gunplay");
        shooters._go_shooter_3 = Character("Shooter 3", "Enemy", "sh_lookingAround", "sh_gunplay");
        stage.Frames(1);
        string Poses() => Pose(shooters._animator_sh_1) + " " + Pose(shooters._animator_sh_2) + " " + Pose(shooters._animator_sh_3);

        Assert.Equal("-G -G -G", Poses());  // set-up: all three play with their guns
        stage.Run(1.5f);
        Assert.Equal("L- -G -G", Poses());  // 1.5 s: shooter 1 looks around
        stage.Run(1.5f);
        Assert.Equal("-G L- -G", Poses());  // 3 s: shooter 2, for 5.5 s
        // Stops at 8.4 s, just short of the change at 8.5 s; the next 0.2 s crosses it.
        stage.Run(5.4f);
        Assert.Equal("-G L- -G", Poses());
        stage.Run(0.2f);
        Assert.Equal("-G -G L-", Poses());  // 8.5 s: shooter 3
        stage.Run(1.5f);
        Assert.Equal("L- -G -G", Poses());  // 10 s: round again

        // Shooter 2 is shot and removed: the cycle goes on for the other two.
        using var log = new LogCapture(nameof(ShootingManager));
        // Removed at about 10.1 s, during shooter 1's turn. The empty turn keeps its full length:
        // it starts at 11.5 s, shooter 3 follows at 17 s and shooter 1 at 18.5 s, so the runs
        // below end shortly after each change.
        Behaviour.Destroy(shooters._go_shooter_2);
        stage.Run(1.5f);
        Assert.Equal("-G -G -G", Poses()); // shooter 2's turn: its animator keeps what it last had
        stage.Run(5.6f);
        Assert.Equal("-G -G L-", Poses());
        stage.Run(1.5f);
        Assert.Equal("L- -G -G", Poses());
        Assert.Empty(log.Errors);
    }

    /// <summary>A criminal who can walk into a volume: a capsule, tagged as given.</summary>
    private static GameObject Runner(string name, string tag, Vector3 at)
    {
        var go = new GameObject(name) { Tag = tag };
        go.Transform.Position = at;
        Capsule(go);
        return go;
    }

    /// <summary>
    /// Mission 1 fails on the first escape and mission 2 on neither. Mission 3 lets the first
    /// robber go and fails on the second, removing both.
    /// </summary>
    [Theory]
    [InlineData(1, true, false)]
    [InlineData(2, false, false)]
    [InlineData(3, false, true)]
    public void TheEscapeVolumeFailsMissionOneAtOnceAndMissionThreeAtTheSecondEscape(int mission, bool failsAtFirst, bool failsAtSecond)
    {
        var stage = new CharacterStage(mission);
        // The volume covers x from -3 to 3 and z from 19 to 21, so the three runners fit side by
        // side at x = -2, 0 and 2.
        Volume("Escape", "Untagged", new Vector3(0, 1, 20), new Vector3(6, 4, 2)).AddComponent<lvlOneFailScript>();
        var bystander = Runner("Police", "Untagged", new Vector3(0, 0, 10));
        var first = Runner("Robber 1", "Enemy", new Vector3(-2, 0, 0));
        var second = Runner("Robber 2", "Enemy", new Vector3(2, 0, 0));
        stage.Frames(2);

        // The untagged character goes in first, while nothing else could have failed the mission,
        // so a failure here could only come from ignoring the tag.
        bystander.Transform.Position = new Vector3(0, 0, 20);
        stage.Frames(2);
        Assert.False(stage.MissionFailed);

        first.Transform.Position = new Vector3(-2, 0, 20);
        stage.Frames(2);
        Assert.Equal(failsAtFirst, stage.MissionFailed);
        Assert.Equal(mission == 3, first.IsDestroyed); // an escapee of mission 3 vanishes, uncounted

        second.Transform.Position = new Vector3(2, 0, 20);
        stage.Frames(2);
        // A failure stays in force, so the mission 1 case is still expected to read as failed
        // after the second robber.
        Assert.Equal(failsAtFirst || failsAtSecond, stage.MissionFailed);
        Assert.Equal(mission == 3, second.IsDestroyed);
        Assert.False(bystander.IsDestroyed);
        Assert.Equal(0, stage.Referee.GetNoOfEnimiesKilledThisLevel());
    }

    /// <summary>
    /// Events are raised per character, not once for the volume: the second robber enters while the
    /// first is still inside and counts again.
    /// </summary>
    [Fact]
    public void TheRelayFiresForEachActivatorAndIgnoresOtherTags()
    {
        var stage = new CharacterStage();
        var volume = Volume("Relay", "Untagged", new Vector3(0, 1, 10), new Vector3(4, 4, 2));
        volume.AddComponent<AudioSource>();
        var relay = volume.AddComponent<EnterExitScrpt>();
        relay.activatorTags.Add("Enemy");
        int entries = 0, exits = 0;
        relay.TriggerEnter_Events.AddListener(() => entries++);
        relay.TriggerExit_Events.AddListener(() => exits++);
        var walkers = new[] { Runner("Robber 1", "Enemy", Vector3.Zero), Runner("Robber 2", "Enemy", new Vector3(1, 0, 0)), Runner("Passer-by", "pedestrian", new Vector3(-1, 0, 0)) };
        stage.Frames(2);

        // They enter one at a time, with the passer-by last, and stay inside, so the exit count
        // must still be 0 after the loop.
        foreach (var w in walkers)
        {
            w.Transform.Position += new Vector3(0, 0, 10);
            stage.Frames(2);
        }
        Assert.Equal(2, entries);
        Assert.Equal(0, exits);

        // All three leave together, and the two robbers must still give two separate exits.
        foreach (var w in walkers) w.Transform.Position += new Vector3(0, 0, 10);
        stage.Frames(2);
        Assert.Equal(2, exits);
    }
}
