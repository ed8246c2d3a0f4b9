/*
 * Checks the text lines of recorded input against their parser. Events built by Make go through
 * Format and Parse and must come back the same, while literal lines and names pin the format
 * itself, which a round trip alone could not. Both directions take the window height, because y is
 * flipped against it, so a line must be read with the height it was written with.
 */
using System.Globalization;
using System.Numerics;
using Marksman.Platform;

namespace Marksman.Tests.Input;

/// <summary>The input file's lines: what a recording writes reads back as the same event, in window pixels with y down.</summary>
public class InputLinesTests
{
    /// <summary>
    /// Positions flip as 720 - y, so an event at y 620 is written as 100; motion only changes sign,
    /// so -3 is written as 3.
    /// </summary>
    private const int Height = 720;

    /// <summary>
    /// Each entry is a small spec that Make turns into an event: words are split at spaces, and the
    /// two parts of a vector at the comma.
    /// </summary>
    public static TheoryData<string> Events => new()
    {
        "key_down LeftShift", "key_up Enter", "mouse_down Right", "mouse_up Left", "wheel -2",
        "move 100,620 motion 12,-3", "touch_down 3 640,240", "touch_up 1 384,360", "pad_down RightTrigger", "pad_stick 0.5,-0.25",
    };

    [Theory]
    [MemberData(nameof(Events))]
    public void WhatARecordingWritesReadsBackAsTheSameEvent(string name)
    {
        var e = Make(name);
        string line = InputLines.Format(2.5, e, Height)!;
        var back = InputLines.Parse(line, Height);
        Assert.Equal(InputLineKind.Event, back.Kind);
        Assert.Equal(2.5, back.T);
        // The text form carries the kind of event, which the tuple below leaves out.
        Assert.Equal(e.ToString(), back.Event.ToString());
        Assert.Equal((e.Key, e.Button, e.Pad, e.FingerId, e.Value, e.Motion, e.HasMotion), (back.Event.Key, back.Event.Button, back.Event.Pad, back.Event.FingerId, back.Event.Value, back.Event.Motion, back.Event.HasMotion));
    }

    [Fact]
    public void PositionsAndMotionAreWindowPixelsWithYDown()
    {
        string line = InputLines.Format(1, InputEvent.MouseMove(new Vector2(100, 620), new Vector2(12, -3)), Height)!;
        Assert.Contains("\"dx\":12,\"dy\":3,\"x\":100,\"y\":100", line);
        // With no x or y in the line there is no position to trust, so the parser must flag the
        // event as motion only.
        var motionOnly = InputLines.Parse("""{"t": 1, "type": "mouse_move", "dx": 5, "dy": 10}""", Height);
        Assert.True(motionOnly.MotionOnly);
        Assert.Equal(new Vector2(5, -10), motionOnly.Event.Motion); // moving the mouse down the window looks down
        Assert.Equal("LEFT_SHIFT", InputLines.NameOf(Key.LeftShift));
    }

    /// <summary>
    /// The names are spelled out and not derived from the enum, so renaming a member can't quietly
    /// change the file format.
    /// </summary>
    [Theory]
    [InlineData(StopReason.MaxSeconds, "max-seconds")]
    [InlineData(StopReason.FrameCap, "frame-cap")]
    [InlineData(StopReason.WindowClosed, "window-closed")]
    [InlineData(StopReason.Quit, "quit")]
    [InlineData(StopReason.MaxMissions, "max-missions")]
    [InlineData(StopReason.MissionOver, "mission-over")]
    [InlineData(StopReason.Screenshot, "screenshot")]
    [InlineData(StopReason.Benchmark, "benchmark")]
    public void ARecordedEndWritesTheReasonsOwnNameAndReadsBackAsTheSameReason(StopReason reason, string name)
    {
        string line = InputLines.FormatEnd(3, reason);
        Assert.Contains($"\"stoppedBy\":\"{name}\"", line);
        var back = InputLines.Parse(line, Height);
        Assert.Equal((InputLineKind.End, reason), (back.Kind, back.StoppedBy));
    }

    [Fact]
    public void AnEndWithAReasonNoRunStopsForIsRefusedWithTheNamesItCouldBe()
    {
        // An unknown reason must throw, not fall back to a default; the message has to quote the
        // refused word and offer accepted ones.
        var e = Assert.Throws<FormatException>(() => InputLines.Parse("""{"t": 1, "type": "end", "stoppedBy": "bored"}""", Height));
        Assert.Contains("\"bored\"", e.Message);
        Assert.Contains("\"max-seconds\"", e.Message);
    }

    private static InputEvent Make(string name)
    {
        var p = name.Split(' ');
        // Invariant culture keeps the dot as the decimal sign on any machine, so "0.5,-0.25"
        // splits at its only comma.
        static Vector2 V(string s) { var xy = s.Split(','); return new Vector2(float.Parse(xy[0], CultureInfo.InvariantCulture), float.Parse(xy[1], CultureInfo.InvariantCulture)); }
        // Anything unmatched is read as a pad stick, so a new kind of spec needs its own arm. A
        // move takes p[1] and p[3] because p[2] is the word "motion".
        return p[0] switch
        {
            "key_down" => InputEvent.KeyDown(Enum.Parse<Key>(p[1])),
            "key_up" => InputEvent.KeyUp(Enum.Parse<Key>(p[1])),
            "mouse_down" => InputEvent.MouseButtonDown(Enum.Parse<MouseButton>(p[1])),
            "mouse_up" => InputEvent.MouseButtonUp(Enum.Parse<MouseButton>(p[1])),
            "wheel" => InputEvent.Wheel(float.Parse(p[1], CultureInfo.InvariantCulture)),
            "move" => InputEvent.MouseMove(V(p[1]), V(p[3])),
            "touch_down" => InputEvent.TouchDown(int.Parse(p[1], CultureInfo.InvariantCulture), V(p[2])),
            "touch_up" => InputEvent.TouchUp(int.Parse(p[1], CultureInfo.InvariantCulture), V(p[2])),
            "pad_down" => InputEvent.PadButtonDown(Enum.Parse<GamepadButton>(p[1])),
            _ => InputEvent.PadStick(V(p[1])),
        };
    }
}
