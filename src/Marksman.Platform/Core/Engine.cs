/*
 * Advances a game frame by frame: RunFrame lets the modules read input, works out the game time,
 * then calls the behaviours and modules in a fixed order. RefreshLive decides whether a behaviour
 * is live, and fills the per-hook slot lists and the start queue that the frame reads. Destroy
 * only queues, and EndOfFrame empties the queues through DestroyImmediate and DestroyComponentNow.
 * Removal leaves null holes in the slot and object lists, so stored indexes stay valid until
 * Compact closes the gaps. BuildDeferred holds RefreshLive back while an object tree is being
 * assembled.
 */
using System.Numerics;

namespace Marksman.Platform;

/// <summary>
/// Runs one game: objects, their behaviours, time, scenes and the engine modules, in the frame loop:
/// input, fixed steps (FixedUpdate, physics), Start, Update, timed sequences and delayed calls,
/// animation, LateUpdate, drawing, then pending destroys and a requested scene load.
/// </summary>
public sealed class Engine
{
    /// <summary>
    /// One value per thread, so engines on different threads do not see each other through Current.
    /// </summary>
    [ThreadStatic] private static Engine? _current;

    /// <summary>The engine running on this thread.</summary>
    public static Engine Current
    {
        get => _current ?? throw new InvalidOperationException("No engine is running on this thread.");
        set => _current = value;
    }

    public static bool HasCurrent => _current != null;

    /// <summary>Most fixed steps one frame may run; the rest of the backlog is dropped rather than spiral.</summary>
    public const int MaxFixedStepsPerFrame = 200;

    public GameTime Time { get; } = new();
    public SceneManager Scenes { get; }
    public CoroutineRunner Coroutines { get; }
    public Invoker Invoker { get; }
    public RandomSource Random { get; }
    public ScreenInfo Screen { get; } = new();
    public IRenderer? Renderer { get; set; }
    public IPreferenceStore Prefs { get; set; } = new MemoryPreferenceStore();
    public AnalyticsHub Analytics { get; } = new();
    public IOperatingSystem? Os { get; set; }

    /// <summary>Frames run so far.</summary>
    public long Frames => Time.FrameCount;

    /// <summary>True while <see cref="RunFrame"/> runs.</summary>
    internal bool InFrame { get; private set; }

    /// <summary>
    /// Kept in creation order. A destroyed object leaves a null at its RegistryIndex, counted in
    /// _objectHoles, until Compact runs.
    /// </summary>
    private readonly List<GameObject?> _objects = new();
    private int _objectHoles;
    private readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);
    /// <summary>
    /// Keyed by concrete class and by each base class below Component; interfaces are not keys, so
    /// searches for them walk _objects instead.
    /// </summary>
    private readonly Dictionary<Type, List<Component>> _byType = new();

    /// <summary>
    /// One list per update hook, indexed by the slot constants below. Behaviour.SlotIndex holds the
    /// position in each list, or -1 when absent, and must change together with the list.
    /// </summary>
    private readonly List<Behaviour?>[] _slots = { new(), new(), new() };
    private readonly int[] _slotHoles = new int[3];
    private const int FixedSlot = 0, UpdateSlot = 1, LateSlot = 2;

    private readonly List<Behaviour> _startQueue = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(GameObject go, double at)> _delayedDestroys = new();
    /// <summary>
    /// Behaviours whose RefreshLive call came during a build. One may appear twice, which is
    /// harmless because RefreshLive does nothing when the state already matches.
    /// </summary>
    private readonly List<Behaviour> _deferred = new();
    private int _deferDepth;
    /// <summary>
    /// Game time not yet used up by fixed steps, carried from frame to frame.
    /// </summary>
    private double _accumulator;

    private readonly List<EngineModule> _modules = new();
    private readonly Dictionary<Type, EngineModule> _moduleByType = new();

    public Engine(int seed = 0)
    {
        Scenes = new SceneManager(this);
        Coroutines = new CoroutineRunner(this);
        Invoker = new Invoker(this);
        Random = new RandomSource(seed);
        // Makes Current usable on this thread before the first RunFrame, for instance while the
        // first objects are built.
        _current = this;
    }

    // ---------------- Modules ----------------

    /// <summary>At the end of a run: releases what the modules hold (the sound device, the physics world); the engine is not run again.</summary>
    public void ReleaseModules()
    {
        // Goes backwards through the sorted list, so modules with a higher Order are released
        // first.
        for (int i = _modules.Count - 1; i >= 0; i--)
            if (_modules[i] is IDisposable owned) owned.Dispose();
    }

    /// <summary>The module of a type, created and initialised on first use.</summary>
    public T GetModule<T>() where T : EngineModule, new()
    {
        if (_moduleByType.TryGetValue(typeof(T), out var m)) return (T)m;
        var module = new T { Engine = this };
        // Registered before Initialize runs, so an Initialize that asks for this same type gets
        // this instance instead of creating another without end.
        _moduleByType[typeof(T)] = module;
        _modules.Add(module);
        // Order sets the sequence of every per-frame module call. List.Sort is not stable, so
        // modules with equal Order have no guaranteed sequence between them.
        _modules.Sort(static (a, b) => a.Order.CompareTo(b.Order));
        module.Initialize();
        return module;
    }

    /// <summary>
    /// Unlike GetModule, returns null rather than creating the module.
    /// </summary>
    public T? FindModule<T>() where T : EngineModule
        => _moduleByType.TryGetValue(typeof(T), out var m) ? (T)m : null;

    // ---------------- Frame loop ----------------

    /// <summary>Runs one frame that took the given real seconds.</summary>
    public void RunFrame(float realDelta)
    {
        // Set again each frame, so several engines can take turns on one thread and Current still
        // names the one that is running.
        _current = this;
        InFrame = true;
        try
        {
            // A NaN, infinite or negative delta would corrupt the running clocks for good, so it
            // counts as a frame of no length.
            if (!float.IsFinite(realDelta) || realDelta < 0f) realDelta = 0f;
            Time.UnscaledDeltaTime = realDelta;
            Time.RealTimeAsDouble += realDelta;

            // Every module polls before any module processes events, so event handling sees the
            // complete input of this frame.
            for (int i = 0; i < _modules.Count; i++) _modules[i].PollInput();
            for (int i = 0; i < _modules.Count; i++) _modules[i].ProcessEvents();

            // After the input: a click that pauses stops this very frame's time, a click that resumes starts it.
            float gameDelta = MathF.Min(realDelta, GameTime.MaxFrameDelta) * Time.TimeScale;
            // Real clocks above take the full delta, while game time is capped first and scaled
            // second. At a scale of 0.5, a frame of 0.01 real seconds, if under the cap, adds
            // 0.005 game seconds.
            Time.FrameDelta = gameDelta;
            Time.TimeAsDouble += gameDelta;
            if (!Time.IsHeld) Time.PlayRealTimeAsDouble += realDelta;

            // Starts what became live since the last frame or during input, because RunSlot skips
            // a behaviour that has not started.
            RunStarts();
            RunFixedSteps(gameDelta);
            // A second pass for behaviours created during the fixed steps, so they get Start and
            // then Update in this same frame. Those created later, in Update for example, start
            // next frame.
            RunStarts();

            RunSlot(UpdateSlot);
            Coroutines.Step();
            Invoker.Step();
            // Runs after the delayed calls and before EndOfFrame, so an object that falls due now
            // is still destroyed in this frame.
            RunDelayedDestroys();
            for (int i = 0; i < _modules.Count; i++) _modules[i].Animate(gameDelta);
            RunSlot(LateSlot);
            for (int i = 0; i < _modules.Count; i++) _modules[i].PreDraw();

            Renderer?.Render(this);

            EndOfFrame();
            Time.FrameCount++;
        }
        finally
        {
            InFrame = false;
        }
    }

    private void RunFixedSteps(float gameDelta)
    {
        float step = Time.FixedDeltaTime;
        if (gameDelta <= 0f || step <= 0f) return;
        // What does not fill a whole step stays for the next frame. With a step of 0.02, a delta
        // of 0.05 from an empty accumulator runs two steps and leaves about 0.01.
        _accumulator += gameDelta;
        int steps = 0;
        while (_accumulator >= step)
        {
            // The test comes before the increment, so exactly 200 steps can run; if a full step is
            // still owed after that, the whole backlog is dropped.
            if (steps++ >= MaxFixedStepsPerFrame) { _accumulator = 0; break; }
            Time.FixedTimeAsDouble += step;
            Time.InFixedStep = true;
            try
            {
                RunSlot(FixedSlot);
                for (int i = 0; i < _modules.Count; i++) _modules[i].FixedStep(step);
                Coroutines.OnFixedStep();
            }
            finally
            {
                // Cleared even when a module throws, so later code does not believe it is still
                // inside a fixed step.
                Time.InFixedStep = false;
            }
            // Subtracts the length this step really used, before the next line picks up a changed
            // one.
            _accumulator -= step;
            step = Time.FixedDeltaTime; // a behaviour may change the step length
            if (step <= 0f) break;
        }
    }

    private void RunStarts()
    {
        // Count is read again on each turn, so a behaviour that goes live inside another's Start
        // is started in this same pass.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var b = _startQueue[i];
            // Cleared even when Start is skipped below, so a behaviour that was switched off while
            // waiting can be queued again when it next goes live.
            b.StartQueued = false;
            if (b.Started || !b.IsLive) continue;
            // Set before the call, so a Start that throws is logged once and not tried again.
            b.Started = true;
            Safe(b, static x => x.Start(), "Start");
        }
        _startQueue.Clear();
    }

    private void RunSlot(int slot)
    {
        var list = _slots[slot];
        // The count is taken once, so behaviours added during the pass wait for the next one.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var b = list[i];
            // Null marks a behaviour removed since the last Compact, perhaps by an earlier call in
            // this very pass.
            if (b == null || !b.Started || !b.IsLive) continue;
            try
            {
                switch (slot)
                {
                    case FixedSlot: b.FixedUpdate(); break;
                    case UpdateSlot: b.Update(); break;
                    default: b.LateUpdate(); break;
                }
            }
            catch (Exception e)
            {
                // Logged and swallowed here, so one failing behaviour does not keep the rest of
                // the list from running.
                Log.Error($"{b.GetType().Name} on '{b.Name}' failed: {e}");
            }
        }
    }

    /// <summary>
    /// Empties both queues in rounds, components before objects. Each round copies and clears a
    /// queue first, because OnDestroy may add to it during the loop. After 16 rounds anything still
    /// queued waits for the next frame, which stops callbacks that keep queuing destroys from
    /// hanging this one.
    /// </summary>
    private void EndOfFrame()
    {
        // Destroys can queue further destroys (OnDestroy of one object destroying another).
        for (int guard = 0; guard < 16 && (_destroyQueue.Count > 0 || _componentDestroyQueue.Count > 0); guard++)
        {
            if (_componentDestroyQueue.Count > 0)
            {
                var comps = _componentDestroyQueue.ToArray();
                _componentDestroyQueue.Clear();
                foreach (var c in comps) DestroyComponentNow(c);
            }
            if (_destroyQueue.Count > 0)
            {
                var gos = _destroyQueue.ToArray();
                _destroyQueue.Clear();
                foreach (var go in gos) DestroyImmediate(go);
            }
        }
        for (int i = 0; i < _modules.Count; i++) _modules[i].EndFrame();
        // Follows the destroys so that their holes are closed, and comes outside the slot passes,
        // where moving entries would upset the loop.
        Compact();
        Scenes.ApplyPending();
    }

    private void RunDelayedDestroys()
    {
        if (_delayedDestroys.Count == 0) return;
        double now = Time.TimeAsDouble;
        // Walks backwards so that RemoveAt does not shift entries still to be visited.
        for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            var (go, at) = _delayedDestroys[i];
            if (go.IsDestroyed) { _delayedDestroys.RemoveAt(i); continue; }
            if (at <= now)
            {
                _delayedDestroys.RemoveAt(i);
                // Only queues the object; EndOfFrame does the actual destroying.
                Destroy(go);
            }
        }
    }

    private static void Safe(Behaviour b, Action<Behaviour> call, string what)
    {
        try
        {
            call(b);
        }
        catch (Exception e)
        {
            Log.Error($"{b.GetType().Name}.{what} on '{b.Name}' failed: {e}");
        }
    }

    // ---------------- Registration and lifecycle ----------------

    internal void Register(GameObject go)
    {
        // Remembers the position so that DestroyImmediate can clear the entry without searching
        // the list.
        go.RegistryIndex = _objects.Count;
        _objects.Add(go);
        TagList(go.Tag).Add(go);
    }

    internal void Retag(GameObject go, string oldTag, string newTag)
    {
        TagList(oldTag).Remove(go);
        TagList(newTag).Add(go);
    }

    /// <summary>
    /// Creates the list on first use. The public tag searches read _byTag directly, so asking for
    /// an unknown tag adds nothing.
    /// </summary>
    private List<GameObject> TagList(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) _byTag[tag] = list = new List<GameObject>();
        return list;
    }

    internal void RegisterComponent(Component c)
    {
        // Adds the component under its own class and each base below Component, which lets a
        // search for a base class find derived ones. A class deriving directly from Behaviour is
        // listed under itself and under Behaviour.
        for (Type? t = c.GetType(); t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
        {
            if (!_byType.TryGetValue(t, out var list)) _byType[t] = list = new List<Component>();
            list.Add(c);
        }
    }

    private void UnregisterComponent(Component c)
    {
        for (Type? t = c.GetType(); t != null && t != typeof(Component) && t != typeof(object); t = t.BaseType)
            if (_byType.TryGetValue(t, out var list)) list.Remove(c);
    }

    internal void OnBehaviourAttached(Behaviour b) => RefreshLive(b);

    /// <summary>Brings a behaviour's live state (enabled and active) up to date, calling Awake, OnEnable, OnDisable.</summary>
    internal void RefreshLive(Behaviour b)
    {
        // During a build the behaviour is only noted; FlushDeferred calls back here once the
        // outermost build has ended.
        if (_deferDepth > 0)
        {
            _deferred.Add(b);
            return;
        }
        if (b.IsDestroyed) return;
        var go = b.GameObject;
        // Awake depends on the object being active and not on Enabled, so a disabled behaviour on
        // an active object is still awoken.
        if (!b.Awoken && go.ActiveInHierarchy)
        {
            b.Awoken = true;
            Safe(b, static x => x.Awake(), "Awake");
        }
        // Worked out after Awake, which may itself have disabled the behaviour, deactivated its
        // object or destroyed it.
        bool shouldLive = b.Awoken && b.Enabled && go.ActiveInHierarchy && !b.IsDestroyed;
        if (shouldLive == b.IsLive) return;
        // Changed before the callbacks, so an OnEnable or OnDisable that toggles the behaviour
        // again compares against the new state.
        b.IsLive = shouldLive;
        if (shouldLive)
        {
            AddSlots(b);
            // Start runs once in a lifetime, and StartQueued prevents a second entry when a
            // behaviour is toggled before the queue is run.
            if (!b.Started && !b.StartQueued)
            {
                b.StartQueued = true;
                _startQueue.Add(b);
            }
            Safe(b, static x => x.OnEnable(), "OnEnable");
        }
        else
        {
            RemoveSlots(b);
            Safe(b, static x => x.OnDisable(), "OnDisable");
        }
    }

    private void AddSlots(Behaviour b)
    {
        if (b.Hooks.FixedUpdate) AddSlot(FixedSlot, b);
        if (b.Hooks.Update) AddSlot(UpdateSlot, b);
        if (b.Hooks.LateUpdate) AddSlot(LateSlot, b);
    }

    private void AddSlot(int slot, Behaviour b)
    {
        // Already listed; a second entry would call the hook twice per pass.
        if (b.SlotIndex[slot] >= 0) return;
        b.SlotIndex[slot] = _slots[slot].Count;
        _slots[slot].Add(b);
    }

    private void RemoveSlots(Behaviour b)
    {
        for (int s = 0; s < 3; s++)
        {
            int i = b.SlotIndex[s];
            if (i < 0) continue;
            // Leaves a hole rather than removing the entry, since RunSlot may be walking this list
            // and the other behaviours' SlotIndex values must stay right.
            _slots[s][i] = null;
            _slotHoles[s]++;
            b.SlotIndex[s] = -1;
        }
    }

    /// <summary>
    /// Slides live entries down over the holes, keeping their order and rewriting their stored
    /// indexes. For A, null, B, the entry B moves from index 2 to 1, and the last place is cut off.
    /// </summary>
    private void Compact()
    {
        for (int s = 0; s < 3; s++)
        {
            if (_slotHoles[s] == 0) continue;
            var list = _slots[s];
            int w = 0;
            for (int r = 0; r < list.Count; r++)
            {
                var b = list[r];
                if (b == null) continue;
                b.SlotIndex[s] = w;
                list[w++] = b;
            }
            list.RemoveRange(w, list.Count - w);
            _slotHoles[s] = 0;
        }
        if (_objectHoles > 0)
        {
            int w = 0;
            for (int r = 0; r < _objects.Count; r++)
            {
                var go = _objects[r];
                if (go == null) continue;
                go.RegistryIndex = w;
                _objects[w++] = go;
            }
            _objects.RemoveRange(w, _objects.Count - w);
            _objectHoles = 0;
        }
    }

    /// <summary>Builds objects with Awake and OnEnable held back until the build is over (scenes, templates).</summary>
    public void BuildDeferred(Action build)
    {
        // A depth rather than a flag, so a template instantiated inside another build does not
        // wake anything before the outermost build is over.
        _deferDepth++;
        try
        {
            build();
        }
        finally
        {
            _deferDepth--;
        }
        if (_deferDepth == 0) FlushDeferred();
    }

    private void FlushDeferred()
    {
        // Awake for the whole batch first, then OnEnable, as a freshly loaded scene expects.
        for (int i = 0; i < _deferred.Count; i++)
        {
            var b = _deferred[i];
            if (b.IsDestroyed || b.Awoken || !b.GameObject.ActiveInHierarchy) continue;
            // Marked here so that RefreshLive, called for the same behaviour below, does not run
            // Awake again.
            b.Awoken = true;
            Safe(b, static x => x.Awake(), "Awake");
        }
        // Copied and cleared first, because an OnEnable may start another build that fills
        // _deferred afresh.
        var batch = _deferred.ToArray();
        _deferred.Clear();
        foreach (var b in batch) RefreshLive(b);
    }

    // ---------------- Templates and destruction ----------------

    /// <summary>Builds a template's object tree at a position and rotation and wakes it at once.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        GameObject root = null!;
        // Parent, position and rotation are set inside the build, so Awake already sees the final
        // placement. When called within an outer BuildDeferred, the root is returned before its
        // Awake has run.
        BuildDeferred(() =>
        {
            root = template.Build(this);
            if (parent != null) root.Transform.SetParent(parent, false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        });
        return root;
    }

    public GameObject Instantiate(Template template)
    {
        GameObject root = null!;
        BuildDeferred(() => root = template.Build(this));
        return root;
    }

    /// <summary>Destroys an object (and its children) at the end of this frame, or after a delay in game seconds.</summary>
    public void Destroy(GameObject? go, float delay = 0f)
    {
        if (go == null || go.IsDestroyed) return;
        if (delay > 0f)
        {
            // DestroyRequested is left unset, so a later Destroy without a delay still takes
            // effect sooner.
            _delayedDestroys.Add((go, Time.TimeAsDouble + delay));
            return;
        }
        if (go.DestroyRequested) return;
        // Keeps the object from entering the queue twice.
        go.DestroyRequested = true;
        _destroyQueue.Add(go);
    }

    /// <summary>Removes one component at the end of this frame.</summary>
    public void Destroy(Component? c)
    {
        if (c == null || c.IsDestroyed) return;
        // An object cannot do without its transform, so destroying the transform destroys the
        // whole object.
        if (c is Transform) { Destroy(c.GameObject); return; }
        _componentDestroyQueue.Add(c);
    }

    /// <summary>Destroys an object and its children now.</summary>
    public void DestroyImmediate(GameObject go)
    {
        if (go.IsDestroyed) return;
        go.DestroyRequested = true;
        // OnDisable for what is live, children first so a parent outlives its parts' callbacks.
        var children = go.Transform.Children;
        while (children.Count > 0) DestroyImmediate(children[children.Count - 1].GameObject);
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Behaviour b && b.IsLive)
            {
                // Cleared before OnDisable, so nothing treats the behaviour as live while it shuts
                // down. All components get OnDisable before any gets OnDestroy, and IsDestroyed is
                // still false in both, so callbacks can reach their siblings.
                b.IsLive = false;
                RemoveSlots(b);
                Safe(b, static x => x.OnDisable(), "OnDisable");
            }
        }
        // OnDestroy is paired with Awake: a behaviour whose object was never active gets neither.
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.Awoken) Safe(b, static x => x.OnDestroy(), "OnDestroy");
        // Comes after the callbacks, so sequences and delayed calls begun in OnDisable or
        // OnDestroy are stopped as well.
        Coroutines.StopAllOf(go);
        Invoker.CancelAllOf(go);
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            c.IsDestroyed = true;
            c.OnDetached();
            UnregisterComponent(c);
        }
        go.IsDestroyed = true;
        // The child loop in the parent's DestroyImmediate relies on this to shrink its Children
        // list; without it the loop would not end.
        go.Transform.DetachFromParentForDestroy();
        TagList(go.Tag).Remove(go);
        // Confirms that the index still points at this object before clearing the entry, so
        // another object's place is not wiped.
        if (go.RegistryIndex >= 0 && go.RegistryIndex < _objects.Count && _objects[go.RegistryIndex] == go)
        {
            _objects[go.RegistryIndex] = null;
            _objectHoles++;
        }
        go.RegistryIndex = -1;
    }

    private void DestroyComponentNow(Component c)
    {
        // The same component can be queued more than once, or go earlier with its object; the
        // later entry ends here.
        if (c.IsDestroyed) return;
        if (c is Behaviour b)
        {
            if (b.IsLive)
            {
                b.IsLive = false;
                RemoveSlots(b);
                Safe(b, static x => x.OnDisable(), "OnDisable");
            }
            if (b.Awoken) Safe(b, static x => x.OnDestroy(), "OnDestroy");
            Coroutines.StopAll(b);
            Invoker.Cancel(b, null);
        }
        c.IsDestroyed = true;
        c.OnDetached();
        UnregisterComponent(c);
        // Needed only here, where the object lives on and must forget the component.
        c.GameObject.RemoveComponentEntry(c);
    }

    /// <summary>Keeps an object (a root) alive across scene loads.</summary>
    public void SurviveSceneLoads(GameObject go)
    {
        // Marks the root, because UnloadSceneObjects looks only at roots and a child shares its
        // root's fate.
        go.Transform.Root.GameObject.SurvivesSceneLoad = true;
    }

    internal void UnloadSceneObjects()
    {
        for (int i = 0; i < _modules.Count; i++) _modules[i].SceneUnloading();
        // Collected first, because DestroyImmediate writes nulls into _objects and callbacks may
        // add to it, either of which would break the foreach.
        var doomed = new List<GameObject>();
        foreach (var go in _objects)
            if (go != null && !go.IsDestroyed && go.Transform.Parent == null && !go.SurvivesSceneLoad) doomed.Add(go);
        foreach (var go in doomed) DestroyImmediate(go);
        // Drops timers of objects that are gone; those of surviving objects keep running.
        _delayedDestroys.RemoveAll(static d => d.go.IsDestroyed);
        Compact();
    }

    // ---------------- Finding ----------------

    /// <summary>The first active component of a type, in creation order.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        if (_byType.TryGetValue(typeof(T), out var list))
        {
            for (int i = 0; i < list.Count; i++)
                if (!list[i].IsDestroyed && list[i].GameObject.ActiveInHierarchy) return list[i] as T;
            // A known class with no active component ends here, without the slower walk over all
            // objects.
            return null;
        }
        // A class missing from _byType has never been attached, so only an interface is worth
        // searching for.
        if (!typeof(T).IsInterface) return null;
        foreach (var go in _objects)
        {
            if (go == null || !go.ActiveInHierarchy) continue;
            var c = go.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Every active component of a type, in creation order.</summary>
    public T[] FindObjectsOfType<T>() where T : class
    {
        var result = new List<T>();
        FindObjectsOfType(result);
        return result.ToArray();
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!_byType.TryGetValue(typeof(T), out var list))
        {
            // Components are listed by class; an interface is found by looking at every object, as FindObjectOfType does.
            if (!typeof(T).IsInterface) return;
            foreach (var go in _objects)
                if (go != null && !go.IsDestroyed && (includeInactive || go.ActiveInHierarchy)) go.GetComponents(results);
            return;
        }
        for (int i = 0; i < list.Count; i++)
            if (!list[i].IsDestroyed && (includeInactive || list[i].GameObject.ActiveInHierarchy) && list[i] is T t) results.Add(t);
    }

    /// <summary>All registered components of a type, active or not (for the engine's modules; do not modify).</summary>
    public IReadOnlyList<Component> AllOfType(Type type)
        => _byType.TryGetValue(type, out var list) ? list : Array.Empty<Component>();

    /// <summary>The first active object with the name.</summary>
    public GameObject? FindObject(string name)
    {
        // An inactive object with the same name is passed over and the search goes on.
        foreach (var go in _objects)
            if (go != null && go.Name == name && go.ActiveInHierarchy) return go;
        return null;
    }

    /// <summary>Any object with the name, active or not.</summary>
    public GameObject? FindObjectIncludingInactive(string name)
    {
        foreach (var go in _objects)
            if (go != null && !go.IsDestroyed && go.Name == name) return go;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        foreach (var go in list)
            if (go.ActiveInHierarchy) return go;
        return null;
    }

    public GameObject[] FindAllWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return Array.Empty<GameObject>();
        var result = new List<GameObject>(list.Count);
        foreach (var go in list)
            if (go.ActiveInHierarchy) result.Add(go);
        return result.ToArray();
    }

    /// <summary>Every live object, active or not, in creation order.</summary>
    public IEnumerable<GameObject> AllObjects()
    {
        foreach (var go in _objects)
            if (go != null && !go.IsDestroyed) yield return go;
    }

    /// <summary>
    /// Holes are subtracted because destroyed objects keep their place in the list until Compact.
    /// </summary>
    public int ObjectCount => _objects.Count - _objectHoles;
}
