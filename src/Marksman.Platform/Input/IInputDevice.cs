namespace Marksman.Platform;

/// <summary>
/// A source of input: the window (mouse, keyboard, wheel) or a script of timed events for headless
/// runs and tests. Both report through the same queue, so the game cannot tell them apart.
/// </summary>
/// <remarks>
/// Positions are pixels with the origin at the bottom left and y up: a window whose y grows downward
/// reports (x, height − y). The mouse reports moves, button edges and wheel notches; its left button
/// becomes touch 0 by itself. Key and button edges are reported once each (no key repeat).
/// </remarks>
public interface IInputDevice
{
    /// <summary>Adds what happened since the previous poll, in order. Called once at the start of every frame.</summary>
    void Poll(Engine engine, InputEventQueue events);
}
