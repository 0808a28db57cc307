namespace CrystalsOfLight.Engine;

/// <summary>A named builder of a fresh object tree; spawning builds one, places it and creates it at once.</summary>
public sealed class Template
{
    private readonly Func<Scene, SceneObject> build;

    public Template(string name, Func<Scene, SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal SceneObject Create(Scene scene) => build(scene);

    public override string ToString() => Name;
}

/// <summary>A scene of the build list: its name and the builder that fills a fresh scene.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);
