/*
 * Checks the two translations between the window library and the game's input: key codes through
 * the pair table and its lookup, and pointer positions from top-down to bottom-up coordinates. The
 * cases are pure value comparisons, so no window is opened.
 */
using System.Numerics;
using Marksman.Platform;
using Marksman.Render;
using Raylib_cs;

namespace Marksman.Tests.Render;

public class InputMappingTests
{
    [Fact]
    public void EveryGameKeyHasItsOwnWindowKey()
    {
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
        // Compares order as well as content, so the table has to list the keys in the enum's value
        // order, without None.
        Assert.Equal(keys, KeyMap.Pairs.ToArray().Select(p => p.Key));
        var windowKeys = KeyMap.Pairs.ToArray().Select(p => p.Window).ToList();
        Assert.DoesNotContain(KeyboardKey.Null, windowKeys);
        Assert.Equal(windowKeys.Count, windowKeys.Distinct().Count());
        Assert.Equal(KeyboardKey.Null, KeyMap.ToWindow(Key.None));
    }

    [Theory]
    [InlineData(Key.A, KeyboardKey.A)]
    [InlineData(Key.Z, KeyboardKey.Z)]
    [InlineData(Key.Alpha0, KeyboardKey.Zero)]
    [InlineData(Key.Alpha9, KeyboardKey.Nine)]
    [InlineData(Key.F12, KeyboardKey.F12)]
    [InlineData(Key.Escape, KeyboardKey.Escape)]
    [InlineData(Key.UpArrow, KeyboardKey.Up)]
    [InlineData(Key.LeftCtrl, KeyboardKey.LeftControl)]
    [InlineData(Key.BackQuote, KeyboardKey.Grave)]
    public void KeysMapByWhatTheyAre(Key key, KeyboardKey window)
    {
        Assert.Equal(window, KeyMap.ToWindow(key));
    }

    [Theory]
    [InlineData(0f, 0f, 720, 0f, 720f)] // the window's top-left corner is the game's top of the screen
    [InlineData(100f, 700f, 720, 100f, 20f)]
    [InlineData(640f, 360f, 720, 640f, 360f)]
    public void WindowPositionsTurnIntoPositionsFromTheBottomLeft(float x, float y, int height, float gx, float gy)
    {
        // Only y changes, to height minus y: 700 in a 720-high window becomes 20.
        Assert.Equal(new Vector2(gx, gy), WindowInputDevice.ToGameScreen(new Vector2(x, y), height));
    }
}
