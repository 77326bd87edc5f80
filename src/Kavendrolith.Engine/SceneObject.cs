using System.Numerics;

namespace Kavendrolith.Engine;

/// <summary>A named thing in a scene: a place, an orientation and the components that give it behaviour.</summary>
public sealed class SceneObject
{
    private readonly List<Component> components = new();
    private Vector3 position;
    private Quaternion rotation = Quaternion.Identity;
    private string name;

    internal SceneObject(Scene scene, string name, string tag, ObjectTemplate? template)
    {
        Scene = scene;
        this.name = name;
        Tag = tag;
        Template = template;
    }

    public Scene Scene { get; private set; }

    public string Name
    {
        get => name;
        set
        {
            name = value;
            Scene.ForgetFound(value);
        }
    }

    public string Tag { get; set; }
    public bool Active { get; set; } = true;
    public bool Destroyed { get; internal set; }

    /// <summary>The template this object was built from, so that a copy of it can be made.</summary>
    public ObjectTemplate? Template { get; }

    /// <summary>Survives scene loads (moved into the next scene when it is built).</summary>
    public bool KeepAlive { get; private set; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>The components themselves, for the scene's passes: a list, not an interface, called hundreds of times a frame.</summary>
    internal List<Component> ComponentList => components;

    /// <summary>How many of its components have an update, and a fixed update, of their own.</summary>
    internal int Updaters { get; private set; }

    internal int FixedUpdaters { get; private set; }

    public Vector3 Position
    {
        get => position;
        set
        {
            position = value;
            PositionWritten = true;
        }
    }

    public Quaternion Rotation
    {
        get => rotation;
        set => rotation = Rotations.Sanitize(value);
    }

    /// <summary>Set by game code writing <see cref="Position"/>; the physics layer consumes it before a step.</summary>
    internal bool PositionWritten { get; set; }

    /// <summary>Set when a write is a jump (a restart) rather than motion a body should travel.</summary>
    internal bool Jumped { get; set; }

    /// <summary>Puts the object somewhere at once: a body there is moved without travelling.</summary>
    public void Teleport(Vector3 to)
    {
        Position = to;
        Jumped = true;
    }

    /// <summary>Written by the physics layer: a body's place is not game code's write.</summary>
    internal void SetPositionFromPhysics(Vector3 value) => position = value;

    public T Add<T>(T component) where T : Component
    {
        component.Attach(this);
        components.Add(component);
        Updaters += component.HasUpdate ? 1 : 0;
        FixedUpdaters += component.HasFixedUpdate ? 1 : 0;
        if (Admitted)
        {
            // Added to an object already in the scene: it wakes now and starts before its first update.
            component.Awake();
            Scene.QueueStart(component);
        }
        return component;
    }

    // The widget parts the pointer is tested against every frame, looked up again only when a
    // component has been added (none is ever taken away).
    private int partsFoundAt = -1;
    private UI.Button? button;
    private UI.Toggle? toggle;
    private UI.RectTransform? rectTransform;

    internal UI.Button? ButtonPart => FindParts().button;

    internal UI.Toggle? TogglePart => FindParts().toggle;

    internal UI.RectTransform? RectPart => FindParts().rectTransform;

    private SceneObject FindParts()
    {
        if (partsFoundAt != components.Count)
        {
            partsFoundAt = components.Count;
            button = Get<UI.Button>();
            toggle = Get<UI.Toggle>();
            rectTransform = Get<UI.RectTransform>();
        }
        return this;
    }

    /// <summary>Set once the object has entered its scene (its components have woken).</summary>
    internal bool Admitted { get; set; }

    public T? Get<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T t)
            {
                return t;
            }
        }
        return null;
    }

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}.");

    public void DontDestroyOnLoad() => KeepAlive = true;

    internal void MoveTo(Scene next) => Scene = next;

    /// <summary>A destroyed copy of a reusable template made new again, as its template would build it.</summary>
    internal void Revive(Vector3 at, Quaternion turn)
    {
        Name = Template!.Name;
        Tag = Template.Tag;
        Active = true;
        Destroyed = false;
        Admitted = false;
        position = at;
        Rotation = turn;
        PositionWritten = false;
        Jumped = false;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].Started = false;
        }
    }

    public override string ToString() => Name;
}
