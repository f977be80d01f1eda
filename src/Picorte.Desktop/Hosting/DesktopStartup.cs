using Picorte.Engine;

namespace Picorte.Desktop;

/// <summary>
/// The desktop's start-up: a headless run's is over at once, a window's once its first frame is
/// shown. The garbage of every piece of start-up work is collected at once and handed back to the
/// system: the game makes almost none once it runs, so no collection would come by itself.
/// </summary>
public sealed class DesktopStartup : IHostStartup
{
    private readonly TaskCompletionSource _ready = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public DesktopStartup(bool ready)
    {
        if (ready) _ready.SetResult();
    }

    public Task Ready => _ready.Task;

    /// <summary>The host's own start-up is over (or will never be): the game's held-back work may begin. Runs once.</summary>
    public void Finish() => _ready.TrySetResult();

    public void WorkDone() => GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
}
