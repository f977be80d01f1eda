/*
 * Drives the share panel and the review prompt inside a Scene whose frames the tests step by hand.
 * The constructor attaches the sheet and runs one frame; a test then shares a picture, presses
 * something and, where work runs in the background, calls settle before reading Status,
 * ShownPicture or the labels. Nothing reaches the desktop itself: process starts end up in a list
 * and copied text in RecordingClipboard. xUnit builds a new instance per test, so each one has its
 * own temporary data folder, which is also the folder the opener is allowed to show.
 */
using System.Diagnostics;
using Picorte.Engine;
using Picorte.Game.Art;

namespace Picorte.Desktop.Tests;

/// <summary>The desktop's share panel and review prompt in a small scene, with a recorded clipboard and system opener.</summary>
public sealed class DesktopShareSheetTests : IDisposable
{
    private sealed class RecordingClipboard : IClipboard
    {
        public readonly List<string> Copied = new();
        public string? Failure;

        /// <summary>
        /// While Failure is null the text is recorded and the copy succeeds; otherwise Failure
        /// comes back as the error and nothing is recorded. The list is locked because the call
        /// arrives on another thread than the test's.
        /// </summary>
        public bool TryCopy(string text, out string error)
        {
            error = Failure ?? "";
            if (Failure is not null) return false;
            lock (Copied) Copied.Add(text);
            return true;
        }
    }

    private readonly string _data = Directory.CreateTempSubdirectory("picorte-sharesheet").FullName;
    private readonly MemoryLog _log = new();
    private readonly List<ProcessStartInfo> _started = new();
    private readonly RecordingClipboard _clipboard = new();
    private readonly Scene _scene = new(new ScenePlatform { Seed = 1 });
    private readonly DesktopShareSheet _sheet;

    public DesktopShareSheetTests()
    {
        var folders = new DesktopFolderOpener(_log, _data, info =>
        {
            _started.Add(info);
            return null;
        });
        _sheet = new DesktopShareSheet(_log, new StbImageDecoder(), _clipboard, folders);
        _sheet.Attach(_scene);
        _scene.Step(GameTime.FixedFrame);
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);

    // The picture is read and the clipboard written off the game thread; the panel shows the outcome on a later frame.
    private void settle()
    {
        // Poll returns true while work is still pending. The five seconds only end the loop and
        // fail nothing here, so a sheet that hangs shows up in the assertions of the calling test.
        var clock = Stopwatch.StartNew();
        do
        {
            _scene.Step(GameTime.FixedFrame);
            Thread.Sleep(2);
        } while (_sheet.Poll() && clock.Elapsed < TimeSpan.FromSeconds(5));
        _scene.Step(GameTime.FixedFrame);
    }

    private string screenshot(int width = 64, int height = 114)
    {
        var path = Path.Combine(_data, "screenshot.png");
        PngWriter.Write(path, new PixelImage(width, height));
        return path;
    }

    [Fact]
    public void The_panel_shows_the_captured_picture_in_its_shape_and_the_post_text()
    {
        var path = screenshot();
        _sheet.Share(path, "「ピコルテ」で\n【ねこ】をGET！", "");
        settle();

        Assert.True(_sheet.IsOpen);
        Assert.Equal(64, _sheet.ShownPicture!.Width);
        var picture = _scene.Find("sharePicture")!.GetComponent<Picture>()!;
        // 64 / 114 is about 0.561, compared to three decimals, so a picture stretched to fill a
        // fixed frame would fail.
        Assert.Equal(64f / 114f, picture.Size.X / picture.Size.Y, 3);
        Assert.Equal("「ピコルテ」で\n【ねこ】をGET！", _scene.Find("shareText")!.GetComponent<Label>()!.Text);
        Assert.Equal("", _sheet.Status);
    }

    [Fact]
    public void Copy_puts_the_post_text_on_the_clipboard_and_says_so()
    {
        _sheet.Share(screenshot(), "post", "");
        // Copy is called before the picture has settled, so copying must not depend on the picture
        // being loaded.
        _sheet.Copy();
        settle();

        Assert.Equal(["post"], _clipboard.Copied);
        Assert.Equal("テキストをコピーしました", _sheet.Status);
    }

    [Fact]
    public void A_clipboard_that_cannot_be_reached_says_why_on_the_panel()
    {
        _clipboard.Failure = "クリップボードが使えません";
        _sheet.Share(screenshot(), "post", "");
        _sheet.Copy();
        settle();

        Assert.Equal("クリップボードが使えません", _sheet.Status);
    }

    [Fact]
    public void The_folder_button_opens_the_data_folder_as_a_file_uri()
    {
        _sheet.Share(screenshot(), "post", "");
        _sheet.OpenFolder();

        var info = Assert.Single(_started);
        // The trailing separator makes the URI end in a slash, which marks a folder. No settle is
        // needed, as OpenFolder starts the opener and sets Status before it returns.
        Assert.Equal(new Uri(_data + Path.DirectorySeparatorChar).AbsoluteUri, info.FileName);
        Assert.True(info.UseShellExecute);
        Assert.Equal("画像のフォルダを開きました", _sheet.Status);
    }

    /// <summary>
    /// One path is absolute but elsewhere, the other relative, so neither lies under _data. The
    /// refusal must come from comparing folders, not from the file name, which is the same as in
    /// the accepted case.
    /// </summary>
    [Theory]
    [InlineData("/etc/screenshot.png")]
    [InlineData("screenshot.png")]
    public void A_picture_outside_the_data_folder_never_opens_its_folder(string path)
    {
        _sheet.Share(path, "post", "");
        settle();
        _sheet.OpenFolder();

        Assert.Empty(_started);
        Assert.Equal("フォルダを開けませんでした", _sheet.Status);
    }

    [Fact]
    public void A_missing_or_broken_picture_still_shows_the_text_and_says_the_picture_failed()
    {
        var path = Path.Combine(_data, "screenshot.png");
        // The path is acceptable and the file exists, so only decoding can fail; the panel must
        // still open with its text.
        File.WriteAllText(path, "not a png");
        _sheet.Share(path, "post", "");
        settle();

        Assert.True(_sheet.IsOpen);
        Assert.Null(_sheet.ShownPicture);
        Assert.Equal("画像を読み込めませんでした", _sheet.Status);
        Assert.Equal("post", _scene.Find("shareText")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_close_button_closes_the_panel()
    {
        _sheet.Share(screenshot(), "post", "");
        _scene.Find("shareCloseButton")!.GetComponent<Button>()!.OnClick!();

        Assert.False(_sheet.IsOpen);
    }

    /// <summary>
    /// The number is how many process starts are expected after the write button is pressed. The
    /// prompt closes in each case, also when the address is refused and nothing starts.
    /// </summary>
    [Theory]
    [InlineData("https://play.example.com/store/apps/details?id=jp.picorte", 1)]
    [InlineData("file:///etc/passwd", 0)]
    [InlineData("jp.picorte", 0)]
    public void The_review_prompt_opens_the_configured_store_page_only_when_it_is_a_web_address(string store, int opened)
    {
        var starts = new List<ProcessStartInfo>();
        var review = new DesktopStoreReview(new DesktopUrlOpener(_log, info =>
        {
            starts.Add(info);
            return null;
        }), store);
        review.Attach(_scene);
        review.RequestReview();
        Assert.True(review.IsOpen);

        _scene.Find("reviewWriteButton")!.GetComponent<Button>()!.OnClick!();

        Assert.False(review.IsOpen);
        Assert.Equal(opened, starts.Count);
    }
}
