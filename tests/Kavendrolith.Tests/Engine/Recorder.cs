using Kavendrolith.Engine;

namespace Kavendrolith.Tests.Engine;

/// <summary>Writes down, into a shared log, each moment the engine calls on its object.</summary>
internal sealed class Recorder(List<string> log, string name) : Component
{
    public int Contacts { get; private set; }

    /// <summary>Runs inside the contact callback, after it is logged.</summary>
    public Action<SceneObject>? OnContact { get; set; }

    public Action? OnFixedUpdate { get; set; }

    public Action? OnUpdate { get; set; }

    public override void Start() => log.Add(name + " start");

    public override void FixedUpdate()
    {
        log.Add(name + " fixed");
        OnFixedUpdate?.Invoke();
    }

    public override void Update()
    {
        log.Add(name + " update " + Engine.Time.DeltaTime.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture));
        OnUpdate?.Invoke();
    }

    public override void OnContactStart(SceneObject other)
    {
        Contacts++;
        log.Add(name + " contact " + other.Name);
        OnContact?.Invoke(other);
    }
}
