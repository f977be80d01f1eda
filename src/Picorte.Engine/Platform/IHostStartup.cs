namespace Picorte.Engine;

/// <summary>
/// The host's side of the game's start-up: the host says when its own start-up is over, and hears
/// when a piece of the game's start-up work is done, to decide what to do about the garbage it left.
/// </summary>
public interface IHostStartup
{
    /// <summary>
    /// Completes once the host's own start-up is over (a window's first frame shown). Background
    /// work that no start needs at once waits for it, so that the two do not make the start's peak
    /// of memory together.
    /// </summary>
    Task Ready { get; }

    /// <summary>
    /// A piece of start-up work is done (a music track made at a first start), and the megabytes it
    /// worked in are garbage now; the game makes almost none once it runs, so no collection of its
    /// own would come to hand them back. Called on the thread that did the work.
    /// </summary>
    void WorkDone();
}
