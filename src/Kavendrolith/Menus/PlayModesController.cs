using Kavendrolith.Engine;

namespace Kavendrolith.Menus;

/// <summary>Shows the multiplayer-mode button only while a player is signed in to the game service.</summary>
public sealed class PlayModesController : Component
{
    public const string MultiplayerButtonName = "MultiplayerMode";

    private SceneObject? multiButton;

    public override void Start() => multiButton = Scene.FindRequired(MultiplayerButtonName);

    public override void Update() => multiButton!.Active = Engine.Services.SignIn.IsSignedIn;
}
