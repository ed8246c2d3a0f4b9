using Marksman.Platform;
using Marksman.Tests.Core;

namespace Marksman.Tests.MissionScenes;

/// <summary>
/// Runs an engine's frames one at a time and keeps those that must allocate nothing: what changed the game's contents
/// or its screen may allocate once, the rest is held to zero. Left out are the frames of a scene load, a frame that
/// makes or removes objects (a shot's bullet, flash and shell, a corpse, a puff of dust) and the one after it (objects
/// made late in a frame start, and take their first pass, in the next), and a frame in which the screen changes (a
/// panel opening writes its figures once, a won mission saves the progress). The physics' own bytes are counted apart,
/// as the drawing's are, and so is whatever the test's player allocates. A frame during which another test's
/// collection paused the runtime is held to one allocation quantum instead (see <see cref="ThreadAllocations"/>).
/// </summary>
internal sealed class HeldFrames
{
    private readonly Engine _engine;
    private readonly Func<long> _playerBytes;
    private readonly FrameState _names = new();
    private readonly Action _frame;
    private readonly string _scene;
    private bool _lastMade = true;

    /// <param name="playerBytes">What the test's own player has allocated in all, or null without one.</param>
    public HeldFrames(Engine engine, Func<long>? playerBytes = null)
    {
        _engine = engine;
        _playerBytes = playerBytes ?? (() => 0);
        _frame = () => engine.RunFrame(MissionSceneRun.Dt);
        _scene = engine.Scenes.ActiveSceneName;
    }

    /// <summary>Frames held to zero so far.</summary>
    public int Counted { get; private set; }
    /// <summary>The held frames that allocated, each with its bytes, when and where.</summary>
    public List<string> Allocating { get; } = new();
    public long WorstPaused { get; private set; }
    public SortedSet<string> StatesSeen { get; } = new(StringComparer.Ordinal);

    /// <summary>The state the engine shows now.</summary>
    public string State => _names.Of(_engine);

    /// <summary>Runs one frame and counts it; <paramref name="where"/> adds to the message of a frame that allocated.</summary>
    public void Run(string? where = null)
    {
        string before = _names.Of(_engine);
        int objects = _engine.ObjectCount;
        long physics = Physics, player = _playerBytes();
        var (bytes, collected) = ThreadAllocations.Measure(_frame);
        bytes -= (Physics - physics) + (_playerBytes() - player);

        string after = _names.Of(_engine);
        StatesSeen.Add(after);
        bool made = _engine.ObjectCount != objects, madeJustBefore = _lastMade;
        _lastMade = made;
        if (_engine.Scenes.ActiveSceneName != _scene || made || madeJustBefore || !ReferenceEquals(before, after)) return;
        if (collected)
        {
            WorstPaused = Math.Max(WorstPaused, bytes);
            return;
        }
        Counted++;
        if (bytes != 0) Allocating.Add($"{bytes} B at {_engine.Time.TimeAsDouble:0.00} s in {after}{(where == null ? "" : $" ({where})")}");
    }

    /// <summary>Fails with the frames that allocated, and with a collection's frame that counted more than a retired context.</summary>
    public void AssertNothingAllocated(string what)
    {
        Assert.True(Allocating.Count == 0, $"{what}: {Allocating.Count} of {Counted} frames allocated: {string.Join("; ", Allocating.Take(12))}");
        Assert.True(WorstPaused <= ThreadAllocations.AllocationQuantum,
            $"{what}: a frame during a collection counted {WorstPaused} B, more than the {ThreadAllocations.AllocationQuantum} B a retired allocation context explains");
    }

    private long Physics => _engine.GetModule<PhysicsWorld>().StepAllocatedBytes;
}
