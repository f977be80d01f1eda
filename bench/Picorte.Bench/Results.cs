/*
 * Carries the benchmark's settings and figures, and turns the figures into a printed table and
 * JSON. Each measured part fills its own immutable result record, and BenchReport gathers them,
 * with null standing for a part that was not run. Table and Json both read that one report, so
 * they show the same measurements. Ratios and rates are computed from the stored figures when
 * read, not stored beside them.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Picorte.Bench;

internal sealed record BenchSettings(int Frames, int SteadyFrames, int HeadlessFrames, string JsonPath, string? ShotsFolder = null, string? SceneFilter = null)
{
    /// <summary>
    /// No filter lets every scene through. Otherwise any part of the name matches regardless of
    /// case, so "FEVER" selects "fever filling the machine".
    /// </summary>
    public bool Measures(string scene) => SceneFilter is null || scene.Contains(SceneFilter, StringComparison.OrdinalIgnoreCase);
}

/// <summary>Frame times in milliseconds: the scene's and the empty frame's, median and 99th percentile.</summary>
internal sealed record FrameFigures(double MedianMs, double P99Ms, double EmptyMedianMs, double EmptyP99Ms, int Frames,
    double BytesPerFrame, int ItemsDrawn, int DrawCalls, int Quads)
{
    /// <summary>Mean milliseconds of the game's step, of drawing into the target, and of presenting (0 where not split).</summary>
    public double StepMs { get; init; }
    public double DrawMs { get; init; }
    public double PresentMs { get; init; }

    /// <summary>Screens' worth of pixels the quads cover per frame (overdraw; 1 = the viewport once).</summary>
    public double ScreensCovered { get; init; }

    /// <summary>
    /// A scene median of 2 ms over an empty one of 0.5 ms gives 4. A zero divisor yields infinity
    /// or NaN, not an exception, which Json has to allow for.
    /// </summary>
    public double MedianRatio => MedianMs / EmptyMedianMs;
    public double P99Ratio => P99Ms / EmptyP99Ms;
}

/// <summary>A scene's figures, or why it could not be measured.</summary>
internal sealed record SceneResult(string Scene, FrameFigures? Figures, string? NotMeasured);

internal sealed record SteadyResult(int Frames, double GameThreadBytesPerFrame, double ProcessBytesPerFrame, int Gen0, int Gen1, int Gen2);

internal sealed record HeadlessResult(int Frames, double FramesPerSecond);

/// <summary>
/// The numbers count only while NotMeasured is null; StartupBench returns zeros together with a
/// reason when a run fails.
/// </summary>
internal sealed record StartupResult(double ColdMs, double WarmMs, double PeakResidentMb, string? NotMeasured);

/// <summary>
/// PaintedFromCache is the number of pictures the library still painted while reading from a filled
/// cache, so 0 means that the cache served them all.
/// </summary>
internal sealed record ArtResult(int Pictures, int AnimatedPictures, double EverythingMs, int FirstScreenPictures, double FirstScreenPaintedMs,
    double FirstScreenCachedMs, int PaintedFromCache);

/// <summary>Writes of the settings store over minutes of play; with the progress changing every frame as well.</summary>
internal sealed record StoreResult(double MinutesOfPlay, int Writes, int WritesWhileChanging)
{
    /// <summary>
    /// MinutesOfPlay is a double, so fractions survive: 3 writes over 2 minutes give 1.5.
    /// </summary>
    public double WritesPerMinute => Writes / MinutesOfPlay;
    public double WritesPerMinuteWhileChanging => WritesWhileChanging / MinutesOfPlay;
}

/// <summary>
/// Scenes is an empty list, not null, when the window part is left out, so Table can loop over it
/// unchecked.
/// </summary>
internal sealed record BenchReport(string Adapter, string Font, List<SceneResult> Scenes, SteadyResult? Steady,
    HeadlessResult? Headless, StartupResult? Startup, StoreResult? Store, ArtResult? Art = null)
{
    /// <summary>
    /// Fixes the decimal point whatever the machine's locale, so tables from different machines can
    /// be compared.
    /// </summary>
    private static readonly CultureInfo C = CultureInfo.InvariantCulture;

    public string Table()
    {
        var t = new StringBuilder();
        t.AppendLine(C, $"window {WindowBench.Width} x {WindowBench.Height}, {Adapter}");
        t.AppendLine("| scene | median ms | p99 ms | empty median | empty p99 | median × | p99 × | bytes/frame | items | draw calls | screens | step/draw/present ms |");
        t.AppendLine("|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|---|");
        foreach (var s in Scenes)
        {
            // Both row forms must fill the heading's twelve columns. The unmeasured row has the
            // name, the reason and ten empty cells, hence its run of eleven bars; a new column
            // needs one more there, as well as changes to the heading, the alignment row and the
            // measured row.
            if (s.Figures is { } f)
                t.AppendLine(C, $"| {s.Scene} | {f.MedianMs:F3} | {f.P99Ms:F3} | {f.EmptyMedianMs:F3} | {f.EmptyP99Ms:F3} | {f.MedianRatio:F2} | {f.P99Ratio:F2} | {f.BytesPerFrame:F1} | {f.ItemsDrawn} | {f.DrawCalls} | {f.ScreensCovered:F1} | {f.StepMs:F2}/{f.DrawMs:F2}/{f.PresentMs:F2} |");
            else
                t.AppendLine(C, $"| {s.Scene} | not measured: {s.NotMeasured} |||||||||||");
        }
        t.AppendLine();
        if (Steady is { } st)
            t.AppendLine(C, $"steady machine frames   {st.Frames}: {st.GameThreadBytesPerFrame:F1} bytes/frame on the game thread, {st.ProcessBytesPerFrame:F1} in the whole process; collections gen0 {st.Gen0}, gen1 {st.Gen1}, gen2 {st.Gen2}");
        if (Headless is { } h)
            t.AppendLine(C, $"headless machine        {h.FramesPerSecond:F0} frames/s over {h.Frames} frames");
        // The conditional makes a plain string before AppendLine sees it, so the culture has to be
        // given through string.Create; the other branch holds only text.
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
    /// Public computed properties such as the ratios are written too, and renaming a property
    /// changes its JSON key. Null parts are left out. Named literals are allowed because the
    /// serializer otherwise throws on infinity or NaN.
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
        // Cloned so that the caller's samples keep the order in which they were taken.
        var sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        // Half of 5 samples is 2.5, rounded up to rank 3, index 2. With 4 samples it is index 1,
        // the lower middle value, with no averaging. A fraction of 0 gives -1, which the clamp
        // lifts to 0; an empty array makes the clamp throw.
        int rank = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }
}
