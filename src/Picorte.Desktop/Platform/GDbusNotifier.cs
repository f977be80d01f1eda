/*
 * Shows and closes desktop notifications by starting one gdbus process per request and reading
 * what it prints. The constructor settles for good whether there is a tool to run: without a
 * session bus address or a gdbus on PATH, _gdbus stays null and the public instance members return
 * without starting anything. Otherwise they build typed arguments, with text passed through Quote,
 * and hand them to Call, which blocks the calling thread while the tool runs. The id that Show
 * reads from the reply is the one Close expects later.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;
using Picorte.Engine;

namespace Picorte.Desktop;

/// <summary>
/// The freedesktop notification service of the session bus, reached through the gdbus tool of
/// GLib. The tool is looked up on PATH once and started by its full path with each value as its
/// own argument, so no text of a notification ever reaches a shell.
/// </summary>
public sealed partial class GDbusNotifier : IDesktopNotifier
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ServicePath = "/org/freedesktop/Notifications";
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(5);

    private readonly string? _gdbus;
    private readonly ILog _log;

    public GDbusNotifier(ILog log, Func<string, string?> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        _log = log;
        if (string.IsNullOrEmpty(environment("DBUS_SESSION_BUS_ADDRESS"))) return;
        _gdbus = FindOnPath("gdbus", environment("PATH"));
    }

    public bool IsAvailable
    {
        get
        {
            if (_gdbus is null) return false;
            // The bus itself is asked whether the name has an owner, so nothing appears on screen.
            // A failed call gives null and counts as not available.
            var answer = Call("--dest", "org.freedesktop.DBus", "--object-path", "/org/freedesktop/DBus",
                "--method", "org.freedesktop.DBus.NameHasOwner", Quote(Service));
            return answer is not null && answer.Contains("true", StringComparison.Ordinal);
        }
    }

    public uint? Show(LocalNotification n)
    {
        ArgumentNullException.ThrowIfNull(n);
        if (_gdbus is null) return null;
        // The subtitle leads the body: the service has a summary and a body, no third line.
        string body = n.Subtitle.Length > 0 ? n.Subtitle + "\n" + n.Body : n.Body;
        var answer = Call("--dest", Service, "--object-path", ServicePath, "--method", Service + ".Notify",
            Quote(n.Title), "uint32 0", Quote(n.LargeIcon), Quote(n.Title), Quote(body), "@as []",
            "{'category': <" + Quote(n.CategoryIdentifier) + ">}", "int32 -1");
        if (answer is null) return null;
        // A reply of (uint32 7,) gives id 7. A reply without such a number, or with one too large
        // for uint, gives null.
        var m = IdPattern().Match(answer);
        return m.Success && uint.TryParse(m.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var id) ? id : null;
    }

    public void Close(uint id)
    {
        if (_gdbus is null) return;
        Call("--dest", Service, "--object-path", ServicePath, "--method", Service + ".CloseNotification",
            "uint32 " + id.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>A text as a GVariant string literal.</summary>
    public static string Quote(string text)
    {
        var b = new StringBuilder(text.Length + 2).Append('\'');
        foreach (char c in text)
        {
            // The backslash is escaped too, or a text ending in one would swallow the closing
            // quote. For example, it's becomes 'it\'s'.
            if (c is '\\' or '\'') b.Append('\\');
            if (c == '\n') { b.Append("\\n"); continue; }
            b.Append(c);
        }
        return b.Append('\'').ToString();
    }

    /// <summary>
    /// Needs a non-null _gdbus, which callers check first. Returns the tool's standard output on
    /// exit code 0, and null after logging a warning otherwise.
    /// </summary>
    private string? Call(params string[] arguments)
    {
        var start = new ProcessStartInfo(_gdbus!)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            StandardOutputEncoding = Encoding.UTF8,
        };
        start.ArgumentList.Add("call");
        start.ArgumentList.Add("--session");
        foreach (var a in arguments) start.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(start);
            if (process is null) return null;
            // Both pipes are read before the wait starts: a tool blocked on a full pipe would
            // never exit and would run into the timeout.
            var output = process.StandardOutput.ReadToEndAsync();
            var errors = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Patience))
            {
                process.Kill();
                _log.Warning("the desktop notification service did not answer in time");
                return null;
            }
            if (process.ExitCode != 0)
            {
                _log.Warning("the desktop notification service refused: " + errors.Result.Trim());
                return null;
            }
            return output.Result;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            _log.Warning("the desktop notification service could not be reached: " + e.Message);
            return null;
        }
    }

    private static string? FindOnPath(string program, string? path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        foreach (var dir in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // Only absolute folders: a relative entry would find a program in the working folder.
            if (!Path.IsPathFullyQualified(dir)) continue;
            var candidate = Path.Combine(dir, program);
            // The first match in PATH order wins. Only existence is tested; a file that cannot be
            // started shows up later as a logged failure in Call.
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    [GeneratedRegex(@"uint32\s+(\d+)")]
    private static partial Regex IdPattern();
}
