/*
 * Checks that ViewportCapture either writes a complete PNG or leaves the existing file alone and
 * returns false. The Grab delegate supplies the pixels, so no window or graphics device is needed.
 * Failures are provoked one after another against the same path and log.
 */
using Picorte.Desktop.Rendering;
using Picorte.Engine;
using StbImageSharp;

namespace Picorte.Desktop.Tests.Window;

/// <summary>Writing a capture: a whole PNG in place, or the earlier file left as it was.</summary>
public class ViewportCaptureTests
{
    /// <summary>
    /// One red and one blue pixel as RGBA bytes, then width and height; swapped channels or pixels
    /// would change the decoded data.
    /// </summary>
    private static (byte[], int, int) TwoByOne() => ([255, 0, 0, 255, 0, 0, 255, 255], 2, 1);

    [Fact]
    public async Task A_capture_becomes_a_png_of_the_viewport_in_a_folder_made_for_it()
    {
        // The "shots" folder does not exist yet, so the capture has to create it.
        var path = Path.Combine(Directory.CreateTempSubdirectory("picorte-capture").FullName, "shots", "screenshot.png");
        var capture = new ViewportCapture(new MemoryLog()) { Grab = () => TwoByOne() };

        Assert.True(await capture.CaptureAsync(path));

        var image = ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha);
        Assert.Equal((2, 1), (image.Width, image.Height));
        Assert.Equal(new byte[] { 255, 0, 0, 255, 0, 0, 255, 255 }, image.Data);
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public async Task A_failed_capture_leaves_the_previous_file_and_reports_false()
    {
        var folder = Directory.CreateTempSubdirectory("picorte-capture").FullName;
        var path = Path.Combine(folder, "screenshot.png");
        File.WriteAllText(path, "the previous picture");
        var log = new MemoryLog();

        // No Grab is set, so there are no pixels to write.
        var nothingDrawn = new ViewportCapture(log);
        Assert.False(await nothingDrawn.CaptureAsync(path));

        var failingGrab = new ViewportCapture(log) { Grab = () => throw new InvalidOperationException("device lost") };
        Assert.False(await failingGrab.CaptureAsync(path));

        // The temporary file cannot be made: a folder stands in its way.
        Directory.CreateDirectory(path + ".tmp");
        // Grab succeeds here, which leaves the blocked temporary file as the cause of failure.
        var blocked = new ViewportCapture(log) { Grab = () => TwoByOne() };
        Assert.False(await blocked.CaptureAsync(path));

        Assert.Equal("the previous picture", File.ReadAllText(path));
        // One error line for each of the three failed captures.
        Assert.Equal(3, log.Lines.Count(l => l.StartsWith("[error] screen capture to " + path, StringComparison.Ordinal)));
    }
}
