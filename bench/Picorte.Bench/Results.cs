/*
 * Carries what the bench measured, judges it and prints it. The bench classes fill small records,
 * and BenchReport gathers them, with null for a part that has no result. Misses compares the
 * figures with their goals, Table lays them out for reading and Json writes the same report for
 * programs. A record that carries a NotMeasured text is shown by that reason and not by its
 * numbers. Stats turns raw frame times into the percentiles that FrameFigures holds.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Picorte.Bench;

/// <summary>
/// Frames is the number of timed frames a scene gets, of the empty kind and of the game's kind
/// alike, and must be at least 1 because Stats.Percentile needs a sample. SteadyFrames is counted
/// after the warm-up frames of the steady run. Without a ShotsFolder no picture is saved.
/// </summary>
internal sealed record BenchSettings(int Frames, int SteadyFrames, int HeadlessFrames, string JsonPath, string? ShotsFolder = null, string? SceneFilter = null)
{
    /// <summary>
    /// A part of the name is enough and case is ignored: "COMIC" selects "comic viewer scrolling".
    /// A scene left out gets no SceneResult, so it is not reported as a miss.
    /// </summary>
    public bool Measures(string scene) => SceneFilter is null || scene.Contains(SceneFilter, StringComparison.OrdinalIgnoreCase);
}

/// <summary>Frame times in milliseconds: the scene's and the empty frame's, median and 99th percentile.</summary>
internal sealed record FrameFigures(double MedianMs, double P99Ms, double EmptyMedianMs, double EmptyP99Ms, int Frames,
    double BytesPerFrame, int ItemsDrawn, int DrawCalls, int Quads)
{
    /// <summary>Mean milliseconds of the game's step, of drawing into the target, and of presenting (0 where not split).</summary>
    public double StepMs { get; init; }

    /// <summary>
    /// The share of the viewport where the X server's pixels of the window differ from the game's
    /// own picture of the same frame; null where the window is not an X11 one.
    /// </summary>
    public double? ScreenDiffers { get; init; }
    /// <summary>
    /// A mean over the frames since the warm-up was reset, while MedianMs is a median, so step,
    /// draw and present need not add up to it.
    /// </summary>
    public double DrawMs { get; init; }
    public double PresentMs { get; init; }

    /// <summary>Screens' worth of pixels the quads cover per frame (overdraw; 1 = the viewport once).</summary>
    public double ScreensCovered { get; init; }

    /// <summary>
    /// Floating-point division, so an empty median of 0 gives infinity or NaN and no exception.
    /// Example: 5 ms against 2 ms is 2.5, which still meets MedianGoal.
    /// </summary>
    public double MedianRatio => MedianMs / EmptyMedianMs;
    // Against the empty frame's median, not its 99th percentile: a stall of the empty frame is no excuse for one of the game's.
    public double P99Ratio => P99Ms / EmptyMedianMs;
}

/// <summary>A scene's figures, or why it could not be measured.</summary>
internal sealed record SceneResult(string Scene, FrameFigures? Figures, string? NotMeasured);

/// <summary>
/// The collection counts are differences over the measured frames. The runtime counts a collection
/// of an older generation in the younger ones too, so one gen2 collection raises all three numbers.
/// </summary>
internal sealed record SteadyResult(int Frames, double GameThreadBytesPerFrame, double ProcessBytesPerFrame, int Gen0, int Gen1, int Gen2);

internal sealed record HeadlessResult(int Frames, double FramesPerSecond);

/// <summary>The share of one core (percent) the game's process took while left alone on the machine view.</summary>
internal sealed record IdleResult(double Seconds, double PercentOfCore, string? NotMeasured);

/// <summary>
/// ColdMs comes from one run and WarmMs is the middle of three. The peak is the highest of all four
/// runs. When a run fails the numbers are 0 and NotMeasured says why.
/// </summary>
internal sealed record StartupResult(double ColdMs, double WarmMs, double PeakResidentMb, string? NotMeasured);

internal sealed record ArtResult(int Pictures, int AnimatedPictures, double EverythingMs, int FirstScreenPictures, double FirstScreenPaintedMs,
    double FirstScreenCachedMs, int PaintedFromCache);

/// <summary>Writes of the settings store over minutes of play; with the progress changing every frame as well.</summary>
internal sealed record StoreResult(double MinutesOfPlay, int Writes, int WritesWhileChanging)
{
    /// <summary>
    /// Derived on each read, so it cannot drift from the counts: 6 writes in 2 minutes give 3.
    /// </summary>
    public double WritesPerMinute => Writes / MinutesOfPlay;
    public double WritesPerMinuteWhileChanging => WritesWhileChanging / MinutesOfPlay;
}

/// <summary>
/// A null part is passed over by Misses and Table and left out of the JSON. Scenes must not be
/// null, since both methods loop over it unchecked.
/// </summary>
internal sealed record BenchReport(string Adapter, string Font, List<SceneResult> Scenes, SteadyResult? Steady,
    HeadlessResult? Headless, StartupResult? Startup, StoreResult? Store, ArtResult? Art = null, IdleResult? Idle = null,
    List<HeadlessSceneResult>? HeadlessScenes = null, LongPlayResult? LongPlay = null, WindowLongPlayResult? WindowLongPlay = null)
{
    /// <summary>
    /// Keeps the decimal point the same whatever the machine's locale. Strings built without it
    /// hold only text, no numbers.
    /// </summary>
    private static readonly CultureInfo C = CultureInfo.InvariantCulture;

    /// <summary>
    /// The first two are ratios to the empty frame's median, the third is a percentage and the last
    /// a share, so 0.001 is printed as 0.1 %. A figure equal to its goal meets it.
    /// </summary>
    public const double MedianGoal = 2.5, P99Goal = 4.0, IdleGoalPercent = 10.0, ScreenGoal = 0.001;

    /// <summary>Every goal the figures miss, one line each; none when all are met.</summary>
    public List<string> Misses()
    {
        // Headless, Startup, Store and Art are reported by Table but have no goal here.
        var misses = new List<string>();
        foreach (var s in Scenes)
        {
            // A scene without figures counts as a miss, so one that failed to start cannot pass
            // unnoticed.
            if (s.Figures is not { } f)
            {
                misses.Add($"{s.Scene}: not measured ({s.NotMeasured})");
                continue;
            }
            if (f.MedianRatio > MedianGoal) misses.Add(string.Create(C, $"{s.Scene}: median frame {f.MedianRatio:F2} × the empty frame's (goal {MedianGoal})"));
            if (f.P99Ratio > P99Goal) misses.Add(string.Create(C, $"{s.Scene}: 99th percentile {f.P99Ratio:F2} × the empty frame's median (goal {P99Goal})"));
            // Where ScreenDiffers is null the comparison is false, so a window that is not an X11
            // one yields no miss.
            if (f.ScreenDiffers > ScreenGoal) misses.Add(string.Create(C, $"{s.Scene}: the X server's picture differs from the game's on {f.ScreenDiffers * 100:F2} % of the viewport (goal {ScreenGoal * 100} %)"));
            // There is no tolerance: 400 bytes over 1000 frames is 0.4 a frame and already a miss.
            if (f.BytesPerFrame > 0) misses.Add(string.Create(C, $"{s.Scene}: {f.BytesPerFrame:F1} bytes allocated a frame (goal 0)"));
        }
        // Judged on the whole process, so allocations on other threads count as well. The message
        // multiplies back to a total: 0.5 bytes over 3000 frames reads as 1500.
        if (Steady is { } st && (st.ProcessBytesPerFrame > 0 || st.Gen0 + st.Gen1 + st.Gen2 > 0))
            misses.Add(string.Create(C, $"steady frames: {st.ProcessBytesPerFrame * st.Frames:F0} bytes over {st.Frames} frames in the process, {st.Gen0 + st.Gen1 + st.Gen2} collections (goal 0 and 0)"));
        if (Idle is { } idle)
        {
            if (idle.NotMeasured is not null) misses.Add($"idle machine view: not measured ({idle.NotMeasured})");
            else if (idle.PercentOfCore > IdleGoalPercent) misses.Add(string.Create(C, $"idle machine view: {idle.PercentOfCore:F1} % of a core (goal {IdleGoalPercent} %)"));
        }
        foreach (var h in HeadlessScenes ?? [])
        {
            // Here the goal is a minimum, so the comparison runs the other way.
            if (h.NotMeasured is not null) misses.Add($"headless {h.Scene}: not measured ({h.NotMeasured})");
            else if (h.FramesPerSecond < HeadlessBench.SceneGoal) misses.Add(string.Create(C, $"headless {h.Scene}: {h.FramesPerSecond:F0} frames/s (goal {HeadlessBench.SceneGoal:F0})"));
        }
        if (LongPlay is { } lp)
        {
            // The goal is to stay below the limit, so a peak exactly on it is a miss, unlike the
            // other goals.
            if (lp.NotMeasured is not null) misses.Add($"long play: not measured ({lp.NotMeasured})");
            else if (lp.PeakResidentMib >= LongPlayBench.PeakGoalMib) misses.Add(string.Create(C, $"long play: peak resident memory {lp.PeakResidentMib:F1} MiB (goal below {LongPlayBench.PeakGoalMib})"));
        }
        if (WindowLongPlay is { } wp)
        {
            if (wp.NotMeasured is not null) misses.Add($"long play in the window: not measured ({wp.NotMeasured})");
            else if (wp.PeakResidentMib >= LongPlayBench.PeakGoalMib) misses.Add(string.Create(C, $"long play in the window: peak resident memory {wp.PeakResidentMib:F1} MiB (goal below {LongPlayBench.PeakGoalMib})"));
        }
        return misses;
    }

    public string Table()
    {
        var t = new StringBuilder();
        t.AppendLine(C, $"window {WindowBench.Width} x {WindowBench.Height}, {Adapter}");
        // Header, alignment row and scene row hold the same 13 cells in the same order; a new
        // column must go into all of them, and the row for an unmeasured scene needs one more
        // empty cell.
        t.AppendLine("| scene | median ms | p99 ms | empty median | empty p99 | median × | p99 × | bytes/frame | items | draw calls | screens | step/draw/present ms | screen differs |");
        t.AppendLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---|---:|");
        foreach (var s in Scenes)
        {
            if (s.Figures is { } f)
                t.AppendLine(C, $"| {s.Scene} | {f.MedianMs:F3} | {f.P99Ms:F3} | {f.EmptyMedianMs:F3} | {f.EmptyP99Ms:F3} | {f.MedianRatio:F2} | {f.P99Ratio:F2} | {f.BytesPerFrame:F1} | {f.ItemsDrawn} | {f.DrawCalls} | {f.ScreensCovered:F1} | {f.StepMs:F2}/{f.DrawMs:F2}/{f.PresentMs:F2} | {(f.ScreenDiffers is { } d ? (d * 100).ToString("F2", C) + " %" : "n/a")} |");
            else
                t.AppendLine(C, $"| {s.Scene} | not measured: {s.NotMeasured} ||||||||||||");
        }
        t.AppendLine();
        if (Steady is { } st)
            t.AppendLine(C, $"steady machine frames   {st.Frames}: {st.GameThreadBytesPerFrame:F1} bytes/frame on the game thread, {st.ProcessBytesPerFrame:F1} in the whole process; collections gen0 {st.Gen0}, gen1 {st.Gen1}, gen2 {st.Gen2}");
        if (Idle is { } i)
            t.AppendLine(i.NotMeasured is null
                ? string.Create(C, $"idle machine view       {i.PercentOfCore:F1} % of one core over {i.Seconds:F0} s")
                : $"idle machine view       not measured: {i.NotMeasured}");
        if (Headless is { } h)
            t.AppendLine(C, $"headless machine        {h.FramesPerSecond:F0} frames/s over {h.Frames} frames");
        foreach (var hs in HeadlessScenes ?? [])
            t.AppendLine(hs.NotMeasured is null
                ? string.Create(C, $"headless scene          {hs.FramesPerSecond:F0} frames/s over {hs.Frames} frames: {hs.Scene}")
                : $"headless scene          not measured ({hs.NotMeasured}): {hs.Scene}");
        if (LongPlay is { } l)
            t.AppendLine(l.NotMeasured is null
                ? string.Create(C, $"long play               peak resident memory {l.PeakResidentMib:F1} MiB over {l.Minutes:F0} minutes of play through every scene, without a window")
                : $"long play               not measured: {l.NotMeasured}");
        if (WindowLongPlay is { } w)
            t.AppendLine(w.NotMeasured is null
                ? string.Create(C, $"long play in the window peak resident memory {w.PeakResidentMib:F1} MiB ({w.AnonymousAtPeakMib:F1} anonymous, {w.FileAtPeakMib:F1} file-backed), {w.SteadyResidentMib:F1} over the last minute, over {w.Minutes:F0} minutes of play through every scene; managed heap peak {w.PeakManagedMib:F1} MiB, committed peak {w.PeakCommittedMib:F1}, {w.LastManagedMib:F1} after the last of {w.Collections} collections; goal peak below {LongPlayBench.PeakGoalMib:F0} MiB {(w.PeakResidentMib < LongPlayBench.PeakGoalMib ? "met" : "missed")}")
                : $"long play in the window not measured: {w.NotMeasured}");
        // "Median of 3" is fixed text that matches the number of warm runs in StartupBench; change
        // the two together.
        if (Startup is { } up)
            t.AppendLine(up.NotMeasured is null
                ? string.Create(C, $"start-up to first frame cold {up.ColdMs:F0} ms, warm {up.WarmMs:F0} ms (median of 3); peak resident memory {up.PeakResidentMb:F1} MB")
                : $"start-up                not measured: {up.NotMeasured}");
        if (Store is { } so)
            t.AppendLine(C, $"settings store          tutorial saving every frame: {so.WritesPerMinute:F1} writes/min (unchanged progress is not written); with the coins changing every frame too: {so.WritesPerMinuteWhileChanging:F1} writes/min");
        if (Art is { } a)
        {
            t.AppendLine(C, $"art from scratch        {a.Pictures} pictures and {a.AnimatedPictures} animated pictures in {a.EverythingMs:F0} ms");
            t.AppendLine(C, $"art of the first screen {a.FirstScreenPictures} pictures painted in {a.FirstScreenPaintedMs:F0} ms, read from the cache in {a.FirstScreenCachedMs:F0} ms ({a.PaintedFromCache} painted)");
        }
        t.AppendLine(C, $"font                    {Font}");
        return t.ToString();
    }

    /// <summary>
    /// Computed properties such as MedianRatio are written too. Infinity and NaN go out as strings,
    /// where the default settings would throw.
    /// </summary>
    public string Json() => JsonSerializer.Serialize(this, new JsonSerializerOptions
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    });
}

internal static class Stats
{
    /// <summary>The value below which the given fraction of the samples lie (nearest rank); sorts a copy.</summary>
    public static double Percentile(double[] samples, double fraction)
    {
        // The caller takes several percentiles from one array, so its samples stay in the order
        // they were timed.
        var sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        // With 1000 samples, 0.99 gives rank 990 and index 989, and 0.5 gives index 499, the lower
        // of the two middle values; nothing is interpolated.
        int rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        // A fraction of 0 gives rank -1, which is raised to the smallest sample. An empty array
        // makes Clamp throw, as its upper bound falls below 0.
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
