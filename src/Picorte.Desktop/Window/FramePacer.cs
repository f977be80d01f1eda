using System.Diagnostics;

namespace Picorte.Desktop.Window;

/// <summary>
/// Keeps the window's frames to their rate by sleeping until the next frame is due, where
/// MonoGame's fixed step would wake every millisecond to look. Frames are due at fixed times
/// from the first, so the rate holds on average however the sleeps round; a frame that comes
/// late starts the count again from itself rather than hurrying the frames after it.
/// </summary>
internal sealed class FramePacer
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _due;

    /// <summary>Sleeps until the frame after the one just finished is due, <paramref name="period"/> after the last one was.</summary>
    public void Wait(TimeSpan period)
    {
        long now = _clock.Elapsed.Ticks;
        _due = now - _due > period.Ticks ? now + period.Ticks : _due + period.Ticks;
        long wait = _due - now;
        if (wait > TimeSpan.TicksPerMillisecond / 2) Thread.Sleep(TimeSpan.FromTicks(wait));
    }
}
