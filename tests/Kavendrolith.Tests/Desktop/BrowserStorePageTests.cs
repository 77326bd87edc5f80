using System.ComponentModel;
using System.Diagnostics;
using Kavendrolith.Desktop;

namespace Kavendrolith.Tests.Desktop;

public class BrowserStorePageTests
{
    private readonly List<ProcessStartInfo> launched = new();
    private readonly StringWriter errors = new();

    private BrowserStorePage Page(DesktopOpener opener) => new(launched.Add, opener, errors, InSystemFolder);

    // Every opener is "installed", in the folder listed last, so the search has to walk the list.
    private static bool InSystemFolder(string path) => path is "/usr/local/bin/xdg-open" or "/usr/bin/open";

    private string[] ErrorLines => errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    [Theory]
    [InlineData("")]
    [InlineData("kavendrolith.example/store")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://kavendrolith.example/store")]
    [InlineData("javascript:alert(1)")]
    [InlineData("--help")]
    public void Anything_but_an_absolute_http_address_is_refused_with_one_line(string address)
    {
        Assert.False(Page(DesktopOpener.XdgOpen).Open(address));

        Assert.Empty(launched);
        Assert.Single(ErrorLines);
    }

    [Theory]
    [InlineData(DesktopOpener.XdgOpen, "/usr/local/bin/xdg-open")]
    [InlineData(DesktopOpener.MacOpen, "/usr/bin/open")]
    public void The_address_goes_to_the_opener_as_one_argument_without_a_shell(DesktopOpener opener, string program)
    {
        Assert.True(Page(opener).Open("https://kavendrolith.example/store"));

        var info = Assert.Single(launched);
        Assert.Equal(program, info.FileName);
        Assert.False(info.UseShellExecute);
        Assert.Equal(new[] { "https://kavendrolith.example/store" }, info.ArgumentList);
        Assert.Equal("", info.Arguments);
        Assert.Empty(ErrorLines);
    }

    [Fact]
    public void On_Windows_the_shell_gets_the_link_as_a_document()
    {
        Page(DesktopOpener.WindowsShell).Open("http://kavendrolith.example/store");

        var info = Assert.Single(launched);
        Assert.Equal("http://kavendrolith.example/store", info.FileName);
        Assert.True(info.UseShellExecute);
        Assert.Empty(info.ArgumentList);
    }

    [Fact]
    public void Shell_characters_in_an_address_stay_inside_the_one_escaped_argument()
    {
        Page(DesktopOpener.XdgOpen).Open("https://kavendrolith.example/a b\";rm -rf ~");

        var info = Assert.Single(launched);
        var argument = Assert.Single(info.ArgumentList);
        Assert.StartsWith("https://kavendrolith.example/", argument);
        Assert.DoesNotContain(' ', argument);
        Assert.DoesNotContain('"', argument);
    }

    [Fact]
    public void A_failed_launch_is_swallowed_with_one_line()
    {
        var page = new BrowserStorePage(_ => throw new Win32Exception("no such program"), DesktopOpener.XdgOpen, errors, InSystemFolder);

        Assert.False(page.Open("https://kavendrolith.example/store"));

        Assert.Single(ErrorLines);
        Assert.Contains("no such program", errors.ToString());
    }

    [Fact]
    public void An_opener_outside_the_system_folders_is_never_run()
    {
        var looked = new List<string>();
        var here = Path.Combine(Environment.CurrentDirectory, "xdg-open");
        var page = new BrowserStorePage(launched.Add, DesktopOpener.XdgOpen, errors, path =>
        {
            looked.Add(path);
            return path == here;
        });

        Assert.False(page.Open("https://kavendrolith.example/store"));

        Assert.Empty(launched);
        Assert.Equal(BrowserStorePage.SystemFolders.Select(f => f + "/xdg-open"), looked);
        Assert.Single(ErrorLines);
    }

    [Fact]
    public void With_standard_error_closed_a_failure_costs_nothing()
    {
        var closed = new StringWriter();
        closed.Dispose();
        var page = new BrowserStorePage(launched.Add, DesktopOpener.XdgOpen, closed, _ => false);

        Assert.False(page.Open("https://kavendrolith.example/store"));
        Assert.False(page.Open("not an address\u001b[2J\nsecond line"));
    }

    [Fact]
    public void A_refused_address_is_told_on_one_line_with_its_control_characters_escaped()
    {
        Page(DesktopOpener.XdgOpen).Open("bad\u001b[31m\nline" + new string('x', 100_000));

        var line = Assert.Single(ErrorLines);
        Assert.DoesNotContain('\u001b', line);
        Assert.Contains("\\u001B[31m\\nline", line);
        Assert.True(line.Length < 300, line);
    }
}
