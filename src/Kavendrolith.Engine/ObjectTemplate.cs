namespace Kavendrolith.Engine;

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
        CloneName = name + "(Clone)";
        Tag = tag;
        this.build = build;
    }

    public string Name { get; }

    /// <summary>The name its copies get; made once, since effects are copied many times a second in a crowd.</summary>
    public string CloneName { get; }
    public string Tag { get; }

    /// <summary>
    /// Objects built from it are kept when destroyed and handed out again by the next copy, so
    /// that effects spawned many times a second allocate nothing. Each of their components must
    /// set itself up afresh in its Awake, and nothing may hold on to one once it is destroyed.
    /// </summary>
    public bool Reusable { get; init; }

    internal void Build(SceneObject target) => build(target);
}
