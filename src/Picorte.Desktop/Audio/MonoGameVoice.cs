using Microsoft.Xna.Framework.Audio;
using Picorte.Engine;

namespace Picorte.Desktop.Audio;

/// <summary>
/// One voice on the device: a main clip (music) and overlapping one-shots. A short main clip loops
/// through a looping instance; looping music (a clip whose loop starts after the beginning, or any
/// long clip) goes through a stream that plays the intro once and then the loop section again and again. Volume changes reach the main
/// clip and the one-shots that still sound.
/// </summary>
internal sealed class MonoGameVoice : IAudioVoice, IDisposable
{
    private const int MaxOneShots = 32;
    // About a fifth of a second of sound per streamed buffer; the three kept queued ride out a
    // half-second stall of the frames without a gap in the music.
    private const int StreamChunkFrames = 8192;
    private const int StreamFromSeconds = 8;

    private readonly MonoGameAudio _audio;
    private readonly List<OneShot> _oneShots = new();
    private readonly EventHandler<EventArgs> _onBufferNeeded;
    private float _volume = 1f;
    private bool _loop;

    private SoundEffectInstance? _main;
    private DynamicSoundEffectInstance? _stream;
    private ConvertedClip? _streamClip;
    // In frames.
    private int _streamPosition;
    private bool _streamEnded;
    // Pieces on their way to the device; more than can be queued at once, so none is rewritten early.
    private readonly byte[][] _streamBuffers = new byte[5][];
    private int _nextBuffer;

    public MonoGameVoice(MonoGameAudio audio)
    {
        _audio = audio;
        _onBufferNeeded = (_, _) => FeedStream();
    }

    public SoundClip? Clip { get; set; }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_main is not null && _stream is null && !_main.IsDisposed)
            {
                // A playing instance cannot change its looping on every back end; restart-free where it can.
                try { _main.IsLooped = value; }
                catch (InvalidOperationException) { }
            }
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            if (!float.IsFinite(value)) return;
            _volume = Math.Clamp(value, 0f, 1f);
            if (_main is not null && !_main.IsDisposed) _main.Volume = _volume;
            foreach (var s in _oneShots)
                if (!s.Instance.IsDisposed && s.Instance.State == SoundState.Playing) s.Instance.Volume = Math.Clamp(_volume * s.Scale, 0f, 1f);
        }
    }

    public bool IsPlaying =>
        _stream is not null ? !_streamEnded || _stream.PendingBufferCount > 0
        : _main is not null && !_main.IsDisposed && _main.State == SoundState.Playing;

    public void Play()
    {
        StopMain();
        if (Clip is null) return;
        var converted = _audio.Convert(Clip);
        // Looping music (an intro before its loop, or any long clip) is streamed: a sound effect of it
        // would hold a second, 16-bit copy of the whole track in the device, made through a third.
        if (_loop && (converted.LoopStartFrame > 0 || converted.Frames >= StreamFromSeconds * converted.SampleRate))
        {
            _streamClip = converted;
            _streamPosition = 0;
            _streamEnded = false;
            // A stream takes its voice of the device as it is made.
            try { _stream = new DynamicSoundEffectInstance(converted.SampleRate, converted.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono); }
            catch (InstancePlayLimitException)
            {
                _streamClip = null;
                return;
            }
            _stream.BufferNeeded += _onBufferNeeded;
            _stream.Volume = _volume;
            for (int i = 0; i < 3; i++) FeedStream();
            _main = _stream;
            if (!TryPlay(_stream)) StopMain();
        }
        else
        {
            _main = converted.Effect.CreateInstance();
            _main.IsLooped = _loop;
            _main.Volume = _volume;
            if (!TryPlay(_main)) StopMain();
        }
    }

    /// <summary>
    /// Starts an instance; false where the device has no voice left for it (every one of its
    /// sources already sounding): the sound is dropped rather than the game.
    /// </summary>
    private static bool TryPlay(SoundEffectInstance instance)
    {
        try
        {
            instance.Play();
            return true;
        }
        catch (InstancePlayLimitException)
        {
            return false;
        }
    }

    public void Stop() => StopMain();

    public void PlayOneShot(SoundClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        float scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f;
        var converted = _audio.Convert(clip);
        int reuse = -1, oldest = -1;
        for (int i = 0; i < _oneShots.Count; i++)
        {
            var s = _oneShots[i];
            bool idle = s.Instance.IsDisposed || s.Instance.State == SoundState.Stopped;
            if (idle && ReferenceEquals(s.Effect, converted.Effect)) { reuse = i; break; }
            if (idle && oldest < 0) oldest = i;
        }
        SoundEffectInstance instance;
        if (reuse >= 0 && !_oneShots[reuse].Instance.IsDisposed)
        {
            instance = _oneShots[reuse].Instance;
            _oneShots[reuse] = new OneShot(instance, converted.Effect, scale);
        }
        else
        {
            if (_oneShots.Count >= MaxOneShots)
            {
                // All slots in use: the idle one, or else the longest-sounding one, makes room.
                int victim = oldest >= 0 ? oldest : 0;
                _oneShots[victim].Instance.Dispose();
                _oneShots.RemoveAt(victim);
            }
            instance = converted.Effect.CreateInstance();
            _oneShots.Add(new OneShot(instance, converted.Effect, scale));
        }
        instance.Volume = Math.Clamp(_volume * scale, 0f, 1f);
        if (TryPlay(instance)) return;
        for (int i = 0; i < _oneShots.Count; i++)
        {
            if (!ReferenceEquals(_oneShots[i].Instance, instance)) continue;
            _oneShots.RemoveAt(i);
            break;
        }
        instance.Dispose();
    }

    public void Update()
    {
        if (_stream is not null && !_streamEnded && _stream.PendingBufferCount < 3) FeedStream();
    }

    private void FeedStream()
    {
        if (_stream is null || _streamClip is null || _streamEnded) return;
        var c = _streamClip;
        int total = c.Frames;
        if (_streamPosition >= total)
        {
            if (!_loop) { _streamEnded = true; return; }
            _streamPosition = c.LoopStartFrame;
            if (_streamPosition >= total) { _streamEnded = true; return; }
        }
        int frames = Math.Min(StreamChunkFrames, total - _streamPosition);
        var buffer = _streamBuffers[_nextBuffer] ??= new byte[StreamChunkFrames * 4];
        _nextBuffer = (_nextBuffer + 1) % _streamBuffers.Length;
        int count = c.Read(_streamPosition, frames, buffer);
        _stream.SubmitBuffer(buffer, 0, count);
        _streamPosition += frames;
    }

    /// <summary>The clip this voice streams now; null when it streams none.</summary>
    public SoundClip? StreamedClip => _stream is null ? null : _streamClip?.Clip;

    private void StopMain()
    {
        var main = _main;
        _main = null;
        SoundClip? streamed = null;
        if (_stream is not null)
        {
            _stream.BufferNeeded -= _onBufferNeeded;
            streamed = _streamClip?.Clip;
            _stream = null;
            _streamClip = null;
        }
        if (main is not null && !main.IsDisposed)
        {
            main.Stop();
            main.Dispose();
        }
        // The device has its own copy of what was queued; the track is read again when next played.
        if (streamed is { CanLetGo: true } && !_audio.IsStreaming(streamed, this)) streamed.LetGo();
    }

    public void Dispose()
    {
        // The device may already be gone (it closes with the window); then so are its instances.
        try
        {
            StopMain();
            foreach (var s in _oneShots)
                if (!s.Instance.IsDisposed) s.Instance.Dispose();
        }
        catch (ObjectDisposedException) { }
        _oneShots.Clear();
    }

    private readonly record struct OneShot(SoundEffectInstance Instance, SoundEffect Effect, float Scale);
}
