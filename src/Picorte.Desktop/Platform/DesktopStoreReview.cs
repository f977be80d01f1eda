/*
 * Counts review requests and asks for a review in a panel laid over the scene. Attach builds that
 * panel once and leaves it hidden; RequestReview shows it, and either button hides it again.
 * Whether it is open is read from the panel's own active flag, so no second flag has to be kept in
 * step.
 */
using Picorte.Engine;
using Picorte.Game;

namespace Picorte.Desktop;

/// <summary>
/// The store's review prompt on the desktop: an in-game panel asking for a review, whose button
/// opens the game's store page through the checked web opener, and one that declines.
/// </summary>
public sealed class DesktopStoreReview : IStoreReview, ISceneOverlay
{
    /// <summary>
    /// Differs from the share panel's 950, so the two overlays do not share a depth.
    /// </summary>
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

    /// <summary>
    /// Counts calls, not panels shown: two requests while the panel is open, or before Attach,
    /// still make 2.
    /// </summary>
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
        // A second call, even with another scene, keeps the first panel.
        if (_root is not null) return;
        _root = scene.OverlayRoot("reviewPanel", depth: PanelDepth, build: panel =>
        {
            panel.ScreenBlocker("reviewBlocker", depth: 0);
            panel.Box("reviewDim", x: 0f, y: 0f, width: ScreenInfo.DesignWidth, height: ScreenInfo.DesignHeight,
                color: new Color(0f, 0f, 0f, 0.5f), depth: 1);
            panel.Box("reviewCard", x: 0f, y: 0f, width: 560f, height: 420f, color: OverlayParts.CardColor, depth: 2);
            panel.FittedLabel("reviewTitle", x: 0f, y: 150f, width: 500f, height: 50f, fontSize: 32f, color: OverlayParts.TitleColor,
                text: "review.title", depth: 3);
            panel.FittedLabel("reviewQuestion", x: 0f, y: 50f, width: 500f, height: 120f, fontSize: 24f, color: OverlayParts.TextColor,
                text: Question, depth: 3, bold: false);
            panel.CaptionButton("reviewWriteButton", x: -130f, y: -110f, width: 230f, height: 80f, caption: "review.write",
                color: OverlayParts.ActionColor, onClick: Write, depth: 4);
            panel.CaptionButton(ControlKeys.REVIEW_LATER_BUTTON, x: 130f, y: -110f, width: 230f, height: 80f, caption: "review.later",
                color: OverlayParts.DismissColor, onClick: Later, depth: 4);
        });
        // Starts hidden; a request counted before this point is not shown afterwards.
        _root.SetActive(false);
    }

    public void Write()
    {
        // The result is not used, so the panel closes even when the opener returns false.
        _opener.Open(_storeAddress);
        _root?.SetActive(false);
    }

    public void Later() => _root?.SetActive(false);
}
