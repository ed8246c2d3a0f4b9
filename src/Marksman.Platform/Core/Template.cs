namespace Marksman.Platform;

/// <summary>
/// An object template: a factory that builds a fresh object tree. Instantiating places the tree and
/// then wakes its behaviours, so Awake sees the final position.
/// </summary>
public sealed class Template
{
    private readonly Func<Engine, GameObject> _build;

    public string Name { get; }

    public Template(string name, Func<Engine, GameObject> build)
    {
        Name = name;
        _build = build;
    }

    internal GameObject Build(Engine engine) => _build(engine);

    public override string ToString() => $"Template {Name}";
}
