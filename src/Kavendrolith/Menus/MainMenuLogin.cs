using Kavendrolith.Engine;

namespace Kavendrolith.Menus;

/// <summary>Keeps its object alive across scene loads; every start of the menu adds one more.</summary>
public sealed class MainMenuLogin : Component
{
    public override void Start() => Owner.DontDestroyOnLoad();
}
