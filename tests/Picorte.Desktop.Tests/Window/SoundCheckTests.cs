using System.Buffers.Binary;
using static Picorte.Desktop.SoundCheckScene;

namespace Picorte.Desktop.Tests.Window;

/// <summary>
/// The real mixed sound, recorded by OpenAL Soft's wave-file driver while the window runs the
/// sound check scene: the one-shot and the music voice sound where expected, at their pitches,
/// and the fade leaves silence. Without a device the game runs silent, windowed or headless.
/// </summary>
[Collection(RealWindowCollection.Name)]
public sealed class SoundCheckTests
{
    private const float WindowSeconds = 0.01f;
    // A sound asked for begins with the device's next mix (20 ms here), measured in 10 ms windows.
    private const float MarkSlack = 0.04f;
    private readonly RealWindow _window;

    public SoundCheckTests(RealWindow window) => _window = window;

    [WindowFact]
    public void The_mixed_output_holds_the_one_shot_then_the_music_then_silence_after_the_fade()
    {
        var folder = DesktopProcess.TempFolder("sound");
        var wav = Path.Combine(folder, "out.wav");
        var conf = Path.Combine(folder, "alsoft.conf");
        File.WriteAllText(conf, $"[general]\ndrivers=wave\nsample-type=int16\nchannels=stereo\nfrequency=44100\n\n[wave]\nfile={wav}\n");
        var script = DesktopProcess.Script(folder, """{"cmd":"frames","n":140}""", """{"cmd":"quit"}""");
        var run = DesktopProcess.Run(new Dictionary<string, string?>
        {
            ["DISPLAY"] = _window.RequireDisplay(),
            ["ALSOFT_CONF"] = conf,
            ["ALSOFT_DRIVERS"] = null,
        }, TimeSpan.FromSeconds(120), "--scene", CheckScenes.Sound, "--data-dir", Path.Combine(folder, "data"), "--script", script);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; log:\n{run.Log}");
        Assert.DoesNotContain("no sound device", run.Log);
        Assert.True(File.Exists(wav), $"the wave driver wrote nothing; log:\n{run.Log}");

        var (samples, rate) = ReadLeftChannel(wav);
        var segments = Loud(samples, rate);
        Assert.True(segments.Count == 2, $"two sounds expected (one-shot, music), heard {segments.Count}: " +
            string.Join(", ", segments.Select(s => $"{s.Start:F2}-{s.End:F2} s")));
        var (beep, music) = (segments[0], segments[1]);

        // Each step is placed by the device's own count of mixed sound at the moment the game took
        // it, so a loaded machine that runs the frames late moves the marks, not the check.
        var marks = Marks(run.Log);
        float oneShotAt = marks[OneShotMark], musicAt = marks[MusicMark], fadeAt = marks[FadeMark], silentAt = marks[SilentMark];

        Assert.InRange(beep.Start, oneShotAt - MarkSlack, oneShotAt + MarkSlack);
        Assert.InRange(beep.End - beep.Start, OneShotSeconds - 0.05f, OneShotSeconds + 0.05f);
        Assert.InRange(Pitch(samples, rate, beep.Start + 0.05f, beep.End - 0.05f), OneShotHz * 0.95f, OneShotHz * 1.05f);

        // The music sounds from where it was started until the fade reaches nothing.
        Assert.InRange(music.Start, musicAt - MarkSlack, musicAt + MarkSlack);
        Assert.InRange(music.End, silentAt - MarkSlack, silentAt + MarkSlack);
        // Longer than its clip: it looped, past its intro, without a gap.
        Assert.True(fadeAt - musicAt > 1.2f, $"the music should play well past its 0.75 s clip before the fade; it had {fadeAt - musicAt:F2} s");
        Assert.InRange(Pitch(samples, rate, music.Start + 0.1f, music.Start + 1.2f), MusicHz * 0.95f, MusicHz * 1.05f);

        // The fade: louder before it than just before its end, then silence to the end.
        float full = Rms(samples, rate, music.Start + 0.4f, fadeAt);
        float fading = Rms(samples, rate, silentAt - 0.15f, silentAt);
        Assert.True(fading < full * 0.6f, $"the music should fade: {full:F0} before the fade, {fading:F0} at its end");
        float total = samples.Length / (float)rate;
        Assert.True(total - music.End > 0.5f, $"silence should follow the fade; the recording ends {total - music.End:F2} s after it");
    }

    /// <summary>The steps the scene logged, each at the point of the mixed output it fell on.</summary>
    private static Dictionary<string, float> Marks(string log)
    {
        var marks = new Dictionary<string, float>();
        foreach (var line in log.Split('\n'))
        {
            int at = line.IndexOf(MarkPrefix, StringComparison.Ordinal);
            if (at < 0) continue;
            var words = line[(at + MarkPrefix.Length)..].Split(' ');
            if (words.Length >= 3 && words[1] == "at" && float.TryParse(words[2], System.Globalization.CultureInfo.InvariantCulture, out float seconds))
                marks[words[0]] = seconds;
        }
        foreach (var step in new[] { OneShotMark, MusicMark, FadeMark, SilentMark })
            Assert.True(marks.ContainsKey(step), $"the scene did not log its {step} step; log:\n{log}");
        return marks;
    }

    [WindowFact]
    public void Without_a_sound_device_the_window_runs_silent_and_says_so_once()
    {
        var folder = DesktopProcess.TempFolder("nosound");
        var shot = Path.Combine(folder, "silent.png");
        var script = DesktopProcess.Script(folder, """{"cmd":"frames","n":40}""", $$"""{"cmd":"screenshot","path":"{{shot}}"}""", """{"cmd":"quit"}""");
        var run = DesktopProcess.Run(new Dictionary<string, string?>
        {
            ["DISPLAY"] = _window.RequireDisplay(),
            ["ALSOFT_DRIVERS"] = "no-such-driver",
            ["ALSOFT_CONF"] = null,
        }, TimeSpan.FromSeconds(120), "--scene", CheckScenes.Sound, "--data-dir", Path.Combine(folder, "data"), "--script", script);

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; log:\n{run.Log}");
        Assert.Single(run.Log.Split('\n'), l => l.Contains("audio:", StringComparison.Ordinal) && l.Contains("runs silent", StringComparison.Ordinal));
        Assert.True(File.Exists(shot), "the game went on to the screenshot");
    }

    [Fact]
    public void Headless_the_sound_scene_runs_without_a_display_or_a_device()
    {
        var folder = DesktopProcess.TempFolder("headless-sound");
        var run = DesktopProcess.Run(new Dictionary<string, string?>
        {
            ["DISPLAY"] = null,
            ["ALSOFT_DRIVERS"] = "null",
        }, TimeSpan.FromSeconds(60), "--headless", "--scene", CheckScenes.Sound, "--data-dir", Path.Combine(folder, "data"),
            "--script", DesktopProcess.Script(folder, """{"cmd":"frames","n":100}""", """{"cmd":"state"}"""));

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}; log:\n{run.Log}");
        Assert.Contains("\"frame\":100", run.Output);
    }

    private static (short[] Left, int Rate) ReadLeftChannel(string path)
    {
        var data = File.ReadAllBytes(path);
        Assert.True(data.Length > 44 && data.AsSpan(0, 4).SequenceEqual("RIFF"u8) && data.AsSpan(8, 4).SequenceEqual("WAVE"u8), "a RIFF wave file");
        int at = 12, channels = 0, rate = 0, bits = 0;
        while (at + 8 <= data.Length)
        {
            var id = data.AsSpan(at, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(at + 4, 4));
            if (id.SequenceEqual("fmt "u8))
            {
                channels = BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(at + 10, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(at + 12, 4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(at + 22, 2));
            }
            else if (id.SequenceEqual("data"u8))
            {
                Assert.Equal(16, bits);
                // A writer that was cut short leaves the size unset: take what is there.
                int length = size <= 0 || at + 8 + size > data.Length ? data.Length - at - 8 : size;
                int frames = length / (2 * channels);
                var left = new short[frames];
                for (int f = 0; f < frames; f++) left[f] = BinaryPrimitives.ReadInt16LittleEndian(data.AsSpan(at + 8 + f * channels * 2, 2));
                return (left, rate);
            }
            at += 8 + size + (size & 1);
        }
        Assert.Fail("the wave file has no data");
        return default;
    }

    /// <summary>Stretches of sound: 10 ms windows above a quiet threshold, joined across gaps shorter than 50 ms.</summary>
    private static List<(float Start, float End)> Loud(short[] samples, int rate)
    {
        int window = (int)(rate * WindowSeconds);
        var result = new List<(float Start, float End)>();
        for (int w = 0; w + window <= samples.Length; w += window)
        {
            if (Rms(samples, w, window) < 300) continue;
            float start = w / (float)rate, end = (w + window) / (float)rate;
            if (result.Count > 0 && start - result[^1].End < 0.05f) result[^1] = (result[^1].Start, end);
            else result.Add((start, end));
        }
        return result;
    }

    private static float Rms(short[] samples, int rate, float from, float to) =>
        Rms(samples, (int)(from * rate), Math.Max(1, (int)((to - from) * rate)));

    private static float Rms(short[] samples, int start, int count)
    {
        double sum = 0;
        int end = Math.Min(samples.Length, start + count);
        for (int i = Math.Max(0, start); i < end; i++) sum += samples[i] * (double)samples[i];
        return (float)Math.Sqrt(sum / Math.Max(1, end - start));
    }

    /// <summary>The frequency of a pure tone from its rising zero crossings.</summary>
    private static float Pitch(short[] samples, int rate, float from, float to)
    {
        int a = (int)(from * rate), b = Math.Min(samples.Length, (int)(to * rate));
        int crossings = 0;
        for (int i = a + 1; i < b; i++)
            if (samples[i - 1] < 0 && samples[i] >= 0) crossings++;
        return crossings / ((b - a) / (float)rate);
    }
}
