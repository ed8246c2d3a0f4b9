namespace Marksman.Platform;

/// <summary>A scene of the build list: a name and the code that builds its objects.</summary>
public sealed class SceneDefinition
{
    public string Name { get; }
    public Action<Engine> Build { get; }

    public SceneDefinition(string name, Action<Engine> build)
    {
        Name = name;
        Build = build;
    }
}

/// <summary>The build list and scene loading. Loads happen at the end of the frame that asks for them.</summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly List<SceneDefinition> _buildList = new();
    private int _pendingIndex = -1;

    internal SceneManager(Engine engine) => _engine = engine;

    public int ActiveSceneIndex { get; private set; } = -1;
    public string ActiveSceneName { get; private set; } = "";
    public IReadOnlyList<SceneDefinition> BuildList => _buildList;
    public bool LoadPending => _pendingIndex >= 0;

    /// <summary>Raised after a scene has been built and its objects woken (name, index).</summary>
    public event Action<string, int>? SceneLoaded;

    /// <summary>Adds a scene to the build list; returns its index.</summary>
    public int Add(SceneDefinition scene)
    {
        _buildList.Add(scene);
        return _buildList.Count - 1;
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _buildList.Count; i++)
            if (_buildList[i].Name == name) return i;
        return -1;
    }

    /// <summary>Asks for a scene by name; it loads at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            Log.Error($"Scene '{name}' is not in the build list.");
            return;
        }
        _pendingIndex = index;
    }

    /// <summary>Asks for a scene by build index; it loads at the end of this frame.</summary>
    public void LoadScene(int index)
    {
        if (index < 0 || index >= _buildList.Count)
        {
            Log.Error($"Scene index {index} is not in the build list.");
            return;
        }
        _pendingIndex = index;
    }

    /// <summary>
    /// Builds a scene at once, for the app before its first frame (during play, use <see cref="LoadScene(int)"/>,
    /// which waits for the end of the frame).
    /// </summary>
    public void LoadFirstScene(int index)
    {
        if (index < 0 || index >= _buildList.Count)
        {
            Log.Error($"Scene index {index} is not in the build list.");
            return;
        }
        _pendingIndex = -1;
        LoadNow(index);
    }

    /// <summary>Loads the pending scene now, if any: destroys the old scene's objects but the survivors, then builds.</summary>
    internal void ApplyPending()
    {
        if (_pendingIndex < 0) return;
        int index = _pendingIndex;
        _pendingIndex = -1;
        LoadNow(index);
    }

    internal void LoadNow(int index)
    {
        _engine.UnloadSceneObjects();
        _engine.Time.ResetForScene();
        var scene = _buildList[index];
        ActiveSceneIndex = index;
        ActiveSceneName = scene.Name;
        _engine.BuildDeferred(() => scene.Build(_engine));
        SceneLoaded?.Invoke(scene.Name, index);
    }
}
