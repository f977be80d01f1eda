namespace Picorte.Desktop;

/// <summary>The outcome of reading the command line: options to run with, help, version, or an error message.</summary>
public sealed record CommandLineResult
{
    public HostOptions? Options { get; init; }
    public bool ShowHelp { get; init; }
    public bool ShowVersion { get; init; }
    /// <summary>Why the command line cannot be used; null when it can.</summary>
    public string? Error { get; init; }
}
