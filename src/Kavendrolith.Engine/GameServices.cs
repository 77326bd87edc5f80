using Kavendrolith.Engine.Audio;
using Kavendrolith.Engine.Services;
using Kavendrolith.Engine.Store;

namespace Kavendrolith.Engine;

/// <summary>What the platform provides beyond the scene: the store, sound and the outside services.</summary>
public sealed class GameServices
{
    public required PreferenceStore Store { get; init; }
    public ISoundOutput Sound { get; init; } = new SilentSoundOutput();
    public IAdvertisingService Ads { get; init; } = new NullAdvertisingService();
    public IRatingPrompt RatingPrompt { get; init; } = new NullRatingPrompt();
    public IStorePage StorePage { get; init; } = new NullStorePage();
    public ISignInState SignIn { get; init; } = new SignedOutState();
    public BuildSettings Settings { get; init; } = BuildSettings.Default;

    /// <summary>
    /// Whether the game may use the machine's networks: listen on every address and ask the local
    /// network by broadcast. Only a player's desktop game does; elsewhere (tests, headless runs)
    /// its rooms listen on the loopback alone and nothing is broadcast.
    /// </summary>
    public bool LocalNetwork { get; init; }

    /// <summary>The services that need the engine they serve, each once.</summary>
    internal IEngineService[] EngineServices() =>
        new object[] { Sound, Ads, RatingPrompt, StorePage, SignIn }.OfType<IEngineService>().Distinct().ToArray();
}
