using Kavendrolith.Engine;

namespace Kavendrolith.Scenes;

/// <summary>
/// A screen opened on the way back from another starts its focus on the button that led there,
/// so a keyboard player who looked at the statistics is back on STATISTICS, not on PLAY.
/// </summary>
public static class ReturnFocus
{
    public static void From(Scene scene, params (int Scene, SceneObject Button)[] ways)
    {
        var came = scene.Engine.PreviousSceneIndex;
        foreach (var (index, button) in ways)
        {
            if (index == came)
            {
                scene.FocusStart = button;
                return;
            }
        }
    }
}
