namespace Picorte.Desktop;

/// <summary>What the runner does after asking the console at a frame boundary.</summary>
public enum ConsoleStep
{
    /// <summary>Run one fixed frame; the console has set the input for it.</summary>
    RunFrame,
    /// <summary>Run no frame yet (a screenshot is being taken): draw, then ask again.</summary>
    Wait,
    /// <summary>The script ended or asked to quit: quit the game.</summary>
    Quit,
}
