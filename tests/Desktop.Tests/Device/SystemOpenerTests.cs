using System.Runtime.InteropServices;
using Skyreaver.Desktop.Device;

namespace Skyreaver.Desktop.Tests.Device;

public class SystemOpenerTests
{
    public static TheoryData<string, string> Systems => new()
    {
        { "LINUX", "xdg-open" },
        { "OSX", "open" },
        { "WINDOWS", "explorer.exe" },
        { "FREEBSD", "xdg-open" },
    };

    [Theory]
    [MemberData(nameof(Systems))]
    public void Each_system_gets_its_own_opener_with_the_address_as_its_only_argument(string system, string program)
    {
        var start = SystemOpener.Command("https://skyreaver.example/store?from=menu&x=1", OSPlatform.Create(system));

        Assert.NotNull(start);
        Assert.Equal(program, start.FileName);
        Assert.Equal(["https://skyreaver.example/store?from=menu&x=1"], start.ArgumentList);
        Assert.False(start.UseShellExecute); // a shell would read '&' as "run the next command"
        Assert.Equal("", start.Arguments);
    }

    [Theory]
    [InlineData("https://skyreaver.example/a b;rm -rf ~", "https://skyreaver.example/a%20b;rm%20-rf%20~")]
    [InlineData("HTTP://Skyreaver.Example/Privacy", "http://skyreaver.example/Privacy")]
    [InlineData("https://skyreaver.example/$(reboot)`id`", "https://skyreaver.example/$(reboot)%60id%60")]
    public void Odd_characters_stay_inside_the_one_escaped_argument(string url, string argument)
    {
        var start = SystemOpener.Command(url, OSPlatform.Linux);

        Assert.NotNull(start);
        Assert.Equal([argument], start.ArgumentList);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("--help")]
    [InlineData("-a Calculator")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://skyreaver.example/")]
    [InlineData("skyreaver.example/store")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("C:\\Windows\\System32\\calc.exe")]
    [InlineData("\\\\server\\share")]
    [InlineData("https://user:secret@skyreaver.example/")]
    [InlineData(" https://skyreaver.example/")]
    [InlineData("https://skyreaver.example/\nrm -rf ~")]
    public void Anything_but_a_web_address_is_never_handed_to_the_opener(string url)
    {
        Assert.Null(SystemOpener.Command(url, OSPlatform.Linux));
        Assert.Null(SystemOpener.Command(url, OSPlatform.Windows));
    }
}
