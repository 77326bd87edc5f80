using Kavendrolith.Engine.Store;

namespace Kavendrolith.Tests.Store;

public sealed class PreferenceLocationTests
{
    private const string Home = "/home/ada";
    private const string AppData = "/appdata";

    [Theory]
    [InlineData("Linux", null, null, "/home/ada/.config/kavendrolith/prefs.json")]
    [InlineData("Linux", null, "", "/home/ada/.config/kavendrolith/prefs.json")]
    [InlineData("Linux", null, "relative/config", "/home/ada/.config/kavendrolith/prefs.json")]
    [InlineData("Linux", null, "/xdg", "/xdg/kavendrolith/prefs.json")]
    [InlineData("Linux", "", "/xdg", "/xdg/kavendrolith/prefs.json")]
    [InlineData("Linux", "/chosen/p.json", "/xdg", "/chosen/p.json")]
    [InlineData("Windows", null, "/xdg", "/appdata/Kavendrolith/prefs.json")]
    [InlineData("Windows", "/chosen/p.json", null, "/chosen/p.json")]
    [InlineData("MacOS", null, "/xdg", "/home/ada/Library/Application Support/Kavendrolith/prefs.json")]
    public void Resolve_picks_the_override_then_the_platforms_usual_folder(
        string host, string? chosen, string? xdg, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            ["KAVENDROLITH_PREFS"] = chosen,
            ["XDG_CONFIG_HOME"] = xdg,
        };

        var path = PreferenceLocation.Resolve(Enum.Parse<PreferenceHost>(host), name => environment.GetValueOrDefault(name), Home, AppData);

        Assert.Equal(expected.Replace('/', Path.DirectorySeparatorChar), path!.Replace('/', Path.DirectorySeparatorChar));
    }

    [Theory]
    [InlineData("Linux", null)]
    [InlineData("Linux", "relative/config")]
    [InlineData("Windows", null)]
    [InlineData("MacOS", null)]
    public void Resolve_without_a_usable_home_folder_gives_no_path_never_a_relative_one(string host, string? xdg)
    {
        var environment = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdg };

        Assert.Null(PreferenceLocation.Resolve(Enum.Parse<PreferenceHost>(host), name => environment.GetValueOrDefault(name), "", ""));
        // An absolute XDG_CONFIG_HOME needs no home folder.
        Assert.NotNull(PreferenceLocation.Resolve(PreferenceHost.Linux, _ => "/xdg", "", ""));
    }

    [Fact]
    public void Open_with_no_path_runs_in_memory_and_says_so_once()
    {
        var errors = new StringWriter();
        var store = PreferenceStore.Open(null, errors);

        store.Raise("gameOpenCounter");

        Assert.Equal(1, store.GetInt("gameOpenCounter", 0));
        Assert.True(store.Flush());
        Assert.Contains("no usable home folder", Assert.Single(PreferenceStoreTests.Lines(errors)));
    }
}
