/*
 * Tests the queue that carries mouse button edges into a frame's input events, and the reader that
 * looks up function values in a native library. Edges are pushed as a button number and a
 * direction; Drain turns them into events and updates a held array owned by the caller, which lets
 * it drop repeated presses and stray releases. One test runs the queue through a device and a real
 * button, the others drain it directly. The library tests feed the reader broken files and then
 * the shipped library.
 */
using System.Numerics;
using Marksman.Platform;
using Marksman.Platform.UI;
using Marksman.Render;
using Marksman.Tests.UI;

namespace Marksman.Tests.Input;

public class MouseButtonQueueTests
{
    /// <summary>The window device's part that matters here: the pointer where it is, then the queued edges.</summary>
    private sealed class QueuedMouse(MouseButtonQueue queue, Vector2 at) : IInputDevice
    {
        /// <summary>
        /// Kept across polls, so a press drained in one frame is still known when its release comes
        /// in a later one.
        /// </summary>
        private readonly bool[] _held = new bool[MouseButtonQueue.ButtonCount];
        private bool _moved;

        public void Poll(Engine engine, InputEventQueue events)
        {
            // The move goes out once and ahead of the edges, so the first press already lands at
            // the given point.
            if (!_moved) events.Add(InputEvent.MouseMove(at, Vector2.Zero));
            _moved = true;
            queue.Drain(events, _held);
        }
    }

    /// <summary>
    /// Without a held array each call starts with no button down; pass the same array again to
    /// carry the state from one drain to the next.
    /// </summary>
    private static List<string> Drained(MouseButtonQueue queue, bool[]? held = null)
    {
        var events = new InputEventQueue();
        queue.Drain(events, held ?? new bool[MouseButtonQueue.ButtonCount]);
        var seen = new List<string>();
        for (int i = 0; i < events.Count; i++) seen.Add(events[i].ToString());
        return seen;
    }

    [Fact]
    public void APressAndReleaseQueuedWithinOneFrameClickTheButtonOnce()
    {
        var rig = new UiRig();
        var queue = new MouseButtonQueue();
        var at = new Vector2(640, 360);
        rig.Engine.GetModule<InputSystem>().AddDevice(new QueuedMouse(queue, at));
        int clicks = 0;
        Ui.Button(rig.Canvas, "Fire", "FIRE", () => clicks++).Pin(UiAnchor.Center, Vector2.Zero, new Vector2(200, 100));
        // This frame delivers the pointer move before any edge is queued.
        rig.Frames();

        // Both edges arrive between two frames, as a quick click does while the window is busy.
        queue.Push(0, pressed: true);
        queue.Push(0, pressed: false);
        rig.Frames(4);

        Assert.Equal(1, clicks);
        Assert.Equal(0, queue.Count);
    }

    /// <summary>
    /// Buttons 0, 1 and 2 are left, right and middle. In the repeated press the second down finds
    /// the button already held and adds nothing; numbers outside 0 to 2, negative ones included,
    /// must be ignored and not used as an index.
    /// </summary>
    public static TheoryData<string, (int Button, bool Pressed)[], string[]> Edges => new()
    {
        { "two quick clicks stay two clicks, in order", [(0, true), (0, false), (0, true), (0, false)],
            ["MouseButtonDown Left", "MouseButtonUp Left", "MouseButtonDown Left", "MouseButtonUp Left"] },
        { "buttons keep their own edges", [(1, true), (2, true), (1, false), (2, false)],
            ["MouseButtonDown Right", "MouseButtonDown Middle", "MouseButtonUp Right", "MouseButtonUp Middle"] },
        { "a release of a button pressed outside the window is dropped", [(0, false)], [] },
        { "a press seen twice is one press", [(0, true), (0, true), (0, false)], ["MouseButtonDown Left", "MouseButtonUp Left"] },
        { "side buttons the game has no use for are left out", [(3, true), (7, false), (-1, true)], [] },
    };

    [Theory]
    [MemberData(nameof(Edges))]
    public void QueuedEdgesReachTheFrameInOrderAndEveryDownHasOneUp(string why, (int Button, bool Pressed)[] pushed, string[] expected)
    {
        var queue = new MouseButtonQueue();
        foreach ((int button, bool pressed) in pushed) queue.Push(button, pressed);
        Assert.True(expected.SequenceEqual(Drained(queue)), why);
    }

    [Fact]
    public void AFullQueueDropsTheNewestEdgesAndIsReadyAgainOnceDrained()
    {
        var queue = new MouseButtonQueue(capacity: 2);
        var held = new bool[MouseButtonQueue.ButtonCount];
        queue.Push(0, true);
        queue.Push(0, false);
        // Both slots are taken, so this press is lost. Dropping the newest edge keeps the left
        // button's pair whole; dropping the oldest would leave a release without its press.
        queue.Push(1, true);
        Assert.Equal(["MouseButtonDown Left", "MouseButtonUp Left"], Drained(queue, held));

        // Wrapped round the ring, the order still holds.
        queue.Push(1, true);
        queue.Push(1, false);
        // The lost right press never reached the held array, so this later one still counts as
        // new.
        Assert.Equal(["MouseButtonDown Right", "MouseButtonUp Right"], Drained(queue, held));
        Assert.Equal([false, false, false], held);
    }

    [Fact]
    public void AHeldStateWithTooFewButtonsIsRefusedWithASentence()
    {
        // The queue is empty here, so the length must be checked before any edge is looked at.
        var error = Assert.Throws<ArgumentException>(() => new MouseButtonQueue().Drain(new InputEventQueue(), new bool[1]));
        Assert.Contains("one entry per mouse button", error.Message);
    }

    /// <summary>
    /// The rows fail for different reasons: no bytes, enough bytes but the wrong start, and a valid
    /// start that points outside the file.
    /// </summary>
    public static TheoryData<string, byte[]> NotALibrary => new()
    {
        { "an empty file", [] },
        { "a text file", "not a library at all, just some words to fill sixty-four bytes or more......."u8.ToArray() },
        { "an ELF header whose sections lie past the end", ElfHeaderWithSectionsAt(0x7FFF_FFFF_FFFF) },
    };

    [Theory]
    [MemberData(nameof(NotALibrary))]
    public void AFileThatIsNotAReadableLibraryYieldsNoAddresses(string why, byte[] file)
    {
        // Unreadable input is answered with null and not an exception, even when an offset in the
        // file leads nowhere.
        Assert.True(RaylibSymbols.ReadFunctionValues(file, ["glfwSetMouseButtonCallback"]) == null, why);
    }

    [Fact]
    public void TheShippedLinuxLibraryHoldsTheWindowingFunctionsTheHookNeeds()
    {
        // The path names the Linux build whatever system the tests run on, so the file has to be
        // in the output everywhere.
        string library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Assert.True(File.Exists(library), $"{library} should be copied next to the tests");
        var values = RaylibSymbols.ReadFunctionValues(library, ["GetWindowHandle", "glfwGetCurrentContext", "glfwSetMouseButtonCallback"]);
        Assert.NotNull(values);
        // Three names asked for and three values back, so none may be missing.
        Assert.Equal(3, values.Count);
    }

    /// <summary>
    /// Builds just the 64-byte header of a 64-bit little-endian ELF file. The section table's
    /// offset goes in at 0x28 and a count of three at 0x3C, so the table isn't empty and a reader
    /// has cause to follow the offset.
    /// </summary>
    private static byte[] ElfHeaderWithSectionsAt(long offset)
    {
        var file = new byte[64];
        file[0] = 0x7F;
        file[1] = (byte)'E';
        file[2] = (byte)'L';
        file[3] = (byte)'F';
        file[4] = 2;
        file[5] = 1;
        BitConverter.TryWriteBytes(file.AsSpan(0x28), offset);
        BitConverter.TryWriteBytes(file.AsSpan(0x3C), (ushort)3);
        return file;
    }
}
