using Picorte.Engine;
using Picorte.Game;

namespace Picorte.Desktop;

/// <summary>
/// A display placement of the desktop ads stand-in: a house panel of the placement's size at the
/// bottom or centre of the viewport. A load takes a moment; the first ad shows the view by
/// itself unless it was already told to hide or show, later ones replace the ad without
/// changing whether the view shows. Like a real ad
/// view it catches taps, so nothing of the game under it is touched.
/// </summary>
public sealed class DesktopBannerView : IBannerView
{
    private readonly DesktopAdsSdk _sdk;
    private readonly int _index;
    private GameObject? _root;
    private Picture? _back;
    private Picture[] _characters = [];
    private Label? _slogan;
    private float _loadTimer;
    // A view hidden while its first ad loads stays hidden when the ad arrives.
    private bool _toldWhetherToShow;

    internal DesktopBannerView(DesktopAdsSdk sdk, int index, string adUnitId, AdSize size, AdPosition position)
    {
        _sdk = sdk;
        _index = index;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; }

    /// <summary>Ads requested into the view, the first at creation included.</summary>
    public int LoadCount { get; private set; }
    /// <summary>Ads that arrived; the one on show is number <see cref="AdsServed"/> − 1.</summary>
    public int AdsServed { get; private set; }
    public bool IsLoading { get; private set; }
    /// <summary>The view is to be shown (by itself after its first ad, or by <see cref="Show"/>).</summary>
    public bool IsVisible { get; private set; }
    /// <summary>The house panel is on screen: the view is shown and has an ad.</summary>
    public bool IsDrawn => IsVisible && AdsServed > 0 && !IsDestroyed;
    public bool IsDestroyed { get; private set; }

    /// <summary>The design-pixel size of the placement on screen: its layout size times <see cref="ScreenScale"/>.</summary>
    public System.Numerics.Vector2 DesignSize => LayoutSize * ScreenScale;

    // Design pixels per point of a phone screen: the 640-pixel design is a 320-point phone across.
    private const float PixelsPerPoint = 2f;

    // Its size in points at two design pixels a point, as the panel is laid out.
    private System.Numerics.Vector2 LayoutSize => Size == AdSize.Banner
        ? new(320 * PixelsPerPoint, 50 * PixelsPerPoint)
        : new(300 * PixelsPerPoint, 250 * PixelsPerPoint);

    /// <summary>
    /// The bottom rectangle comes up while a new item is presented; at a phone's size it would hide
    /// most of the item window on a desktop screen, so it is drawn at one design pixel a point.
    /// </summary>
    public float ScreenScale => Size == AdSize.MediumRectangle && Position == AdPosition.Bottom ? 0.5f : 1f;

    /// <summary>The object of the panel; null until the stand-in is attached to a scene.</summary>
    public GameObject? Panel => _root;

    /// <summary>The character page (1–17) the ad on show promotes; 0 before the first ad.</summary>
    public int ShownCharacter { get; private set; }

    public void LoadAd()
    {
        if (IsDestroyed) return;
        LoadCount++;
        _sdk.Record(new AdRequest(AdUnitId, Size, Position));
        IsLoading = true;
        _loadTimer = 0f;
    }

    public void Show()
    {
        if (IsDestroyed) return;
        _toldWhetherToShow = true;
        IsVisible = true;
        Apply();
    }

    public void Hide()
    {
        if (IsDestroyed) return;
        _toldWhetherToShow = true;
        IsVisible = false;
        Apply();
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        IsDestroyed = true;
        IsVisible = false;
        _root?.Destroy();
        _root = null;
    }

    internal void Tick(float deltaTime)
    {
        if (!IsLoading || IsDestroyed) return;
        _loadTimer += deltaTime;
        if (_loadTimer < _sdk.Options.BannerLoadSeconds) return;
        IsLoading = false;
        bool first = AdsServed == 0;
        AdsServed++;
        if (first && !_toldWhetherToShow) IsVisible = true;
        Fill();
        Apply();
    }

    internal void Build(GameObject parent, HouseAds ads)
    {
        var size = LayoutSize;
        bool banner = Size == AdSize.Banner;
        float y = Position == AdPosition.Bottom ? -ScreenInfo.DesignHeight / 2f + DesignSize.Y / 2f : 0f;
        string name = (banner ? "adBanner" : "adRect") + (Position == AdPosition.Bottom ? "Bottom" : "Center");
        _root = parent.Child(name, x: 0f, y: y, build: ad =>
        {
            ad.Transform.LocalScale = new System.Numerics.Vector3(ScreenScale, ScreenScale, 1f);
            // A panel of its own: two placements on screen at once stack whole instead of interleaving by widget depth.
            ad.AddComponent<Panel>().Depth = DesktopAdsSdk.PlacementDepth + 1 + _index;
            ad.AddComponent<TouchBlocker>().Size = size;

            ad.Box("frame", x: 0f, y: 0f, width: size.X, height: size.Y, color: new Color(0.35f, 0.2f, 0.45f, 1f), depth: 0);
            _back = ad.Box("back", x: 0f, y: 0f, width: size.X - 6, height: size.Y - 6, color: Color.White, depth: 1);
            ad.Box("tag", x: -size.X / 2 + 34, y: size.Y / 2 - 16, width: 56f, height: 24f, color: OverlayParts.AdTagColor, depth: 2);
            ad.FittedLabel("tagLabel", x: -size.X / 2 + 34, y: size.Y / 2 - 16, width: 56f, height: 24f, fontSize: 16f, color: Color.Black,
                text: HouseAds.AdTag, depth: 3);

            if (banner)
            {
                // The key holder pictures have room around the figure; drawn a little larger than the bar, the figure fills it.
                float h = size.Y + 20;
                _characters = [ad.Picture("character", x: -size.X / 2 + 70, y: 4f, width: h * 48f / 56f, height: h, picture: null, depth: 2)];
                ad.FittedLabel("title", x: 50f, y: 22f, width: size.X - 170, height: 40f, fontSize: 32f, color: OverlayParts.TitleColor,
                    text: HouseAds.Title, depth: 2);
                _slogan = ad.FittedLabel("slogan", x: 50f, y: -20f, width: size.X - 170, height: 36f, fontSize: 24f,
                    color: new Color(0.15f, 0.15f, 0.25f, 1f), depth: 2);
            }
            else
            {
                ad.FittedLabel("title", x: 0f, y: size.Y / 2 - 70, width: size.X - 60, height: 70f, fontSize: 56f,
                    color: OverlayParts.TitleColor, text: HouseAds.Title, depth: 2);
                _characters = new Picture[3];
                for (int i = 0; i < 3; i++)
                    _characters[i] = ad.Picture("character" + (i + 1), x: (i - 1) * 170, y: 10f, width: 144f, height: 168f, picture: null,
                        depth: 2);
                _slogan = ad.FittedLabel("slogan", x: 0f, y: -120f, width: size.X - 60, height: 60f, fontSize: 26f,
                    color: new Color(0.2f, 0.2f, 0.3f, 1f), depth: 2);
                ad.Box("play", x: 0f, y: -195f, width: 300f, height: 64f, color: OverlayParts.ActionColor, depth: 2);
                ad.FittedLabel("playLabel", x: 0f, y: -195f, width: 280f, height: 56f, fontSize: 28f, color: Color.White,
                    text: HouseAds.Play, depth: 3);
            }
        });
        if (AdsServed > 0) Fill();
        Apply();
    }

    // The ad of the current serve: pastel backdrop, characters and a line about the game.
    private void Fill()
    {
        int served = AdsServed - 1;
        ShownCharacter = HouseAds.Page(served, _index);
        if (_root is null) return;
        float hue = (served * 0.17f + _index * 0.31f) % 1f;
        _back!.Color = Pastel(hue);
        for (int i = 0; i < _characters.Length; i++)
            _characters[i].Image = _sdk.Ads.Character(HouseAds.Page(served, _index, i));
        _sloganKey = HouseAds.Slogan(served + _index);
        if (!_sloganBound)
        {
            // Bound once: the line follows a change of language while the ad stays on.
            _sloganBound = true;
            Language.Of(_slogan!.Scene).Bind(_slogan, () => Language.Of(_slogan.Scene)[_sloganKey]);
        }
        else _slogan!.Text = Language.Of(_slogan.Scene)[_sloganKey];
    }

    private string _sloganKey = HouseAds.Slogan(0);
    private bool _sloganBound;

    private void Apply() => _root?.SetActive(IsDrawn);

    private static Color Pastel(float hue)
    {
        float r = 0.85f + 0.15f * MathF.Cos(MathF.Tau * hue);
        float g = 0.85f + 0.15f * MathF.Cos(MathF.Tau * (hue - 1f / 3f));
        float b = 0.85f + 0.15f * MathF.Cos(MathF.Tau * (hue - 2f / 3f));
        return new Color(r, g, b, 1f);
    }
}
