/*
 * Checks the named on-screen buttons and axes that VirtualInput keeps. A control registers a name,
 * then sets its state by the returned object or by name, and game code reads it by name. Presses
 * and releases made between frames are visible at once, and their down and up flags go out with
 * the next frame.
 */
using Marksman.Platform;

namespace Marksman.Tests.Input;

public class VirtualInputTests
{
    [Fact]
    public void AVirtualButtonReportsPressedHeldAndReleasedInTheirFrames()
    {
        var engine = new Engine();
        var pad = VirtualInput.RegisterButton("LeftTouchPad");
        engine.RunFrame(1f / 60f);

        pad.Press();
        Assert.True(VirtualInput.GetButtonDown("LeftTouchPad") && VirtualInput.GetButton("LeftTouchPad"));
        engine.RunFrame(1f / 60f);
        Assert.False(VirtualInput.GetButtonDown("LeftTouchPad"));
        Assert.True(VirtualInput.GetButton("LeftTouchPad"));

        VirtualInput.SetButtonUp("LeftTouchPad");
        Assert.True(VirtualInput.GetButtonUp("LeftTouchPad"));
        Assert.False(VirtualInput.GetButton("LeftTouchPad"));
        engine.RunFrame(1f / 60f);
        Assert.False(VirtualInput.GetButtonUp("LeftTouchPad"));
    }

    [Fact]
    public void SharedNamesLastUntilTheLastControlUnregistersAndUnknownNamesFallBackToInputButtons()
    {
        var engine = new Engine();
        var script = new ScriptedInput();
        engine.GetModule<InputSystem>().AddDevice(script);
        var a = VirtualInput.RegisterButton("Pad");
        var b = VirtualInput.RegisterButton("Pad");
        Assert.Same(a, b);
        a.Press();
        // Two controls hold the name, so the first call only gives up one of them; the button and
        // its pressed state stay until the second.
        VirtualInput.UnregisterButton("Pad");
        Assert.True(VirtualInput.GetButton("Pad"));
        VirtualInput.UnregisterButton("Pad");
        Assert.False(VirtualInput.ButtonExists("Pad"));

        script.KeyDown(Key.Space, InputTime.Now);
        engine.RunFrame(1f / 60f);
        // Jump is no virtual button, so the lookup goes on to the input system's binding for
        // Space.
        Assert.True(VirtualInput.GetButtonDown("Jump"));

        // NaN must not reach the steering code, so it reads as 0, whereas 3 comes back without
        // being limited to 1.
        VirtualInput.RegisterAxis("Pad Horizontal").Update(float.NaN);
        Assert.Equal(0f, VirtualInput.GetAxis("Pad Horizontal"));
        VirtualInput.SetAxis("Pad Horizontal", 3f);
        Assert.Equal(3f, VirtualInput.GetAxis("Pad Horizontal"));
    }
}
