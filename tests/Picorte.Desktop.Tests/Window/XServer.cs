using System.Diagnostics;

namespace Picorte.Desktop.Tests.Window;

/// <summary>
/// The X server's side of a window test: what it holds of a window's pixels (read with xwd, as a
/// player's screen shows them) and input sent through XTest (xdotool), as a device sends it.
/// </summary>
public sealed class XServer(string display)
{
    /// <summary>Why the X tools cannot be used here, or null.</summary>
    public static string? Missing()
    {
        foreach (var tool in new[] { "xwd", "xdotool", "openbox" })
            if (!Environment.GetEnvironmentVariable("PATH")!.Split(':').Any(d => File.Exists(Path.Combine(d, tool))))
                return $"{tool} is not installed (apt-get install x11-apps xdotool openbox)";
        return null;
    }

    /// <summary>Runs an X tool on the display; its standard output as bytes. Fails the test when it fails.</summary>
    public byte[] Tool(string tool, params string[] args)
    {
        using var p = Process.Start(OnDisplay(tool, args))!;
        using var output = new MemoryStream();
        var copy = p.StandardOutput.BaseStream.CopyToAsync(output);
        var error = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(30_000), $"{tool} {string.Join(' ', args)} did not finish");
        copy.Wait();
        Assert.True(p.ExitCode == 0, $"{tool} {string.Join(' ', args)} failed ({p.ExitCode}): {error.Result}");
        return output.ToArray();
    }

    /// <summary>A tool run on the test's display with its output read by the caller.</summary>
    private ProcessStartInfo OnDisplay(string tool, string[] args)
    {
        var info = new ProcessStartInfo(tool) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) info.ArgumentList.Add(a);
        info.Environment["DISPLAY"] = display;
        return info;
    }

    /// <summary>The game's window, found by its class and the process that made it; waits for it to appear.</summary>
    public string WindowOf(int pid, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        string owner = pid.ToString(System.Globalization.CultureInfo.InvariantCulture);
        while (true)
        {
            foreach (var window in Lines("search", "--onlyvisible", "--class", "picorte"))
                if (Lines("getwindowpid", window).FirstOrDefault() == owner) return window;
            Assert.True(DateTime.UtcNow < until, $"no visible window of class picorte for process {pid}");
            Thread.Sleep(100);
        }
    }

    /// <summary>The lines xdotool prints; none when it finds nothing (which it reports as failing).</summary>
    private string[] Lines(params string[] args)
    {
        using var p = Process.Start(OnDisplay("xdotool", args))!;
        string found = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return found.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>The window's pixels as the X server holds them, RGBA rows top first.</summary>
    public Picture Capture(string window) => Picture.FromXwd(Tool("xwd", "-id", window, "-silent"));

    public void Xdotool(params string[] args) => Tool("xdotool", args);

    /// <summary>A program left running on the display (a window manager); the caller kills it.</summary>
    public RunningTool Start(string tool)
    {
        var p = Process.Start(OnDisplay(tool, []))!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return new RunningTool(p);
    }
}

public sealed class RunningTool(Process process) : IDisposable
{
    public void Kill()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        process.Dispose();
    }
}

/// <summary>An RGBA picture, top row first.</summary>
public sealed record Picture(int Width, int Height, byte[] Rgba)
{
    public (byte R, byte G, byte B) At(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Rgba[i], Rgba[i + 1], Rgba[i + 2]);
    }

    public void Save(string path)
    {
        using var stream = File.Create(path);
        stream.Write(Picorte.Game.Art.PngWriter.Encode(new Picorte.Engine.PixelImage(Width, Height, Rgba)));
    }

    public static Picture FromPng(string path)
    {
        var image = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(path), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        return new Picture(image.Width, image.Height, image.Data);
    }

    /// <summary>An xwd dump of a TrueColor window.</summary>
    public static Picture FromXwd(byte[] d)
    {
        var (width, height, rgba) = Picorte.Testing.XwdImage.Read(d);
        return new Picture(width, height, rgba);
    }
}
