using System.Text;
using Picorte.Engine;

namespace Picorte.Desktop;

public static class Program
{
    public const int ExitOk = 0;
    public const int ExitFailure = 1;
    public const int ExitUsage = 2;

    public static int Main(string[] args)
    {
        var stdout = new StreamWriter(Console.OpenStandardOutput(), new UTF8Encoding(false)) { AutoFlush = false };
        var stderr = new StreamWriter(Console.OpenStandardError(), new UTF8Encoding(false)) { AutoFlush = true };
        try
        {
            return Run(args, Console.OpenStandardInput, stdout, stderr);
        }
        finally
        {
            stdout.Flush();
        }
    }

    /// <summary>The whole program with its streams passed in, so tests can run it in process.</summary>
    public static int Run(string[] args, Func<Stream> openStandardInput, TextWriter stdout, TextWriter stderr)
    {
        var parsed = CommandLine.Parse(args, Environment.GetEnvironmentVariable);
        if (parsed.Error is not null)
        {
            stderr.WriteLine($"picorte: {parsed.Error}");
            stderr.WriteLine("Try 'Picorte.Desktop --help'.");
            return ExitUsage;
        }
        if (parsed.ShowHelp)
        {
            stdout.WriteLine(CommandLine.Usage);
            return ExitOk;
        }
        if (parsed.ShowVersion)
        {
            stdout.WriteLine($"Picorte {CommandLine.Version}");
            return ExitOk;
        }

        var options = parsed.Options!;
        if (!options.Headless)
        {
            stderr.WriteLine("picorte: this build has no game window yet; run it with --headless (see --help).");
            return ExitUsage;
        }

        string dataDirectory;
        try
        {
            dataDirectory = Path.GetFullPath(options.DataDirectory);
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"picorte: the data folder '{options.DataDirectory}' cannot be created: {e.Message}");
            return ExitFailure;
        }
        options = options with { DataDirectory = dataDirectory };

        TextReader script;
        try
        {
            script = options.ScriptFromStandardInput
                ? new StreamReader(openStandardInput(), new UTF8Encoding(false))
                : new StreamReader(options.Script!, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            stderr.WriteLine($"picorte: the script '{options.Script}' cannot be read: {e.Message}");
            return ExitFailure;
        }

        using (script)
        {
            var log = new TextLog(stderr);
            log.Info($"headless run, data folder {dataDirectory}; notifications, ads, sharing and analytics are simulated, with no network and no sound");
            var host = new GameHost(GameHost.CreateHeadlessPlatform(options, log));
            HeadlessRunner.Run(host, new AutomationConsole(host, script, stdout));
        }
        return ExitOk;
    }
}
