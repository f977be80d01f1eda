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
        var kit = new OverlayKit(scene);
        _root = kit.Root("sharePanel", PanelDepth);
        _root.AddComponent<ShareSheetDriver>().Sheet = this;
        kit.BlockScreen("shareBlocker", _root, 0);
        kit.Box("shareDim", _root, 0, 0, ScreenInfo.DesignWidth, ScreenInfo.DesignHeight, new Color(0f, 0f, 0f, 0.6f), 1);
        kit.Box("shareCard", _root, 0, 0, 600, 1000, new Color(1f, 0.97f, 0.93f, 1f), 2);
        kit.Text("shareTitle", _root, 0, 455, 560, 50, "share.title", 36, new Color(0.45f, 0.2f, 0.55f, 1f), 3, bold: true);
        _frame = kit.Box("sharePictureFrame", _root, -135, 150, PictureBoxWidth + 12, PictureBoxHeight + 12, new Color(0.8f, 0.75f, 0.8f, 1f), 3);
        _picture = kit.Image("sharePicture", _root, -135, 150, PictureBoxWidth, PictureBoxHeight, null, 4);
        _text = kit.Text("shareText", _root, 165, 150, 250, PictureBoxHeight, "", 20, new Color(0.15f, 0.15f, 0.2f, 1f), 3,
            alignment: TextAlignment.Left);
        _text.VerticalAlignment = VerticalAlignment.Top;
        _status = kit.Text("shareStatus", _root, 0, -150, 560, 60, "", 22, new Color(0.6f, 0.2f, 0.3f, 1f), 3);
        kit.Button("shareCopyButton", _root, -140, -250, 260, 80, "share.copy", new Color(0.35f, 0.6f, 0.9f, 1f), 4, Copy);
        kit.Button("shareFolderButton", _root, 140, -250, 260, 80, "share.openFolder", new Color(0.4f, 0.75f, 0.45f, 1f), 4, OpenFolder);
        kit.Button(ControlKeys.SHARE_CLOSE_BUTTON, _root, 0, -380, 260, 80, "share.close", new Color(0.55f, 0.5f, 0.6f, 1f), 4, Close);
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
