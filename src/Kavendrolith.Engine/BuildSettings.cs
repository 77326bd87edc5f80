namespace Kavendrolith.Engine;

/// <summary>The two settings a build carries.</summary>
public sealed record BuildSettings(string InterstitialAdUnitId, string StorePageAddress)
{
    public static BuildSettings Default { get; } = new(
        "house-interstitial-modes",
        "https://kavendrolith.example/store");
}
