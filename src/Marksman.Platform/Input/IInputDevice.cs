namespace Marksman.Platform;

/// <summary>
/// A source of input: the window (mouse, keyboard, wheel) or a script of timed events for headless
/// runs and tests. Both report through the same queue, so the game cannot tell them apart.
/// </summary>
public interface IInputDevice
{
    /// <summary>Adds what happened since the previous poll, in order. Called once at the start of every frame.</summary>
    void Poll(Engine engine, InputEventQueue events);
}
