using Kavendrolith.Startup;
using Kavendrolith.Scenes;
using Kavendrolith.Engine.Host;
using Kavendrolith.Engine.Store;

namespace Kavendrolith.Tests.Host;

public class CommandLineTests
{
    private const int Scenes = 10;

    [Fact]
    public void Parse_no_arguments_gives_the_defaults()
    {
        var options = Parse();

        Assert.Null(options.Scene);
        Assert.Null(options.Seed);
        Assert.Null(options.Frames);
        Assert.Null(options.PrefsPath);
        Assert.Null(options.ScreenshotPath);
        Assert.Equal((1280, 720), (options.Width, options.Height));
        Assert.False(options.Headless || options.Autoplay || options.Fullscreen || options.DumpScene || options.Help || options.Version);
    }

    [Fact]
    public void Parse_every_option_is_read()
    {
        var options = Parse("--scene", "9", "--prefs", "/tmp/p.json", "--seed", "-42", "--fullscreen", "--size", "800x600",
            "--autoplay", "--frames", "30", "--screenshot", "out/shot.PNG", "--dump-scene");

        Assert.Equal(9, options.Scene);
        Assert.Equal("/tmp/p.json", options.PrefsPath);
        Assert.Equal(-42, options.Seed);
        Assert.True(options.Fullscreen);
        Assert.Equal((800, 600), (options.Width, options.Height));
        Assert.True(options.Autoplay);
        Assert.Equal(30, options.Frames);
        Assert.Equal("out/shot.PNG", options.ScreenshotPath);
        Assert.True(options.DumpScene);
    }

    [Theory]
    [InlineData("--headless", "--frames", "1")]
    [InlineData("--headless", "--autoplay")]
    [InlineData("--scene", "0")]
    [InlineData("--size", "1X1")]
    [InlineData("--frames", "2147483647")]
    public void Parse_good_arguments_give_options(params string[] args)
    {
        var result = CommandLine.Parse(args, Scenes);

        Assert.Null(result.Error);
        Assert.NotNull(result.Options);
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("--scene", "4", "--help")]
    [InlineData("-h")]
    public void Parse_help_asks_for_the_usage(params string[] args) =>
        Assert.True(Parse(args).Help);

    [Theory]
    [InlineData("--version")]
    [InlineData("--scene", "4", "--version", "--scene", "99")]
    public void Parse_version_asks_for_the_version_whatever_follows(params string[] args) =>
        Assert.True(Parse(args).Version);

    /// <summary>Every option the parser reads, with a value where it takes one.</summary>
    public static readonly TheoryData<string, string?> Options = new()
    {
        { "--scene", "4" }, { "--prefs", "p.json" }, { "--seed", "1" }, { "--fullscreen", null }, { "--size", "800x600" },
        { "--seats", "human,pad1" }, { "--autoplay", null }, { "--headless", null }, { "--frames", "1" },
        { "--screenshot", "s.png" }, { "--dump-scene", null }, { "--version", null }, { "--help", null },
        { "--serve", null }, { "--host", null }, { "--join", "127.0.0.1" }, { "--room", "ABCD" }, { "--port", "47815" },
        { "--rooms", "4" }, { "--bind", "127.0.0.1" }, { "--name", "ANNA" }, { "--pace", "2" },
    };

    [Theory]
    [MemberData(nameof(Options))]
    public void Usage_shows_and_explains_every_option_the_parser_reads(string option, string? value)
    {
        Assert.DoesNotContain("unknown option", CommandLine.Parse(value is null ? new[] { option } : new[] { option, value }).Error ?? "");
        Assert.Contains("[" + option, CommandLine.Usage.Replace("| ", "["));
        Assert.Matches(new System.Text.RegularExpressions.Regex($@"(?m)^  {option}\b"), CommandLine.Usage);
    }

    [Fact]
    public void Usage_names_no_option_the_parser_does_not_read()
    {
        var named = System.Text.RegularExpressions.Regex.Matches(CommandLine.Usage, @"--[a-z-]+").Select(m => m.Value).Distinct();
        var known = Options.Select(row => (string)row[0]).ToHashSet();
        Assert.Empty(named.Where(option => !known.Contains(option)));
    }

    [Theory]
    [InlineData("unknown option '--sound'", "--sound")]
    [InlineData("unexpected argument 'four'", "four")]
    [InlineData("--scene: 10 must be between 0 and 9", "--scene", "10")]
    [InlineData("--scene: -1 must be between 0 and 9", "--scene", "-1")]
    [InlineData("--scene: 'two' is not a whole number", "--scene", "two")]
    [InlineData("--scene needs a value", "--scene")]
    [InlineData("--scene needs a value", "--scene", "--autoplay")]
    [InlineData("--seed: '1.5' is not a whole number", "--seed", "1.5")]
    [InlineData("--seed: 99999999999 must be between -2147483648 and 2147483647", "--seed", "99999999999")]
    [InlineData("--frames: 99999999999 must be between 1 and 2147483647", "--frames", "99999999999")]
    [InlineData("--frames: 0 must be at least 1", "--frames", "0")]
    [InlineData("--seed: 123456789012345678901234567890 must be between -2147483648 and 2147483647", "--seed", "123456789012345678901234567890")]
    [InlineData("--frames: -123456789012345678901234567890 must be at least 1", "--frames", "-123456789012345678901234567890")]
    [InlineData("--scene: '+-1' is not a whole number", "--scene", "+-1")]
    [InlineData("--size: '99999999999x600' is not of the form WxH", "--size", "99999999999x600")]
    [InlineData("--size: '+800x600' is not of the form WxH", "--size", "+800x600")]
    [InlineData("--size: '800' is not of the form WxH", "--size", "800")]
    [InlineData("--size: '800x600x2' is not of the form WxH", "--size", "800x600x2")]
    [InlineData("--size: '-800x600' is not of the form WxH", "--size", "-800x600")]
    [InlineData("--size: width and height must be between 1 and 16384", "--size", "0x600")]
    [InlineData("--size: width and height must be between 1 and 16384", "--size", "20000x600")]
    [InlineData("--prefs needs a value", "--prefs", "")]
    [InlineData("--screenshot: 'shot.jpg' must end in .png", "--screenshot", "shot.jpg")]
    [InlineData("--screenshot needs a window", "--headless", "--frames", "5", "--screenshot", "s.png")]
    [InlineData("--fullscreen needs a window", "--headless", "--frames", "5", "--fullscreen")]
    [InlineData("--headless needs --frames N or --autoplay", "--headless")]
    public void Parse_bad_arguments_give_one_line_saying_what_is_wrong(string expected, params string[] args)
    {
        var result = CommandLine.Parse(args, Scenes);

        Assert.Null(result.Options);
        Assert.NotNull(result.Error);
        Assert.StartsWith(expected, result.Error);
        Assert.DoesNotContain('\n', result.Error);
    }

    [Fact]
    public void Parse_scene_range_follows_the_games_scene_list()
    {
        Assert.Equal(SceneIndex.OneBallRecord, CommandLine.Parse(new[] { "--scene", "11" }).Options?.Scene);
        Assert.Equal(SceneIndex.Online, CommandLine.Parse(new[] { "--scene", "12" }).Options?.Scene);
        Assert.NotNull(CommandLine.Parse(new[] { "--scene", "13" }).Error);
    }

    [Theory]
    [InlineData("given.json", "given.json")]
    [InlineData(null, null)]
    [InlineData("", null)]
    public void PrefsPath_option_else_the_stores_default(string? option, string? expected) =>
        Assert.Equal(expected ?? PreferenceStore.DefaultPath(), HostSession.PrefsPath(option));

    private static CommandLine Parse(params string[] args)
    {
        var result = CommandLine.Parse(args, Scenes);
        Assert.Null(result.Error);
        return result.Options!;
    }
}
