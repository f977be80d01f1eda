using Picorte.Engine;
using Picorte.Game;

namespace Picorte.Desktop;

/// <summary>
/// The store's review prompt on the desktop: an in-game panel asking for a review, whose button
/// opens the game's store page through the checked web opener, and one that declines.
/// </summary>
public sealed class DesktopStoreReview : IStoreReview, ISceneOverlay
{
    public const int PanelDepth = 940;
    /// <summary>Texts key of the question.</summary>
    public const string Question = "review.question";

    private readonly IUrlOpener _opener;
    private readonly string _storeAddress;
    private GameObject? _root;

    public DesktopStoreReview(IUrlOpener opener, string storeAddress)
    {
        _opener = opener;
        _storeAddress = storeAddress;
    }

    public int Requests { get; private set; }
    public bool IsOpen => _root is { ActiveSelf: true };
    public GameObject? Panel => _root;

    public void RequestReview()
    {
        Requests++;
        _root?.SetActive(true);
    }

    public void Attach(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (_root is not null) return;
        var kit = new OverlayKit(scene);
        _root = kit.Root("reviewPanel", PanelDepth);
        kit.BlockScreen("reviewBlocker", _root, 0);
        kit.Box("reviewDim", _root, 0, 0, ScreenInfo.DesignWidth, ScreenInfo.DesignHeight, new Color(0f, 0f, 0f, 0.5f), 1);
        kit.Box("reviewCard", _root, 0, 0, 560, 420, new Color(1f, 0.97f, 0.93f, 1f), 2);
        kit.Text("reviewTitle", _root, 0, 150, 500, 50, "review.title", 32, new Color(0.45f, 0.2f, 0.55f, 1f), 3, bold: true);
        kit.Text("reviewQuestion", _root, 0, 50, 500, 120, Question, 24, new Color(0.15f, 0.15f, 0.2f, 1f), 3);
        kit.Button("reviewWriteButton", _root, -130, -110, 230, 80, "review.write", new Color(0.95f, 0.45f, 0.6f, 1f), 4, Write);
        kit.Button(ControlKeys.REVIEW_LATER_BUTTON, _root, 130, -110, 230, 80, "review.later", new Color(0.55f, 0.5f, 0.6f, 1f), 4, Later);
        _root.SetActive(false);
    }

    public void Write()
    {
        _opener.Open(_storeAddress);
        _root?.SetActive(false);
    }

    public void Later() => _root?.SetActive(false);
}
