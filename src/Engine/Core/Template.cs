namespace CrystalsOfLight.Engine;

/// <summary>A named builder of a fresh object tree; spawning builds one, places it and creates it at once.
/// A pooled template keeps the trees destroyed in a scene switched off and hands them out again, so effects that
/// come and go all the time allocate nothing; their components start over in <c>OnEnable</c>.</summary>
public sealed class Template
{
    private readonly Func<Scene, SceneObject> _build;

    public Template(string name, Func<Scene, SceneObject> build, bool pooled = false)
    {
        Name = name;
        this._build = build;
        Pooled = pooled;
    }

    public string Name { get; }
    public bool Pooled { get; }

    internal SceneObject Create(Scene scene) => _build(scene);

    public override string ToString() => Name;
}

/// <summary>A scene of the build list: its name and the builder that fills a fresh scene.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);
