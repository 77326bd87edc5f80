using System.Buffers.Binary;
using System.Text.Json;

namespace Kavendrolith.Tests.Window;

public class WindowSmokeTests
{
    [WindowFact]
    public void Main_menu_thirty_frames_saves_the_frame_and_dumps_the_scene()
    {
        var folder = Directory.CreateTempSubdirectory("kavendrolith-window-");
        try
        {
            var shot = Path.Combine(folder.FullName, "nested", "s.png");
            Directory.CreateDirectory(Path.GetDirectoryName(shot)!);

            var run = DesktopExecutable.Start("--scene", "0", "--frames", "30", "--size", "960x540", "--screenshot", shot, "--dump-scene");

            Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
            // The sound library's complaints about a missing sound card are silenced.
            Assert.DoesNotContain("ALSA lib", run.Errors);

            var png = File.ReadAllBytes(shot);
            Assert.True(png.Length > 8000, $"a {png.Length}-byte screenshot is too plain to hold the menu");
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
            Assert.Equal(960, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));
            Assert.Equal(540, BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20)));

            var lines = run.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            var names = lines.Select(line => JsonDocument.Parse(line).RootElement.GetProperty("name").GetString()).ToList();
            Assert.Equal("Canvas", names[0]);
            var canvas = JsonDocument.Parse(lines[0]).RootElement.GetProperty("position");
            // The scene was laid out for the window it was shown in.
            Assert.Equal(480f, canvas[0].GetSingle());
            Assert.Equal(270f, canvas[1].GetSingle());
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void Window_without_a_display_says_so_and_fails()
    {
        var run = DesktopExecutable.Start(withoutDisplay: true, "--frames", "1");

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("could not open a window", run.Errors);
    }

    [Fact]
    public void Bad_option_exits_with_code_two_and_one_line()
    {
        var run = DesktopExecutable.Start("--scene", "13");

        Assert.Equal(2, run.ExitCode);
        Assert.Equal("", run.Output);
        Assert.Equal("kavendrolith: --scene: 13 must be between 0 and 12", run.Errors.TrimEnd('\n', '\r'));
    }

    [Fact]
    public void Version_prints_the_builds_version()
    {
        var run = DesktopExecutable.Start(withoutDisplay: true, "--version");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        Assert.Equal($"kavendrolith {DesktopExecutable.ProjectVersion()}", run.Output.TrimEnd('\n', '\r'));
    }

    [Fact]
    public void Headless_runs_without_a_display()
    {
        var run = DesktopExecutable.Start(withoutDisplay: true, "--headless", "--frames", "10", "--dump-scene");

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}: {run.Errors}");
        Assert.StartsWith("{\"name\":\"Canvas\"", run.Output);
    }
}
