using System.Diagnostics;
using System.Text;
using Picorte.Game;

namespace Picorte.Desktop;

/// <summary>
/// The clipboard through the desktop's own tools: wl-copy under Wayland, xclip or xsel under X.
/// The tool is looked up on PATH by exact name and started directly with the text on its
/// standard input (no shell, no arguments taken from the text). Without any of them the player
/// is told which to install, in the language the game speaks.
/// </summary>
public sealed class SystemClipboard(Func<string, string?> environment, TimeSpan? timeout = null, Func<Language?>? language = null) : IClipboard
{
    /// <summary>Texts key of the message without any tool.</summary>
    public const string NoToolMessage = "clipboard.noTool";

    private string Say(string key, params object?[] args)
    {
        var words = language?.Invoke();
        return GameTexts.Fill(words is not null ? words[key] : GameTexts.Shipped().Get(key, GameTexts.Japanese), args);
    }

    private readonly TimeSpan _timeout = timeout ?? TimeSpan.FromSeconds(3);

    /// <summary>The tools to try, in order, with their arguments, for this session.</summary>
    public IReadOnlyList<(string Tool, string[] Arguments)> Candidates()
    {
        var list = new List<(string, string[])>();
        if (!string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) list.Add(("wl-copy", []));
        if (!string.IsNullOrEmpty(environment("DISPLAY")))
        {
            list.Add(("xclip", ["-selection", "clipboard", "-in"]));
            list.Add(("xsel", ["--clipboard", "--input"]));
        }
        return list;
    }

    public bool TryCopy(string text, out string error)
    {
        ArgumentNullException.ThrowIfNull(text);
        foreach (var (tool, arguments) in Candidates())
        {
            var path = FindOnPath(tool);
            if (path is null) continue;
            return Run(path, arguments, text, out error);
        }
        error = Say(NoToolMessage);
        return false;
    }

    /// <summary>The full path of an executable file of exactly this name in a PATH folder; null when there is none.</summary>
    public string? FindOnPath(string tool)
    {
        var folders = environment("PATH");
        if (string.IsNullOrEmpty(folders)) return null;
        foreach (var folder in folders.Split(Path.PathSeparator))
        {
            // An empty or relative entry would mean the current folder: never look there.
            if (folder.Length == 0 || !Path.IsPathRooted(folder)) continue;
            var candidate = Path.Combine(folder, tool);
            if (File.Exists(candidate) && IsExecutable(candidate)) return candidate;
        }
        return null;
    }

    private static bool IsExecutable(string path)
    {
        if (OperatingSystem.IsWindows()) return true;
        var mode = File.GetUnixFileMode(path);
        return (mode & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
    }

    private bool Run(string path, string[] arguments, string text, out string error)
    {
        var info = new ProcessStartInfo(path)
        {
            UseShellExecute = false,
            RedirectStandardInput = true,
            StandardInputEncoding = new UTF8Encoding(false),
        };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info);
            if (process is null)
            {
                error = Say("clipboard.noStart", Path.GetFileName(path));
                return false;
            }
            process.StandardInput.Write(text);
            process.StandardInput.Close();
            // xclip and xsel stay behind to serve the selection; the one started returns once it has the text.
            if (!process.WaitForExit((int)_timeout.TotalMilliseconds))
            {
                error = Say("clipboard.noAnswer", Path.GetFileName(path));
                return false;
            }
            if (process.ExitCode != 0)
            {
                error = Say("clipboard.exitCode", Path.GetFileName(path), process.ExitCode);
                return false;
            }
            error = "";
            return true;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            error = Say("clipboard.failed", e.Message);
            return false;
        }
    }
}
