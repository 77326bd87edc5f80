using System.Numerics;
using Kavendrolith.Engine.Physics;

namespace Kavendrolith.Engine;

/// <summary>
/// The objects of one screen, their physics world and their main camera.
/// Over 250 lines on purpose: making, finding and destroying objects and the passes that run
/// them share the same lists and the moments they may change (starts queued, destruction swept
/// after a pass), and that order is easiest to check in one place.
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> objects = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<SceneObject> widgets = new();
    private readonly Dictionary<ObjectTemplate, Stack<SceneObject>> spares = new();
    // Room for the names a screen looks up, made with the scene so that no frame grows it.
    private readonly Dictionary<string, SceneObject> found = new(64, StringComparer.Ordinal);
    private bool widgetsStale = true;
    // The objects with a component that has an update or a fixed update, in scene order: the
    // passes walk these rather than every object (most are only drawn). Kept like the widgets.
    private readonly List<SceneObject> updating = new();
    private bool updatingStale = true;
    private bool anyDestroyed;

    internal Scene(GameEngine engine, int index, string name)
    {
        Engine = engine;
        Index = index;
        Name = name;
        Physics = new PhysicsWorld();
    }

    public GameEngine Engine { get; }
    public int Index { get; }
    public string Name { get; }
    public PhysicsWorld Physics { get; }
    public ArenaCamera Camera { get; set; } = new();

    /// <summary>
    /// What the scene was asked to load with, read by its build (a local match's seating, say);
    /// null for none. Loading the same scene again with it plays the same set-up again.
    /// </summary>
    public object? Setup { get; internal init; }

    /// <summary>Decides, every frame, what the keys may do with the focus; none means <see cref="UI.FocusMode.Full"/>.</summary>
    public Func<UI.FocusMode>? FocusGate { get; set; }

    /// <summary>
    /// The widget the keyboard focus starts on when the screen opens (the way back to the screen
    /// the player came from); none starts on the first in reading order.
    /// </summary>
    public SceneObject? FocusStart { get; set; }

    /// <summary>Objects in scene order (creation order).</summary>
    public IReadOnlyList<SceneObject> Objects => objects;

    /// <summary>
    /// The objects holding a button or a toggle, in scene order: the pointer is tested against
    /// these alone every frame, not against every ball and label.
    /// </summary>
    internal List<SceneObject> Widgets
    {
        get
        {
            if (widgetsStale)
            {
                widgetsStale = false;
                widgets.Clear();
                for (var i = 0; i < objects.Count; i++)
                {
                    if (IsWidget(objects[i]))
                    {
                        widgets.Add(objects[i]);
                    }
                }
            }
            return widgets;
        }
    }

    private static bool IsWidget(SceneObject obj) => obj.ButtonPart is not null || obj.TogglePart is not null;

    /// <summary>Builds an object from its template and brings it into the scene.</summary>
    public SceneObject Create(ObjectTemplate template, Vector3 position, Quaternion rotation)
    {
        if (template.Reusable && spares.TryGetValue(template, out var spare) && spare.TryPop(out var reused))
        {
            reused.Revive(position, rotation);
            Admit(reused);
            return reused;
        }
        var obj = new SceneObject(this, template.Name, template.Tag, template);
        obj.SetPositionFromPhysics(position);
        obj.Rotation = rotation;
        template.Build(obj);
        Admit(obj);
        return obj;
    }

    public SceneObject Create(ObjectTemplate template, Vector3 position) =>
        Create(template, position, Quaternion.Identity);

    /// <summary>A bare object built in place (scene data that is never copied).</summary>
    public SceneObject Create(string name, string tag, Vector3 position, Action<SceneObject>? build = null)
    {
        var obj = new SceneObject(this, name, tag, null);
        obj.SetPositionFromPhysics(position);
        build?.Invoke(obj);
        Admit(obj);
        return obj;
    }

    /// <summary>A copy of an object that was built from a template, at a place and rotation.</summary>
    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation)
    {
        var template = original.Template
            ?? throw new InvalidOperationException($"'{original.Name}' was not built from a template.");
        var copy = Create(template, position, rotation);
        copy.Name = original.Name + "(Clone)";
        return copy;
    }

    public SceneObject Instantiate(ObjectTemplate template, Vector3 position, Quaternion rotation)
    {
        var copy = Create(template, position, rotation);
        copy.Name = template.CloneName;
        return copy;
    }

    /// <summary>First live object with exactly this name, active or not; null when none.</summary>
    /// <summary>The first live object of that name, in scene order.</summary>
    public SceneObject? Find(string name)
    {
        // Matches look their controller up every frame; the answer is kept while it holds. New
        // objects only join at the end and a renamed one drops the name it takes (see
        // ForgetFound), so a kept object stays the first of its name until it is destroyed or renamed.
        if (found.TryGetValue(name, out var kept) && !kept.Destroyed && kept.Scene == this
            && string.Equals(kept.Name, name, StringComparison.Ordinal))
        {
            return kept;
        }
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.Destroyed && string.Equals(obj.Name, name, StringComparison.Ordinal))
            {
                found[name] = obj;
                return obj;
            }
        }
        return null;
    }

    /// <summary>An object has just taken this name: an answer kept for it may no longer be the first.</summary>
    internal void ForgetFound(string name) => found.Remove(name);

    public SceneObject FindRequired(string name) =>
        Find(name) ?? throw new InvalidOperationException($"Scene '{Name}' has no object '{name}'.");

    public List<SceneObject> FindAllWithTag(string tag)
    {
        var found = new List<SceneObject>();
        foreach (var obj in objects)
        {
            if (!obj.Destroyed && string.Equals(obj.Tag, tag, StringComparison.Ordinal))
            {
                found.Add(obj);
            }
        }
        return found;
    }

    /// <summary>
    /// Removes an object. Its body leaves the physics world at once, so it cannot collide again;
    /// the object itself leaves the list at the end of the current pass.
    /// </summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.Destroyed)
        {
            return;
        }
        obj.Destroyed = true;
        obj.Active = false;
        anyDestroyed = true;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            components[i].OnDestroy();
        }
    }

    /// <summary>Takes an object in from a scene that is being left.</summary>
    internal void Adopt(SceneObject survivor)
    {
        objects.Add(survivor);
        widgetsStale = true;
        updatingStale = true;
    }

    private void Admit(SceneObject obj)
    {
        objects.Add(obj);
        // The newest object is the last in scene order; widgets its components add on waking mark the list stale.
        if (!widgetsStale && IsWidget(obj))
        {
            widgets.Add(obj);
        }
        if (!updatingStale && Updates(obj))
        {
            updating.Add(obj);
        }
        obj.Admitted = true;
        // Awake may add components (which then wake themselves), so walk by index.
        var comps = obj.Components;
        var woken = comps.Count;
        for (var i = 0; i < woken; i++)
        {
            comps[i].Awake();
        }
        for (var i = 0; i < woken; i++)
        {
            pendingStart.Add(comps[i]);
        }
    }

    internal void QueueStart(Component component)
    {
        pendingStart.Add(component);
        // A widget added to an object already in the scene takes its place in scene order.
        widgetsStale |= component is UI.Button or UI.Toggle;
        // The object may not have been one that updates; it takes its place when the next pass starts.
        updatingStale |= component.HasUpdate || component.HasFixedUpdate;
    }

    private static bool Updates(SceneObject obj) => obj.Updaters > 0 || obj.FixedUpdaters > 0;

    internal void RunPendingStarts()
    {
        // Starts may create objects whose starts then run in the same pass.
        for (var i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (!c.Started && !c.Owner.Destroyed)
            {
                c.Started = true;
                c.Start();
            }
        }
        pendingStart.Clear();
    }

    internal void RunFixedUpdate() => RunPass(fixedStep: true);

    internal void RunUpdate() => RunPass(fixedStep: false);

    /// <summary>One fixed-step or frame pass over the started components of active objects, in scene order.</summary>
    private void RunPass(bool fixedStep)
    {
        RunPendingStarts();
        if (updatingStale)
        {
            updatingStale = false;
            updating.Clear();
            for (var i = 0; i < objects.Count; i++)
            {
                if (Updates(objects[i]))
                {
                    updating.Add(objects[i]);
                }
            }
        }
        // Objects created during the pass wait for the next one.
        var count = updating.Count;
        for (var i = 0; i < count; i++)
        {
            var obj = updating[i];
            if (!obj.Active || obj.Destroyed || (fixedStep ? obj.FixedUpdaters : obj.Updaters) == 0)
            {
                continue;
            }
            var comps = obj.ComponentList;
            for (var j = 0; j < comps.Count; j++)
            {
                var c = comps[j];
                if (!c.Started)
                {
                    continue;
                }
                if (fixedStep)
                {
                    if (c.HasFixedUpdate)
                    {
                        c.FixedUpdate();
                    }
                }
                else if (c.HasUpdate)
                {
                    c.Update();
                }
            }
        }
        Sweep();
    }

    internal void DeliverContacts()
    {
        var contacts = Physics.TakeContacts();
        for (var i = 0; i < contacts.Count; i++)
        {
            var (self, other) = contacts[i];
            if (self.Destroyed || other.Destroyed)
            {
                continue;
            }
            var comps = self.Components;
            for (var j = 0; j < comps.Count; j++)
            {
                comps[j].OnContactStart(other);
            }
        }
        contacts.Clear();
        Sweep();
    }

    private void Sweep()
    {
        if (!anyDestroyed)
        {
            return;
        }
        anyDestroyed = false;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj.Destroyed && !obj.KeepAlive && obj.Template is { Reusable: true } template)
            {
                if (!spares.TryGetValue(template, out var spare))
                {
                    spares[template] = spare = new Stack<SceneObject>();
                }
                spare.Push(obj);
            }
        }
        objects.RemoveAll(o => o.Destroyed);
        widgets.RemoveAll(o => o.Destroyed);
        updating.RemoveAll(o => o.Destroyed);
    }

    internal void Unload()
    {
        Physics.Dispose();
    }
}
