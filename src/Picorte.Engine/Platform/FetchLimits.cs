namespace Picorte.Engine;

/// <summary>How long a fetch may take and how large its response may be.</summary>
public readonly record struct FetchLimits(TimeSpan Timeout, long MaxBytes)
{
    /// <summary>10 s and 4 MiB: enough for a feed text or an icon picture.</summary>
    public static readonly FetchLimits Default = new(TimeSpan.FromSeconds(10), 4L * 1024 * 1024);
}
