using Kavendrolith.Engine;

namespace Kavendrolith.Menus;

/// <summary>The RATE button: opens the game's store page.</summary>
public sealed class RateApp : Component
{
    public void Rate() => Engine.Services.StorePage.Open(Engine.Services.Settings.StorePageAddress);
}
