namespace Marksman.Platform;

/// <summary>
/// A layer of the engine (physics, animation, input, audio, UI) that hooks into the frame loop.
/// Modules are created on first use through <see cref="Engine.GetModule{T}"/>.
/// </summary>
public abstract class EngineModule
{
    public Engine Engine { get; internal set; } = null!;

    /// <summary>Order among modules within a phase: lower runs first.</summary>
    public virtual int Order => 0;

    /// <summary>Once, when the module is created.</summary>
    public virtual void Initialize() { }
    /// <summary>First thing in a frame: read input devices.</summary>
    public virtual void PollInput() { }
    /// <summary>After the input poll: pointer events for the user interface.</summary>
    public virtual void ProcessEvents() { }
    /// <summary>After every behaviour's FixedUpdate: step the world and deliver callbacks.</summary>
    public virtual void FixedStep(float dt) { }
    /// <summary>After Update, timed sequences and delayed calls: animation and IK.</summary>
    public virtual void Animate(float dt) { }
    /// <summary>After LateUpdate, before drawing.</summary>
    public virtual void PreDraw() { }
    /// <summary>At the end of the frame, after destroys.</summary>
    public virtual void EndFrame() { }
    /// <summary>Before a scene's objects are destroyed for a load.</summary>
    public virtual void SceneUnloading() { }
}

/// <summary>Draws the engine's cameras and user interface; the window implements it, headless runs have none.</summary>
public interface IRenderer
{
    void Render(Engine engine);
}

/// <summary>Size of the drawing surface in pixels.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public float Aspect => Height > 0 ? (float)Width / Height : 16f / 9f;
    /// <summary>The window is minimised, so nothing of the game can be seen; headless it never is.</summary>
    public bool Minimized { get; set; }
}
