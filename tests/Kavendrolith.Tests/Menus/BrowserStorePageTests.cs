using System.ComponentModel;
using System.Diagnostics;
using Kavendrolith.Engine.Services;

namespace Kavendrolith.Tests.Menus;

public class BrowserStorePageTests
{
    private readonly List<ProcessStartInfo> launched = new();
    private readonly StringWriter errors = new();

    private BrowserStorePage Page(DesktopOpener opener) => new(launched.Add, opener, errors);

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
        Page(DesktopOpener.XdgOpen).Open(address);

        Assert.Empty(launched);
        Assert.Single(ErrorLines);
    }

    [Theory]
    [InlineData(DesktopOpener.XdgOpen, "xdg-open")]
    [InlineData(DesktopOpener.MacOpen, "open")]
    public void The_address_goes_to_the_opener_as_one_argument_without_a_shell(DesktopOpener opener, string program)
    {
        Page(opener).Open("https://kavendrolith.example/store");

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
        var page = new BrowserStorePage(_ => throw new Win32Exception("no such program"), DesktopOpener.XdgOpen, errors);

        page.Open("https://kavendrolith.example/store");

        Assert.Single(ErrorLines);
        Assert.Contains("no such program", errors.ToString());
    }
}
