using Picorte.Engine;

namespace Picorte.Game;

/// <summary>Plays an animated picture in a picture widget, frame by frame on unscaled time, and puts the still picture back when stopped.</summary>
public sealed class GifPicturePlayer : Behaviour
{
    private Picture? target;
    private GifAnimation? animation;
    private PixelImage? still;
    private string? stillName;
    private int frame;
    private int loopsDone;
    private float shownFor;

    public bool isPlaying => animation is not null;

    public void play(Picture picture, GifAnimation gif)
    {
        ArgumentNullException.ThrowIfNull(picture);
        ArgumentNullException.ThrowIfNull(gif);
        stop();
        target = picture;
        stillName = picture.PictureName;
        still = stillName is null ? picture.Image : null;
        animation = gif;
        frame = 0;
        loopsDone = 0;
        shownFor = 0;
        picture.Image = gif.Frames[0].Image;
    }

    public void stop()
    {
        if (animation is null || target is null) return;
        if (stillName is not null) target.PictureName = stillName;
        else target.Image = still;
        animation = null;
        target = null;
    }

    protected override void Update()
    {
        if (animation is null || target is null) return;
        shownFor += Time.UnscaledDeltaTime;
        var frames = animation.Frames;
        // A zero delay would spin for ever; show such frames for one tick.
        while (shownFor >= Math.Max(frames[frame].DelaySeconds, 1f / 100f))
        {
            shownFor -= Math.Max(frames[frame].DelaySeconds, 1f / 100f);
            if (frame + 1 < frames.Count) frame++;
            else if (animation.LoopCount == 0 || ++loopsDone < animation.LoopCount) frame = 0;
            else { shownFor = 0; break; }
        }
        target.Image = frames[frame].Image;
    }
}
