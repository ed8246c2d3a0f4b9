using System.Numerics;

namespace Marksman.Platform;

/// <summary>A scene object: a name, a tag, a layer, an active flag, a transform and components.</summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private string _tag = Untagged;
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;

    public Engine Engine { get; }
    public string Name { get; set; }
    public int Layer
    {
        get => _layer;
        set
        {
            if (value == _layer) return;
            _layer = value;
            // The physics world keeps moved colliders waiting by layer: it must hear of a change.
            for (int i = 0; i < _components.Count; i++)
                if (_components[i] is Collider c) c.OnLayerChanged();
        }
    }

    private int _layer;
    public Transform Transform { get; }

    /// <summary>True once destroyed; a destroyed object reads as absent everywhere.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Marked to survive scene loads.</summary>
    public bool SurvivesSceneLoad { get; internal set; }

    /// <summary>Build-list index of the scene that created the object.</summary>
    public int SceneIndex { get; internal set; }

    internal bool DestroyRequested;
    internal int RegistryIndex = -1;

    /// <summary>Creates an object in the current engine, at the world origin, active, with no parent.</summary>
    public GameObject(string name = "GameObject") : this(Engine.Current, name) { }

    public GameObject(Engine engine, string name)
    {
        Engine = engine ?? throw new InvalidOperationException("No engine is running on this thread.");
        Name = name;
        Transform = new Transform();
        Transform.Attach(this);
        _components.Add(Transform);
        SceneIndex = engine.Scenes.ActiveSceneIndex;
        engine.Register(this);
    }

    /// <summary>Creates an object as a child of a parent, at local origin.</summary>
    public GameObject(string name, Transform parent) : this(parent.Engine, name)
    {
        Transform.SetParent(parent, false);
    }

    public string Tag
    {
        get => _tag;
        set
        {
            value ??= Untagged;
            if (value == _tag) return;
            Engine.Retag(this, _tag, value);
            _tag = value;
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && !IsDestroyed;

    public IReadOnlyList<Component> Components => _components;

    /// <summary>Activates or deactivates the object; children follow in the hierarchy.</summary>
    public void SetActive(bool value)
    {
        if (_activeSelf == value) return;
        _activeSelf = value;
        UpdateActiveInHierarchy();
    }

    internal void OnParentChanged() => UpdateActiveInHierarchy();

    private void UpdateActiveInHierarchy()
    {
        var parent = Transform.Parent;
        bool now = _activeSelf && (parent == null || parent.GameObject._activeInHierarchy);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        // Components first, then children, so a parent's OnEnable sees its own state settled.
        for (int i = 0; i < _components.Count; i++) _components[i].OnActiveInHierarchyChanged(now);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.UpdateActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        AddComponent(c);
        return c;
    }

    /// <summary>Attaches a component made by the caller.</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component is Transform) throw new InvalidOperationException("An object has exactly one transform.");
        component.Attach(this);
        _components.Add(component);
        Engine.RegisterComponent(component);
        component.OnAttached();
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var r = children[i].GameObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list.ToArray();
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveComponentEntry(Component c) => _components.Remove(c);

    /// <summary>Sends a named message to this object's behaviours. See <see cref="Messages"/>.</summary>
    public void SendMessage(string method, object? argument = null) => Messages.Send(this, method, argument, upwards: false);

    /// <summary>Sends a named message to this object and then each ancestor, with no receiver required.</summary>
    public void SendMessageUpwards(string method, object? argument = null) => Messages.Send(this, method, argument, upwards: true);

    /// <summary>Sends a named message to this object and all its descendants.</summary>
    public void BroadcastMessage(string method, object? argument = null) => Messages.Broadcast(this, method, argument);

    // Static finders of the current engine: active objects only.
    public static GameObject? Find(string name) => Engine.Current.FindObject(name);
    public static GameObject? FindWithTag(string tag) => Engine.Current.FindWithTag(tag);
    public static GameObject[] FindGameObjectsWithTag(string tag) => Engine.Current.FindAllWithTag(tag);

    /// <summary>True when the reference points at a live object.</summary>
    public static bool Exists(GameObject? go) => go != null && !go.IsDestroyed;

    public override string ToString() => Name;

    internal Vector3 DebugPosition => Transform.Position;
}
