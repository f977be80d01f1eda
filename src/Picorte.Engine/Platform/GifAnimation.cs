/*
 * Holds a non-empty frame list with its loop count, and adds up the frame delays for the length of
 * one pass.
 */
namespace Picorte.Engine;

/// <summary>A decoded animated picture: its frames in order. <see cref="LoopCount"/> 0 loops for ever.</summary>
public sealed class GifAnimation
{
    public GifAnimation(IReadOnlyList<GifFrame> frames, int loopCount = 0)
    {
        ArgumentNullException.ThrowIfNull(frames);
        if (frames.Count == 0) throw new ArgumentException("An animation needs at least one frame.", nameof(frames));
        // The list is kept, not copied, so later changes to it show here.
        Frames = frames;
        // A negative count becomes 0 and so loops for ever.
        LoopCount = Math.Max(0, loopCount);
    }

    public IReadOnlyList<GifFrame> Frames { get; }
    public int LoopCount { get; }

    public float DurationSeconds
    {
        get
        {
            float total = 0;
            for (int i = 0; i < Frames.Count; i++) total += Frames[i].DelaySeconds;
            return total;
        }
    }
}
