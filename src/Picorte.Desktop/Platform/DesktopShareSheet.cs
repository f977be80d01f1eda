using System.Numerics;
using Picorte.Engine;
using Picorte.Game;

namespace Picorte.Desktop;

/// <summary>
/// The desktop's share sheet: an in-game panel with the captured picture and the post text, a
/// button that copies the text to the clipboard, one that opens the folder holding the picture,
/// and one that closes the panel. The picture is read and the clipboard tool run off the game
/// thread; the panel picks up their results on a later frame. What the player does with the
/// post is not reported back, as with a phone's share sheet.
/// </summary>
public sealed class DesktopShareSheet : IShareSheet, ISceneOverlay
{
    public const int PanelDepth = 950;
    // Texts keys of what the panel says.
    public const string CopiedMessage = "share.copied";
    public const string FolderOpenedMessage = "share.folderOpened";
    public const string FolderFailedMessage = "share.folderFailed";
    public const string PictureFailedMessage = "share.pictureFailed";

    private const float PictureBoxWidth = 300, PictureBoxHeight = 470;

    private readonly ILog _log;
    private readonly IImageDecoder _decoder;
    private readonly IClipboard _clipboard;
    private readonly DesktopFolderOpener _folders;
    private readonly List<SharePost> _posts = new();
    private GameObject? _root;
    private Picture? _picture;
    private Picture? _frame;
    private Label? _text;
    private Label? _status;
    private Task<(PixelImage? Image, string Error)>? _loading;
    private Task<(bool Ok, string Error)>? _copying;

    public DesktopShareSheet(ILog log, IImageDecoder decoder, IClipboard clipboard, DesktopFolderOpener folders)
    {
        _log = log;
        _decoder = decoder;
        _clipboard = clipboard;
        _folders = folders;
    }

    public IReadOnlyList<SharePost> Posts => _posts;
    public bool IsOpen => _root is { ActiveSelf: true };
    public GameObject? Panel => _root;
    public string Status => _status?.Text ?? "";
    /// <summary>The picture on the panel, once read.</summary>
    public PixelImage? ShownPicture => _picture?.Image;

    public void Share(string imagePath, string text, string subject)
    {
        var post = new SharePost(imagePath ?? "", text ?? "", subject ?? "");
        _posts.Add(post);
        if (_root is null)
        {
            _log.Warning("share: the share panel is not in a scene; the post is not shown");
            return;
        }
        _text!.Text = post.Text;
        _status!.Text = "";
        _picture!.Image = null;
        _loading = Task.Run(() => Read(post.ImagePath));
        _root.SetActive(true);
    }

    public void Attach(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (_root is not null) return;
        _root = scene.OverlayRoot("sharePanel", depth: PanelDepth, build: panel =>
        {
            panel.AddComponent<ShareSheetDriver>().Sheet = this;
            panel.ScreenBlocker("shareBlocker", depth: 0);
            panel.Box("shareDim", x: 0f, y: 0f, width: ScreenInfo.DesignWidth, height: ScreenInfo.DesignHeight,
                color: new Color(0f, 0f, 0f, 0.6f), depth: 1);
            panel.Box("shareCard", x: 0f, y: 0f, width: 600f, height: 1000f, color: OverlayParts.CardColor, depth: 2);
            panel.FittedLabel("shareTitle", x: 0f, y: 455f, width: 560f, height: 50f, fontSize: 36f, color: OverlayParts.TitleColor,
                text: "share.title", depth: 3);
            _frame = panel.Box("sharePictureFrame", x: -135f, y: 150f, width: PictureBoxWidth + 12, height: PictureBoxHeight + 12,
                color: new Color(0.8f, 0.75f, 0.8f, 1f), depth: 3);
            _picture = panel.Picture("sharePicture", x: -135f, y: 150f, width: PictureBoxWidth, height: PictureBoxHeight, picture: null,
                depth: 4);
            _text = panel.FittedLabel("shareText", x: 165f, y: 150f, width: 250f, height: PictureBoxHeight, fontSize: 20f,
                color: OverlayParts.TextColor, align: TextAlignment.Left, depth: 3, bold: false);
            _text.VerticalAlignment = VerticalAlignment.Top;
            _status = panel.FittedLabel("shareStatus", x: 0f, y: -150f, width: 560f, height: 60f, fontSize: 22f,
                color: new Color(0.6f, 0.2f, 0.3f, 1f), depth: 3, bold: false);
            panel.CaptionButton("shareCopyButton", x: -140f, y: -250f, width: 260f, height: 80f, caption: "share.copy",
                color: new Color(0.35f, 0.6f, 0.9f, 1f), onClick: Copy, depth: 4);
            panel.CaptionButton("shareFolderButton", x: 140f, y: -250f, width: 260f, height: 80f, caption: "share.openFolder",
                color: new Color(0.4f, 0.75f, 0.45f, 1f), onClick: OpenFolder, depth: 4);
            panel.CaptionButton(ControlKeys.SHARE_CLOSE_BUTTON, x: 0f, y: -380f, width: 260f, height: 80f, caption: "share.close",
                color: OverlayParts.DismissColor, onClick: Close, depth: 4);
        });
        _root.SetActive(false);
    }

    /// <summary>Copies the shown post's text; the outcome appears on the panel a frame or so later.</summary>
    public void Copy()
    {
        if (_posts.Count == 0 || _copying is { IsCompleted: false }) return;
        var text = _posts[^1].Text;
        _copying = Task.Run(() => _clipboard.TryCopy(text, out var error) ? (true, "") : (false, error));
    }

    public void OpenFolder()
    {
        if (_posts.Count == 0 || _status is null) return;
        var folder = Path.GetDirectoryName(Path.GetFullPath(_posts[^1].ImagePath));
        _status.Text = Say(folder is not null && _folders.Open(folder) ? FolderOpenedMessage : FolderFailedMessage);
    }

    public void Close() => _root?.SetActive(false);

    private string Say(string key) => _root is null ? key : Language.Of(_root.Scene)[key];

    /// <summary>Picks up finished background work; true while some is still running.</summary>
    internal bool Poll()
    {
        if (_loading is { IsCompleted: true } loading)
        {
            _loading = null;
            var (image, error) = loading.Result;
            if (image is null)
            {
                _log.Warning($"share: {error}");
                _status!.Text = Say(PictureFailedMessage);
            }
            else
            {
                _picture!.Image = image;
                // Fit the capture into its box, keeping its shape.
                float k = Math.Min(PictureBoxWidth / image.Width, PictureBoxHeight / image.Height);
                _picture.Size = new Vector2(image.Width * k, image.Height * k);
                _frame!.Size = _picture.Size + new Vector2(12, 12);
            }
        }
        if (_copying is { IsCompleted: true } copying)
        {
            _copying = null;
            var (ok, error) = copying.Result;
            _status!.Text = ok ? Say(CopiedMessage) : error;
        }
        return _loading is not null || _copying is not null;
    }

    private (PixelImage?, string) Read(string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            var image = _decoder.Decode(bytes, out var error);
            return (image, image is null ? $"{path}: {error}" : "");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return (null, $"{path} cannot be read: {e.Message}");
        }
    }
}

/// <summary>Lets the share panel pick up its background work on the game thread.</summary>
internal sealed class ShareSheetDriver : Behaviour
{
    public DesktopShareSheet? Sheet { get; set; }

    protected override void Update() => Sheet?.Poll();
}
