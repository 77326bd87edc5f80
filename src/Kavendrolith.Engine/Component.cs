namespace Kavendrolith.Engine;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the moments below; a component
/// overrides those it needs.
/// </summary>
public abstract class Component
{
    private SceneObject? owner;

    public SceneObject Owner => owner ?? throw new InvalidOperationException("Component is not attached.");
    public Scene Scene => Owner.Scene;
    public GameEngine Engine => Owner.Scene.Engine;

    internal bool Started { get; set; }

    internal void Attach(SceneObject target)
    {
        if (owner is not null)
        {
            throw new InvalidOperationException("A component belongs to one object.");
        }
        owner = target;
    }

    /// <summary>Once, when the object enters the scene, before any component's start.</summary>
    public virtual void Awake() { }

    /// <summary>Once, before the first fixed step or frame update that the component sees.</summary>
    public virtual void Start() { }

    public virtual void Update() { }

    public virtual void FixedUpdate() { }

    /// <summary>After a physics step in which this object's body started touching <paramref name="other"/>.</summary>
    public virtual void OnContactStart(SceneObject other) { }

    public virtual void OnDestroy() { }
}
