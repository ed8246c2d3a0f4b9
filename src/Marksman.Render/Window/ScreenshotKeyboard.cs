using Raylib_cs;

namespace Marksman.Render;

/// <summary>The key that saves a screenshot (F12), read from the window's keyboard.</summary>
public static class ScreenshotKeyboard
{
    public static bool Pressed() => Raylib.IsKeyPressed(KeyboardKey.F12);
}
