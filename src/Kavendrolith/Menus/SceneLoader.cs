using Kavendrolith.Engine;

namespace Kavendrolith.Menus;

/// <summary>The menu buttons' way between screens, and out of the game.</summary>
public sealed class SceneLoader : Component
{
    public void LoadByIndex(int sceneIndex) => Engine.LoadScene(sceneIndex);

    public void Quit() => Engine.Quit();
}
