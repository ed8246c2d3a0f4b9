using Marksman.Bot;
using Marksman.Game.Content;
using Marksman.Game.Mission;
using Marksman.Game.Progress;
using Marksman.Platform;
using Marksman.Tests.Core;

namespace Marksman.Tests.MissionScenes;

/// <summary>
/// A whole mission played by the bot allocates nothing a frame once it is warmed up: the brief typing out, the aim,
/// the scope, the shots, the bullet camera's ride and the complete panel. The mission is played through once first
/// (the code compiled, the kept texts and buffers made), then played again from its scene load, and each frame of the
/// second run is counted with the runtime's allocation counter for this thread.
/// </summary>
/// <remarks>
/// Frames that change what the game holds are where a scene may allocate and are left out, each for a reason the
/// failure message names: the scene load, a frame that makes or removes objects (a shot's bullet, its flash and
/// shell, a corpse, a puff of dust), and a frame in which the screen changes (a panel opening writes its figures
/// once, a won mission saves the progress). A frame during which another test's collection paused the runtime is held
/// to one allocation quantum instead (see <see cref="ThreadAllocations"/>).
/// </remarks>
public class BotRunAllocationTests
{
    /// <summary>Game seconds the complete panel is watched after the win: its clock, stars and advert card settle.</summary>
    private const double CompletePanelSeconds = 8;
    /// <summary>More than the bot needs to win mission 1, brief and ride included.</summary>
    private const double MostSeconds = 120;

    [Theory]
    [InlineData(1, "touch")] // the look pad, FIRE, HOLD BREATH and the zoom slider
    [InlineData(1, "mouse")] // mouse motion, left click, the wheel and Shift
    public void EveryFrameOfAWarmedUpBotRunAllocatesNothing(int mission, string controls)
    {
        var run = new BotMissionRun(mission, controls == "mouse" ? Game.Aiming.ControlScheme.Mouse : Game.Aiming.ControlScheme.Touch);
        run.PlayToTheEnd(measure: false);

        run.Restart();
        var tally = run.PlayToTheEnd(measure: true);

        Assert.True(tally.Won, $"mission {mission} ({controls}): the bot did not win the measured run ({tally.Outcome})");
        // The run went through every state it is meant to hold to zero.
        foreach (var state in new[] { "mission/brief", "mission/in-game", "mission/in-game+scope", "mission/none+bullet-camera", "mission/complete" })
            Assert.True(tally.StatesSeen.Contains(state), $"the run never showed {state}, only {string.Join(", ", tally.StatesSeen)}");
        Assert.True(tally.Allocating.Count == 0,
            $"mission {mission} ({controls}): {tally.Allocating.Count} of {tally.Counted} frames allocated: {string.Join("; ", tally.Allocating.Take(12))}");
        Assert.True(tally.WorstPaused <= ThreadAllocations.AllocationQuantum,
            $"mission {mission} ({controls}): a frame during a collection counted {tally.WorstPaused} B, more than the {ThreadAllocations.AllocationQuantum} B a retired allocation context explains");
    }

    /// <summary>The mission scene with the bot installed, as the game's headless bot runs have it.</summary>
    private sealed class BotMissionRun
    {
        private readonly Engine _engine = new(3);
        private readonly MeasuredPlayer _bot;
        private readonly FrameState _states = new();

        public BotMissionRun(int mission, Game.Aiming.ControlScheme controls)
        {
            playerUtilityStore.SetCurrentSelectedLevelNo(mission);
            SceneCatalog.RegisterScenes(_engine);
            var bot = new BotPlayer { Controls = controls };
            _bot = new MeasuredPlayer(bot);
            _engine.GetModule<InputSystem>().AddDevice(_bot);
            if (controls == Game.Aiming.ControlScheme.Mouse)
                _engine.GetModule<SettingsService>().OverrideForThisRun(s => s with { ControlScheme = GameSettings.MouseScheme });
            SettingsWiring.Attach(_engine);
            _engine.Scenes.LoadFirstScene(SceneCatalog.MissionIndex);
        }

        /// <summary>Loads the mission scene again, as RESTART does; the bot binds to the new one.</summary>
        public void Restart()
        {
            _engine.Scenes.LoadScene(SceneCatalog.MissionIndex);
            _engine.RunFrame(MissionSceneRun.Dt);
        }

        private long Physics => _engine.GetModule<PhysicsWorld>().StepAllocatedBytes;

        public Tally PlayToTheEnd(bool measure)
        {
            var tally = new Tally();
            double until = _engine.Time.TimeAsDouble + MostSeconds;
            double endAt = double.PositiveInfinity;
            Action frame = () => _engine.RunFrame(MissionSceneRun.Dt);
            string scene = _engine.Scenes.ActiveSceneName;
            bool lastMade = true;
            while (_engine.Time.TimeAsDouble < Math.Min(until, endAt))
            {
                var controller = _engine.FindObjectOfType<gunCustom>();
                if (double.IsPositiveInfinity(endAt) && controller != null && controller.MissionOutcome.IsDecided())
                {
                    tally.Outcome = controller.MissionOutcome;
                    endAt = _engine.Time.TimeAsDouble + CompletePanelSeconds;
                }
                string before = _states.Of(_engine);
                int objects = _engine.ObjectCount;
                long physics = Physics, bot = _bot.AllocatedBytes;
                var (bytes, collected) = ThreadAllocations.Measure(frame);
                long physicsBytes = Physics - physics, botBytes = _bot.AllocatedBytes - bot;
                tally.PhysicsBytes += physicsBytes;
                bytes -= physicsBytes + botBytes;
                if (!measure) continue;

                string after = _states.Of(_engine);
                tally.StatesSeen.Add(after);
                // What changed the game's contents or its screen may allocate once; the rest is held to zero.
                // Objects made late in a frame start, and take their first pass, in the next: that frame is theirs too.
                bool made = _engine.ObjectCount != objects, madeJustBefore = lastMade;
                lastMade = made;
                if (_engine.Scenes.ActiveSceneName != scene || made || madeJustBefore || !ReferenceEquals(before, after)) continue;
                if (collected)
                {
                    tally.WorstPaused = Math.Max(tally.WorstPaused, bytes);
                    continue;
                }
                tally.Counted++;
                if (bytes != 0) tally.Allocating.Add($"{bytes} B at {_engine.Time.TimeAsDouble:0.00} s in {after} ({_bot.Player.Activity})");
            }
            return tally;
        }
    }

    /// <summary>The bot's hands, and what its own thinking allocates (the player's, not the game's).</summary>
    private sealed class MeasuredPlayer(BotPlayer player) : IInputDevice
    {
        public BotPlayer Player { get; } = player;
        public long AllocatedBytes { get; private set; }

        public void Poll(Engine engine, InputEventQueue events)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            Player.Poll(engine, events);
            AllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - before;
        }
    }

    private sealed class Tally
    {
        public MissionOutcome Outcome = MissionOutcome.Running;
        public bool Won => Outcome == MissionOutcome.Complete;
        public int Counted;
        public long WorstPaused;
        public long PhysicsBytes;
        public readonly List<string> Allocating = new();
        public readonly SortedSet<string> StatesSeen = new(StringComparer.Ordinal);
    }
}
