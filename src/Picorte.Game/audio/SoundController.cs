using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The sound-effect player: fires short clips on its own voice, any number overlapping. Everybody
/// reaches it through the scene object named "SoundController".
/// </summary>
public sealed class SoundController : Behaviour
{
    /// <summary>Starts of one clip in one frame beyond which more are not heard as more, only as distortion.</summary>
    public const int MAX_SAME_CLIP_PER_FRAME = 2;

    private IAudioVoice? voice;

    // Clips started in the current frame, with their counts; a handful at most, so a short list.
    private readonly SoundClip?[] startedClips = new SoundClip?[16];
    private readonly int[] startedCounts = new int[16];
    private int startedUsed;
    private long startedFrame = -1;

    protected override void Awake() => voice = Scene.Services.Get<IAudioOutput>()?.CreateVoice();

    /// <summary>Plays the clip once at full volume scale, on top of whatever is playing.</summary>
    public void playSE(SoundClip? SE) => playSE(SE, 1f);

    /// <summary>Plays the clip once at the volume scale.</summary>
    public void playSE(SoundClip? SE, float vol)
    {
        // A clip missing from the scene, or a game without a sound device, is silent rather than a fault.
        if (SE is null) return;
        // A restock drops a machine full of capsules at once, each with its appear sound and its knocks;
        // stacked on one another they would only clip.
        if (!countStart(SE)) return;
        voice ??= Scene.Services.Get<IAudioOutput>()?.CreateVoice();
        voice?.PlayOneShot(SE, vol);
    }

    private bool countStart(SoundClip clip)
    {
        long frame = Scene.Time.FrameCount;
        if (frame != startedFrame)
        {
            startedFrame = frame;
            Array.Clear(startedClips, 0, startedUsed);
            startedUsed = 0;
        }
        for (int i = 0; i < startedUsed; i++)
        {
            if (!ReferenceEquals(startedClips[i], clip)) continue;
            if (startedCounts[i] >= MAX_SAME_CLIP_PER_FRAME) return false;
            startedCounts[i]++;
            return true;
        }
        if (startedUsed < startedClips.Length)
        {
            startedClips[startedUsed] = clip;
            startedCounts[startedUsed] = 1;
            startedUsed++;
        }
        return true;
    }

    /// <summary>The player of the scene object named "SoundController", if there is one.</summary>
    public static SoundController? of(GameObject? soundController) => soundController?.GetComponent<SoundController>();
}
