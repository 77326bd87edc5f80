using System.Numerics;
using Kavendrolith.Engine;
using Kavendrolith.Engine.Input;
using Kavendrolith.Menus;

namespace Kavendrolith.Scenes;

/// <summary>Escape, or the gamepad's east button, does what the screen's BACK button does.</summary>
public sealed class BackOnEscape : Component
{
    private readonly Action back;

    public BackOnEscape(Action back) => this.back = back;

    /// <summary>A screen's scene loader, with Escape going back to the main menu.</summary>
    public static SceneLoader LoaderToMainMenu(Scene scene) => LoaderBackTo(scene, SceneIndex.MainMenu);

    /// <summary>A screen's scene loader, with Escape going back to the given scene.</summary>
    public static SceneLoader LoaderBackTo(Scene scene, int backIndex) =>
        scene.Create("SceneLoader", "", Vector3.Zero, o =>
        {
            var loader = o.Add(new SceneLoader());
            o.Add(new BackOnEscape(() => loader.LoadByIndex(backIndex)));
        }).Require<SceneLoader>();

    public override void Update()
    {
        if (Engine.Input.GetKeyDown(Key.Escape) || Engine.Input.Gamepad is { EastPressed: true })
        {
            back();
        }
    }
}
