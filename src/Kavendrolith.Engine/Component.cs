using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Kavendrolith.Engine;

/// <summary>
/// Behaviour attached to a scene object. The engine calls the moments below; a component
/// overrides those it needs.
/// </summary>
// Public methods kept for every kind of component, so that it can be told which moments it has.
[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)]
public abstract class Component
{
    private static readonly ConcurrentDictionary<Type, (bool Update, bool FixedUpdate)> moments = new();

    private SceneObject? owner;

    protected Component()
    {
        var type = GetType();
        if (!moments.TryGetValue(type, out var own))
        {
            moments[type] = own = Moments(type);
        }
        (HasUpdate, HasFixedUpdate) = own;
    }

    /// <summary>
    /// Whether this kind of component has an <see cref="Update"/> or a <see cref="FixedUpdate"/>
    /// of its own: a scene holds hundreds of objects, most of them only drawn, and its passes call
    /// only the components that have something to do.
    /// </summary>
    internal bool HasUpdate { get; }

    internal bool HasFixedUpdate { get; }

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

    private static (bool, bool) Moments([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type) =>
        (OwnMoment(type, nameof(Update)), OwnMoment(type, nameof(FixedUpdate)));

    private static bool OwnMoment([DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicMethods)] Type type, string name) =>
        type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes)?.DeclaringType != typeof(Component);
}
