using System.Runtime.CompilerServices;

namespace Marksman.Platform;

/// <summary>
/// Advances every enabled animator and clip player once a frame, in the animation phase after
/// Update, by the game delta (so a time scale of 0 freezes them and slow motion slows them), and
/// then runs the animators' IK pass.
/// </summary>
public sealed class AnimationSystem : EngineModule
{
    private readonly List<Animator?> _animators = new();
    private readonly List<ClipPlayer?> _players = new();
    private int _holes;
    private readonly PoseDetail _detail = new();
    private int _phases;
    private readonly HashSet<string> _reportedParameters = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedStates = new(StringComparer.Ordinal);
    private readonly HashSet<int> _reportedParameterIds = new();
    private readonly HashSet<int> _reportedStateIds = new();

    /// <summary>
    /// Tells clip players whether their object is on screen; players that do not animate while not
    /// visible stand still while it says no. Without one everything counts as visible.
    /// </summary>
    public IAnimationCulling? Culling { get; set; }

    /// <summary>Animators and players currently registered (live or disabled).</summary>
    public int Count => _animators.Count + _players.Count - _holes;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // every frame: optimised from the first call
    public override void Animate(float dt)
    {
        if (!float.IsFinite(dt) || dt < 0f) dt = 0f;
        // Objects created by animation events join next frame.
        int players = _players.Count;
        for (int i = 0; i < players; i++)
        {
            var p = _players[i];
            if (p != null && p.IsActiveAndEnabled) Run(p, dt);
        }
        int animators = _animators.Count;
        _detail.Begin(Camera.MainOf(Engine), Engine.Screen);
        for (int i = 0; i < animators; i++)
        {
            var a = _animators[i];
            if (a == null || !a.IsActiveAndEnabled) continue;
            // The street's dressing far from the eye is posed every few frames, and not while out of the view.
            bool pose = !a.IsDressing || _detail.Due(a);
            a.PosedThisFrame = pose;
            Run(a, dt, pose);
        }
        // IK after every pose is sampled, so a goal on another character sees that character animated. A figure
        // left unposed this frame keeps the pose its last pass finished.
        for (int i = 0; i < animators; i++)
        {
            var a = _animators[i];
            if (a != null && a.IsActiveAndEnabled && a.PosedThisFrame) RunIK(a);
        }
    }

    public override void EndFrame()
    {
        if (_holes == 0) return;
        Compact(_animators, static (a, i) => a.SystemIndex = i);
        Compact(_players, static (p, i) => p.SystemIndex = i);
        _holes = 0;
    }

    internal void Add(Animator a)
    {
        a.PosePhase = _phases++ & 0xFFFF;
        a.SystemIndex = _animators.Count;
        _animators.Add(a);
    }

    internal void Add(ClipPlayer p)
    {
        p.SystemIndex = _players.Count;
        _players.Add(p);
    }

    internal void Remove(Animator a)
    {
        if (a.SystemIndex >= 0 && a.SystemIndex < _animators.Count && _animators[a.SystemIndex] == a)
        {
            _animators[a.SystemIndex] = null;
            _holes++;
        }
        a.SystemIndex = -1;
    }

    internal void Remove(ClipPlayer p)
    {
        if (p.SystemIndex >= 0 && p.SystemIndex < _players.Count && _players[p.SystemIndex] == p)
        {
            _players[p.SystemIndex] = null;
            _holes++;
        }
        p.SystemIndex = -1;
    }

    /// <summary>
    /// True the first time a missing parameter (or, with <paramref name="state"/>, a missing state or
    /// clip) of this name is reported, so each name is logged once however often it is asked for.
    /// </summary>
    internal bool FirstReport(string name, bool state) => (state ? _reportedStates : _reportedParameters).Add(name);

    internal bool FirstReport(int id, bool state) => (state ? _reportedStateIds : _reportedParameterIds).Add(id);

    private static void Run(Animator a, float dt, bool pose)
    {
        try
        {
            a.Step(dt, pose);
        }
        catch (Exception e)
        {
            Log.Error($"Animator on '{a.Name}' failed: {e}");
        }
    }

    private static void Run(ClipPlayer p, float dt)
    {
        try
        {
            p.Step(dt);
        }
        catch (Exception e)
        {
            Log.Error($"ClipPlayer on '{p.Name}' failed: {e}");
        }
    }

    private static void RunIK(Animator a)
    {
        try
        {
            a.RunIK();
        }
        catch (Exception e)
        {
            Log.Error($"IK pass of '{a.Name}' failed: {e}");
        }
    }

    private static void Compact<T>(List<T?> list, Action<T, int> setIndex) where T : class
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var item = list[r];
            if (item == null) continue;
            setIndex(item, w);
            list[w++] = item;
        }
        list.RemoveRange(w, list.Count - w);
    }
}

/// <summary>Decides whether an animated object is on screen (the renderer knows).</summary>
public interface IAnimationCulling
{
    bool IsVisible(Transform root);
}

/// <summary>A component on an animator's object that sets IK goals and bone overrides in the IK pass.</summary>
public interface IAnimatorIKHandler
{
    /// <summary>Called every frame after the pose is sampled, before goals and overrides are applied.</summary>
    void OnAnimatorIK(Animator animator);
}

/// <summary>A component on an animator's object that applies the root motion itself (through a character controller, say).</summary>
public interface IAnimatorMoveHandler
{
    /// <summary>Called every frame the animator applies root motion, with this frame's world move.</summary>
    void OnAnimatorMove(Animator animator, System.Numerics.Vector3 deltaPosition);
}
