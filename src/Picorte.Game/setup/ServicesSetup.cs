using System.Globalization;
using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The services of the scene: the ads controller, analytics, sharing, the icon house ads and the
/// scenery behind the machine. <see cref="Build"/> creates the objects and keeps what the other
/// parts reach; <see cref="Wire"/> joins them to the other parts once everything exists.
/// </summary>
public sealed class ServicesSetup
{
    /// <summary>Candidate backgrounds, one chosen per launch.</summary>
    public static readonly IReadOnlyList<string> Backgrounds = ["Back/room", "Back/sky", "Back/shop", "Back/night"];

    /// <summary>Back characters: the roster's first look of each of the 17 characters.</summary>
    public static readonly IReadOnlyList<string> BackCharacters =
        Enumerable.Range(1, 17).Select(n => "BackChar/" + n.ToString("D2", CultureInfo.InvariantCulture)).ToArray();

    /// <summary>The design screen in world units; the scenery covers a little more so no edge shows.</summary>
    public const float BackWidth = 6.5f, BackHeight = 11.55f;

    /// <summary>
    /// Where the three characters painted into the background stand, relative to the view's centre:
    /// on the machine's shoulders beside the dome, and one peeking up between the scene buttons.
    /// </summary>
    private static readonly Vector2[] PaintedCharacters = [new(-2.5f, 0.5f), new(2.5f, 0.5f), new(0f, -3.45f)];

    /// <summary>The group further back: small shaded figures in the strips beside the dome, some shown per launch.</summary>
    private static readonly Vector2[] DistantCharacters =
        [new(-2.8f, 1.55f), new(-2.5f, 2.15f), new(2.85f, 1.5f), new(2.55f, 2.2f)];

    private static readonly (string Picture, Vector2 At, float Size)[] Decorations =
    [
        ("Deco/balloon", new(1.6f, 4.3f), 0.6f),
        ("Deco/star", new(2.85f, 2.95f), 0.42f),
        ("Deco/cloud", new(-1.2f, 4.35f), 0.9f),
    ];

    private ADG_Banner banner = null!;
    private ADG_Rect rect = null!;

    public AdMob Ads { get; }
    public SocialControllerScript Social { get; }
    /// <summary>The scenery behind the machine, on the scene camera.</summary>
    public BackScript Back { get; }

    public static ServicesSetup Build(Scene scene, ServicesSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return new ServicesSetup(scene, settings ?? ServicesSettings.Default);
    }

    private ServicesSetup(Scene scene, ServicesSettings settings)
    {
        var admob = scene.CreateObject("admob");
        var ads = Ads = admob.AddComponent<AdMob>();
        ads.isTestMode = settings.isTestMode;
        ads.Android_BannerID = settings.Android_BannerID;
        ads.iOS_BannerID = settings.iOS_BannerID;
        ads.Android_RectID = settings.Android_RectID;
        ads.iOS_rectID = settings.iOS_rectID;
        ads.Android_RectID2 = settings.Android_RectID2;
        ads.iOS_rectID2 = settings.iOS_rectID2;
        ads.Android_MovieID = settings.Android_MovieID;
        ads.iOS_MovieID = settings.iOS_MovieID;
        admob.Child("ADG", build: adg =>
        {
            banner = adg.AddComponent<ADG_Banner>();
            banner.admob = ads;
            rect = adg.AddComponent<ADG_Rect>();
            rect.admob = ads;
            adg.AddComponent<ADG_Movie>();
        });

        scene.CreateObject("AnalyticsManager").AddComponent<AnalyticsManager>();

        var ui = scene.InterfaceRoot("servicesUI");
        // Over the item window, so the capture shows the logo above the item it names.
        ui.AddComponent<Panel>().Depth = 60;

        var social = Social = scene.CreateObject("socialController").AddComponent<SocialControllerScript>();
        social.shareDownloadUrl = settings.storePageURL;
        social.postSE = scene.Resources.Load<SoundClip>("postSE");
        social.postNGSE = scene.Resources.Load<SoundClip>("postNGSE");
        // In the strip between the collection's page title and the item window's top edge (shares
        // start there), clear of both, at the art's own 300:140 shape.
        var logo = ui.Picture("logo", x: 0f, y: 328f, width: 158f, height: 74f, picture: "Logo/game").GameObject;
        logo.SetActive(false);
        social.logo = logo;

        buildIconAds(scene, ui, settings);
        Back = buildScenery(scene);

        // The desktop's stand-ins for the phone's ad views, share sheet and review prompt draw in the scene itself.
        attach(scene, scene.Services.Get<IAdsSdk>());
        attach(scene, scene.Services.Get<IShareSheet>());
        attach(scene, scene.Services.Get<IStoreReview>());
    }

    /// <summary>Reaches the scene controller, the game controller and the windows once everything is built.</summary>
    public void Wire(MachineSetup machine, WindowsSetup windows, FlowSetup flow)
    {
        var camera = flow.Main;
        var controller = machine.Controller;
        Ads.mainCamera ??= camera;
        Ads.gameController ??= controller;
        banner.mainCamera ??= camera;
        rect.mainCamera ??= camera;

        var social = Social;
        {
            social.gameController ??= controller;
            social.mainCamera ??= camera;
            var itemWindow = windows.ItemWindow;
            social.itemNameLabel ??= itemWindow.itemNameLabel;
            social.itemDescLabel ??= itemWindow.itemDescLabel;
            social.itemWindow ??= itemWindow.GameObject;
            social.getItem ??= windows.Presentation.GameObject;
            social.bonusMesLabel ??= itemWindow.bonusMesLabel;
            social.coinButton ??= camera.coinButton?.GameObject;
            social.capsuleButton ??= camera.capsuleButton?.GameObject;
            social.bookButton ??= camera.bookButton?.GameObject;
            social.UFOButton ??= camera.UFOButton?.GameObject;
            social.PRButton1 ??= camera.PRButton1;
            social.PRButton2 ??= camera.PRButton2;
            social.tutorialLayer ??= machine.TutorialLayer;
        }

        if (machine.Machine.GetComponent<MachinePicScript>() is null)
            machine.Machine.AddComponent<MachinePicScript>().seriesNo = 1;
    }

    private static void attach(Scene scene, object? service)
    {
        if (service is ISceneOverlay overlay) overlay.Attach(scene);
    }

    // ---- icon house ads ----

    /// <summary>
    /// The icon placement and its two rotators. Nothing starts their feeds, so the placement stays
    /// hidden and a tap would open the fallback page.
    /// </summary>
    private static void buildIconAds(Scene scene, GameObject ui, ServicesSettings settings)
    {
        var button = ui.Button("iconAD", x: -240f, y: 330f, width: 120f, height: 150f, picture: null, onClick: null);
        var icon = button.GameObject;
        var picture = icon.Picture("iconImage", x: 0f, y: 20f, width: 100f, height: 100f, picture: null, depth: 1);
        var caption = icon.Label("iconText", x: 0f, y: -52f, width: 120f, height: 44f, fontSize: 16f, color: MachineSetup.TextColor,
            depth: 1, bold: false, overflow: TextOverflow.Shrink);

        var first = icon.AddComponent<IconAdManager>();
        first.textURL = settings.iconFeedURL;
        var second = icon.AddComponent<IconAdManager2>();
        second.Android_textURL = settings.iconFeedURL;
        second.iOS_textURL = settings.iOS_iconFeedURL;
        foreach (IconAdRotator rotator in new IconAdRotator[] { first, second })
        {
            rotator.default_Android_URL = settings.developerPageURL;
            rotator.default_iOS_URL = settings.developerPageURL;
            rotator.reflashTime = settings.iconReflashTime;
            rotator.defaultImage = scene.Resources.Load<PixelImage>("Logo/game");
            rotator.iconImage = picture;
            rotator.iconText = caption;
        }
        button.OnClick = first.pushIconAD;
        icon.SetActive(false);
    }

    // ---- scenery ----

    /// <summary>
    /// The background rides with the scene camera, so it fills every view the camera moves to; its
    /// characters stand beside the machine's foot and in the corners the machine leaves free.
    /// </summary>
    private static BackScript buildScenery(Scene scene)
    {
        var back = scene.CreateObject("back", scene.MainCamera?.GameObject);
        back.AddSprite(picture: null, width: BackWidth, height: BackHeight, layer: SortingLayerNames.Back, order: 0);
        var backScript = back.AddComponent<BackScript>();
        backScript.backImage = Backgrounds.ToArray();
        backScript.chrImage = BackCharacters.ToList();

        backScript.charObj = new GameObject[PaintedCharacters.Length];
        for (int i = 0; i < PaintedCharacters.Length; i++)
        {
            var at = PaintedCharacters[i];
            var character = back.Sprite("backChar" + (i + 1).ToString(CultureInfo.InvariantCulture), x: at.X, y: at.Y,
                picture: BackCharacters[i], width: 0.96f, height: 1.12f, layer: SortingLayerNames.Back, order: 10);
            character.FlipX = at.X > 0;
            backScript.charObj[i] = character.GameObject;
        }

        var group = back.Child("backChars");
        for (int i = 0; i < DistantCharacters.Length; i++)
        {
            var at = DistantCharacters[i];
            var character = group.Sprite("distantChar" + (i + 1).ToString(CultureInfo.InvariantCulture), x: at.X, y: at.Y,
                picture: BackCharacters[(i * 5 + 3) % BackCharacters.Count], width: 0.5f, height: 0.58f,
                layer: SortingLayerNames.Back, order: 5);
            character.FlipX = at.X > 0;
            character.Color = new Color(0.5f, 0.5f, 0.5f, 0.85f);
            character.GameObject.AddComponent<BackCharFader>().alpha = 0.85f;
        }
        group.AddComponent<backCharManager>();

        foreach (var (picture, at, size) in Decorations)
        {
            var decoration = back.Sprite(picture[(picture.IndexOf('/') + 1)..], x: at.X, y: at.Y, picture: picture, width: size,
                height: size, layer: SortingLayerNames.Back, order: 12);
            // Keep the picture's own shape inside the square.
            if (scene.Resources.Load<PixelImage>(picture) is { } image)
            {
                float longer = Math.Max(image.Width, image.Height);
                decoration.Size = new Vector2(size * image.Width / longer, size * image.Height / longer);
            }
            decoration.GameObject.AddComponent<CharAnimScript>();
        }
        return backScript;
    }
}
