namespace Marksman.Platform;

/// <summary>Anything attached to a game object.</summary>
/// <remarks>
/// Every component type keeps its methods in a trimmed build: messages, delayed calls and timed sequences
/// reach them by name, and the lifecycle hooks are found by looking at them.
/// </remarks>
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(Messages.ReachableMethods)]
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");
    public Transform Transform => GameObject.Transform;
    public string Name => _gameObject?.Name ?? GetType().Name;
    public string Tag => GameObject.Tag;

    /// <summary>The engine that runs this component's object.</summary>
    public Engine Engine => GameObject.Engine;

    /// <summary>True once the component or its object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal void Attach(GameObject owner) => _gameObject = owner;

    internal bool IsAttached => _gameObject != null;

    public bool CompareTag(string tag) => GameObject.Tag == tag;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    /// <summary>Called once when the component is attached, before Awake.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called when the component is removed by a destroy.</summary>
    internal virtual void OnDetached() { }

    /// <summary>Called when the object's active-in-hierarchy state changes.</summary>
    internal virtual void OnActiveInHierarchyChanged(bool active) { }

    public override string ToString() => $"{Name} ({GetType().Name})";

    /// <summary>True when the reference points at a live component (not null, not destroyed).</summary>
    public static bool Exists(Component? c) => c != null && !c.IsDestroyed && !c.GameObject.IsDestroyed;
}
