namespace Kavendrolith.Platform;

/// <summary>
/// How to build one kind of object: its name, tag and a recipe that adds its components.
/// Copies of a scene object are made by running its template again.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Action<SceneObject> build;

    public ObjectTemplate(string name, string tag, Action<SceneObject> build)
    {
        Name = name;
        Tag = tag;
        this.build = build;
    }

    public string Name { get; }
    public string Tag { get; }

    internal void Build(SceneObject target) => build(target);
}
