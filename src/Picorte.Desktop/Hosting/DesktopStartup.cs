using Picorte.Engine;

namespace Picorte.Desktop;

/// <summary>The desktop's start-up: a headless run's is over at once, a window's once its first frame is shown.</summary>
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
}
