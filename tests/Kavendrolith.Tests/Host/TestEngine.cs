using Kavendrolith.Engine;
using Kavendrolith.Engine.Store;

namespace Kavendrolith.Tests.Host;

/// <summary>An engine whose only scene is built by the test.</summary>
internal static class TestEngine
{
    public static GameEngine With(Action<Scene> build)
    {
        var engine = new GameEngine(new SceneCatalog(new[] { new SceneEntry("Test", build) }),
            new GameServices { Store = PreferenceStore.InMemory() });
        engine.LoadSceneNow(0);
        return engine;
    }
}
