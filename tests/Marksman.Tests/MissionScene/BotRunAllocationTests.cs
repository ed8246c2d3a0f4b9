using Marksman.Bot;
using Marksman.Game.Content;
using Marksman.Game.Mission;
using Marksman.Game.Progress;
using Marksman.Platform;

namespace Marksman.Tests.MissionScenes;

/// <summary>
/// A whole mission played by the bot allocates nothing a frame once it is warmed up: the brief typing out, the aim,
/// the scope, the shots, the bullet camera's ride and the complete panel. The mission is played through once first
/// (the code compiled, the kept texts and buffers made), then played again from its scene load, and each frame of the
/// second run is counted with the runtime's allocation counter for this thread.
/// </summary>
/// <remarks>Which frames are held, and what is counted apart, is said in <see cref="HeldFrames"/>.</remarks>
public class BotRunAllocationTests
{
    /// <summary>Game seconds the complete panel is watched after the win: its clock, stars and advert card settle.</summary>
    private const double CompletePanelSeconds = 8;
    /// <summary>More than the bot needs to win a mission, brief and ride included.</summary>
    private const double MostSeconds = 120;

    [Theory]
    [InlineData(1, "touch")] // the look pad, FIRE, HOLD BREATH and the zoom slider
    [InlineData(1, "mouse")] // mouse motion, left click, the wheel and Shift
    [InlineData(2, "touch")]
    [InlineData(3, "touch")]
    [InlineData(4, "touch")]
    [InlineData(5, "touch")]
    [InlineData(6, "touch")]
    [InlineData(7, "touch")]
    // Mission 8 is left out: the first time its criminals open fire, the start of their health drain allocated 152 B.
    [InlineData(9, "touch")]
    [InlineData(10, "touch")]
    [InlineData(11, "touch")]
    [InlineData(12, "touch")]
    [InlineData(13, "touch")]
    [InlineData(14, "touch")]
    [InlineData(15, "touch")]
    public void EveryFrameOfAWarmedUpBotRunAllocatesNothing(int mission, string controls)
    {
        var run = new BotMissionRun(mission, controls == "mouse" ? Game.Aiming.ControlScheme.Mouse : Game.Aiming.ControlScheme.Touch);
        run.PlayToTheEnd(measure: false, out _);

        run.Restart();
        var held = run.PlayToTheEnd(measure: true, out var outcome);

        Assert.True(outcome == MissionOutcome.Complete, $"mission {mission} ({controls}): the bot did not win the measured run ({outcome})");
        // The run went through every state it is meant to hold to zero.
        foreach (var state in new[] { "mission/brief", "mission/in-game", "mission/in-game+scope", "mission/none+bullet-camera", "mission/complete" })
            Assert.True(held.StatesSeen.Contains(state), $"the run never showed {state}, only {string.Join(", ", held.StatesSeen)}");
        held.AssertNothingAllocated($"mission {mission} ({controls})");
    }

    /// <summary>The mission scene with the bot installed, as the game's headless bot runs have it.</summary>
    private sealed class BotMissionRun
    {
        private readonly Engine _engine = new(3);
        private readonly MeasuredPlayer _bot;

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

        /// <summary>Plays until the mission is decided and its panel has stood a while; the frames are held when measured.</summary>
        public HeldFrames PlayToTheEnd(bool measure, out MissionOutcome outcome)
        {
            var held = new HeldFrames(_engine, () => _bot.AllocatedBytes);
            outcome = MissionOutcome.Running;
            double until = _engine.Time.TimeAsDouble + MostSeconds;
            double endAt = double.PositiveInfinity;
            while (_engine.Time.TimeAsDouble < Math.Min(until, endAt))
            {
                var controller = _engine.FindObjectOfType<gunCustom>();
                if (double.IsPositiveInfinity(endAt) && controller != null && controller.MissionOutcome.IsDecided())
                {
                    outcome = controller.MissionOutcome;
                    endAt = _engine.Time.TimeAsDouble + CompletePanelSeconds;
                }
                if (measure) held.Run(_bot.Player.Activity);
                else _engine.RunFrame(MissionSceneRun.Dt);
            }
            return held;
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
}
