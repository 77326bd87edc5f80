namespace Kavendrolith.Engine;

/// <summary>One entry of the scene list: a name and the code that fills a fresh scene.</summary>
public sealed record SceneEntry(string Name, Action<Scene> Build);

/// <summary>The build's scene list, by index.</summary>
public sealed class SceneCatalog
{
    private readonly List<SceneEntry> entries;

    public SceneCatalog(IEnumerable<SceneEntry> entries) => this.entries = entries.ToList();

    public int Count => entries.Count;

    public bool Contains(int index) => index >= 0 && index < entries.Count;

    public SceneEntry this[int index] => entries[index];
}
