using System.Reflection;

namespace Kavendrolith.Engine;

/// <summary>The two settings a build carries.</summary>
/// <param name="StorePageAddress">The game's page in a store; empty when the build has none, and then
/// the game offers no rating at all.</param>
public sealed record BuildSettings(string InterstitialAdUnitId, string StorePageAddress)
{
    public static BuildSettings Default { get; } = new("house-interstitial-modes", BuiltIn("StorePageAddress"));

    public bool HasStorePage => !string.IsNullOrWhiteSpace(StorePageAddress);

    /// <summary>A value the build wrote into this assembly (see the project file); "" when it wrote none.</summary>
    private static string BuiltIn(string name)
    {
        foreach (var attribute in typeof(BuildSettings).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (attribute.Key == name)
            {
                return attribute.Value ?? "";
            }
        }
        return "";
    }
}
