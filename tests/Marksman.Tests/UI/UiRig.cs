using System.Numerics;
using Marksman.Platform;
using Marksman.Platform.UI;

namespace Marksman.Tests.UI;

/// <summary>An engine with a window size, a scripted input device and a canvas, run at 60 frames per second.</summary>
internal sealed class UiRig
{
    public const float Dt = 1f / 60f;

    public readonly Engine Engine;
    public readonly ScriptedInput Script = new();
    public readonly Canvas Canvas;

    public UiRig(int width = 1280, int height = 720)
    {
        Engine = new Engine();
        Engine.Screen.Width = width;
        Engine.Screen.Height = height;
        Engine.GetModule<InputSystem>().AddDevice(Script);
        Canvas = Ui.Canvas();
    }

    public UiSystem System => Engine.GetModule<UiSystem>();

    public void Frames(int n = 1)
    {
        for (int i = 0; i < n; i++) Engine.RunFrame(Dt);
    }

    /// <summary>Taps a screen point (pixels, origin bottom left) in the next frame and runs until the finger has lifted.</summary>
    public void Tap(Vector2 at, int finger = 0)
    {
        Script.Tap(at, InputTime.Now, fingerId: finger);
        Frames(2);
    }
}
