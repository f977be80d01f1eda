/*
 * Checks which addresses are handed to the system and in what form, using a starter that records
 * each ProcessStartInfo and can be made to throw. Web addresses with http or https are passed on
 * in absolute, escaped form; other text is refused with a warning before anything starts. A
 * failing system opener gives a false result and a log line, and on Linux gio is tried after the
 * shell's way has failed.
 */
using System.Diagnostics;
using Picorte.Engine;

namespace Picorte.Desktop.Tests;

public class DesktopUrlOpenerTests
{
    private readonly MemoryLog _log = new();
    private readonly List<ProcessStartInfo> _started = new();

    private DesktopUrlOpener Opener(Exception? failure = null) => new(_log, info =>
    {
        // Recorded before the throw, so a failed attempt is in the list as well.
        _started.Add(info);
        if (failure is not null) throw failure;
        return null;
    });

    [Theory]
    [InlineData("https://play.example.com/store/apps/details?id=jp.picorte", "https://play.example.com/store/apps/details?id=jp.picorte")]
    [InlineData("HTTP://Example.COM", "http://example.com/")]
    [InlineData("https://example.com/a b", "https://example.com/a%20b")]
    public void Hands_the_system_the_absolute_address(string address, string expected)
    {
        // A null process from the starter still counts as success. The address is normalised on
        // the way: scheme and host become lower case, a bare host gains its slash, and a space
        // becomes %20.
        Assert.True(Opener().Open(address));

        var info = Assert.Single(_started);
        Assert.Equal(expected, info.FileName);
        Assert.True(info.UseShellExecute);
        Assert.Empty(info.ArgumentList);
    }

    [Theory]
    [InlineData("xterm")]
    [InlineData("/usr/bin/xterm")]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("ftp://example.com/")]
    [InlineData("")]
    public void Never_starts_anything_for_an_address_it_refuses(string address)
    {
        // A path, a program name, another scheme and the empty text all take the same way out:
        // false, a warning, and no start.
        Assert.False(Opener().Open(address));

        Assert.Empty(_started);
        Assert.Contains(_log.Lines, l => l.StartsWith("[warning] not opening", StringComparison.Ordinal));
    }

    [Fact]
    public void A_system_without_an_opener_is_logged_not_thrown()
    {
        // The starter throws on each call, so a fallback would fail too and the result stays
        // false.
        Assert.False(Opener(new System.ComponentModel.Win32Exception("xdg-open not found")).Open("https://example.com/"));

        Assert.Contains(_log.Lines, l => l.Contains("could not open https://example.com/: xdg-open not found", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_xdg_open_the_address_goes_to_gio_open_as_one_argument()
    {
        // gio stands in for xdg-open on Linux only.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        // The shell's way fails as it does where no xdg-open is installed; gio then gets the address.
        var opener = new DesktopUrlOpener(_log, info =>
        {
            _started.Add(info);
            if (info.UseShellExecute) throw new System.ComponentModel.Win32Exception("No such file or directory");
            return null;
        });

        Assert.True(opener.Open("https://example.com/a b;rm -rf"));

        // The first entry is the failed shell start, the second the call to gio.
        Assert.Equal(2, _started.Count);
        var gio = _started[1];
        Assert.Equal("gio", gio.FileName);
        Assert.False(gio.UseShellExecute);
        // The address is a single entry of the argument list with its spaces escaped, so the
        // semicolon and what follows remain part of the address.
        Assert.Equal(["open", "https://example.com/a%20b;rm%20-rf"], gio.ArgumentList);
        Assert.DoesNotContain(_log.Lines, l => l.StartsWith("[error]", StringComparison.Ordinal));
    }
}
