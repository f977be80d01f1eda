namespace Picorte.Engine;

/// <summary>The host's side of the game's start-up: the host says when its own start-up is over.</summary>
public interface IHostStartup
{
    /// <summary>
    /// Completes once the host's own start-up is over (a window's first frame shown). Background
    /// work that no start needs at once waits for it, so that the two do not make the start's peak
    /// of memory together.
    /// </summary>
    Task Ready { get; }
}
