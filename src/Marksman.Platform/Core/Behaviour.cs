using System.Collections;

namespace Marksman.Platform;

/// <summary>
/// A component with a lifecycle: Awake, OnEnable, Start, FixedUpdate, Update, LateUpdate, OnDisable,
/// OnDestroy, and the physics callbacks. Override only what is needed: the engine calls the update
/// hooks only of types that override them.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool IsLive; // enabled and active in hierarchy, OnEnable has run
    internal readonly int[] SlotIndex = { -1, -1, -1 };
    internal BehaviourHooks Hooks = null!;

    /// <summary>Enabled behaviours on active objects receive updates.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // Set before the behaviour is attached (an object initialiser), it is simply taken on attach.
            if (IsAttached) Engine.RefreshLive(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && GameObject.ActiveInHierarchy;

    /// <summary>Called once, when the object is first active (at creation, or at first activation).</summary>
    public virtual void Awake() { }
    /// <summary>Called each time the behaviour becomes enabled and active.</summary>
    public virtual void OnEnable() { }
    /// <summary>Called once before the first FixedUpdate or Update.</summary>
    public virtual void Start() { }
    /// <summary>Called every fixed physics step, before the physics world steps.</summary>
    public virtual void FixedUpdate() { }
    /// <summary>Called once per frame.</summary>
    public virtual void Update() { }
    /// <summary>Called once per frame after animation.</summary>
    public virtual void LateUpdate() { }
    /// <summary>Called each time the behaviour stops being enabled and active.</summary>
    public virtual void OnDisable() { }
    /// <summary>Called once when the behaviour or its object is destroyed.</summary>
    public virtual void OnDestroy() { }
    /// <summary>Another collider entered a trigger volume this object takes part in.</summary>
    public virtual void OnTriggerEnter(Collider other) { }
    /// <summary>Another collider left a trigger volume this object takes part in.</summary>
    public virtual void OnTriggerExit(Collider other) { }
    /// <summary>A rigid body of this object touched another collider.</summary>
    public virtual void OnCollisionEnter(Collision collision) { }

    internal override void OnAttached()
    {
        Hooks = BehaviourHooks.For(GetType());
        Engine.OnBehaviourAttached(this);
    }

    internal override void OnActiveInHierarchyChanged(bool active)
    {
        if (!active) Engine.Coroutines.StopAll(this);
        Engine.RefreshLive(this);
    }

    // ---- Timed sequences ----

    /// <summary>Starts a timed sequence; it runs to its first wait at once.</summary>
    public Coroutine? StartCoroutine(IEnumerator routine) => Engine.Coroutines.Start(this, routine, null);

    /// <summary>Starts a timed sequence by method name, so it can be stopped by that name.</summary>
    public Coroutine? StartCoroutine(string methodName, object? argument = null)
    {
        var routine = Messages.CallRoutine(this, methodName, argument);
        return routine == null ? null : Engine.Coroutines.Start(this, routine, methodName);
    }

    public void StopCoroutine(string methodName) => Engine.Coroutines.Stop(this, methodName);
    public void StopCoroutine(Coroutine? handle) { if (handle != null) Engine.Coroutines.Stop(handle); }
    public void StopCoroutine(IEnumerator routine) => Engine.Coroutines.Stop(this, routine);
    public void StopAllCoroutines() => Engine.Coroutines.StopAll(this);

    // ---- Delayed calls ----

    /// <summary>Calls a method of this behaviour by name after a delay in game seconds.</summary>
    public void Invoke(string methodName, float delay) => Engine.Invoker.Schedule(this, methodName, delay, -1f);

    /// <summary>Calls a method by name after a delay, then every rate seconds.</summary>
    public void InvokeRepeating(string methodName, float delay, float rate) => Engine.Invoker.Schedule(this, methodName, delay, rate);

    public void CancelInvoke(string methodName) => Engine.Invoker.Cancel(this, methodName);
    public void CancelInvoke() => Engine.Invoker.Cancel(this, null);
    public bool IsInvoking(string methodName) => Engine.Invoker.IsPending(this, methodName);
    public bool IsInvoking() => Engine.Invoker.IsPending(this, null);

    // ---- Convenience routed to the engine ----

    public static T? FindObjectOfType<T>() where T : class => Engine.Current.FindObjectOfType<T>();
    public static T[] FindObjectsOfType<T>() where T : class => Engine.Current.FindObjectsOfType<T>();
    public static void Destroy(GameObject? go, float delay = 0f) => Engine.Current.Destroy(go, delay);
    public static void Destroy(Component? c) => Engine.Current.Destroy(c);
    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation)
        => Engine.Current.Instantiate(template, position, rotation);
    public static GameObject Instantiate(Template template) => Engine.Current.Instantiate(template);
}
