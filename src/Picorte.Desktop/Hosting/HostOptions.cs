namespace Picorte.Desktop;

/// <summary>What the command line asked for.</summary>
public sealed record HostOptions
{
    /// <summary>No window, no GPU, no audio device.</summary>
    public bool Headless { get; init; }

    /// <summary>The player's data folder as given or defaulted (not yet created).</summary>
    public required string DataDirectory { get; init; }

    /// <summary>The seed of the random numbers; null: a new seed each run.</summary>
    public int? Seed { get; init; }

    /// <summary>The start of a fake wall clock (UTC) that moves only with frames and clock commands; null: the system clock.</summary>
    public DateTime? ClockStartUtc { get; init; }

    /// <summary>The automation script: a file path, or "-" for standard input; null: none.</summary>
    public string? Script { get; init; }

    /// <summary>A check scene of the host to run instead of the game (see <see cref="CheckScenes"/>); null: the game.</summary>
    public string? CheckScene { get; init; }

    /// <summary>Write the saved progress to this file and exit; null: play.</summary>
    public string? ExportSave { get; init; }

    /// <summary>Check this file and put its progress in place of the current one, then exit; null: play.</summary>
    public string? ImportSave { get; init; }

    /// <summary>The language to speak from this start on ("ja", "en"), stored as the player's setting; null: the one stored.</summary>
    public string? Language { get; init; }

    /// <summary>The folder to write every generated picture and sound into; the game does not start.</summary>
    public string? ExportAssets { get; init; }

    /// <summary>The folder to write the game's icon into, at every size and in each desktop's container; the game does not start.</summary>
    public string? ExportIcons { get; init; }

    /// <summary>The script comes from standard input (given as "-", or headless without a script).</summary>
    public bool ScriptFromStandardInput => Script == "-" || (Script is null && Headless);
}
