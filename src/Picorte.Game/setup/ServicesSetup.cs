using System.Globalization;
using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The services of the scene: the ads controller, analytics, sharing, the icon house ads and the
/// scenery behind the machine. <see cref="Build"/> creates the objects; <see cref="Wire"/> reaches
/// the other parts' objects by name once everything exists.
/// </summary>
public static class ServicesSetup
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

    public static void Build(Scene scene, ServicesSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        settings ??= ServicesSettings.Default;

        var admob = scene.CreateObject("admob");
        var ads = admob.AddComponent<AdMob>();
        ads.isTestMode = settings.isTestMode;
        ads.Android_BannerID = settings.Android_BannerID;
        ads.iOS_BannerID = settings.iOS_BannerID;
        ads.Android_RectID = settings.Android_RectID;
        ads.iOS_rectID = settings.iOS_rectID;
        ads.Android_RectID2 = settings.Android_RectID2;
        ads.iOS_rectID2 = settings.iOS_rectID2;
        ads.Android_MovieID = settings.Android_MovieID;
        ads.iOS_MovieID = settings.iOS_MovieID;
        var adg = scene.CreateObject("ADG", admob);
        adg.AddComponent<ADG_Banner>().admob = ads;
        adg.AddComponent<ADG_Rect>().admob = ads;
        adg.AddComponent<ADG_Movie>();

        scene.CreateObject("AnalyticsManager").AddComponent<AnalyticsManager>();

        var ui = scene.CreateObject("servicesUI");
        ui.AddComponent<UIRoot>();
        // Over the item window, so the capture shows the logo above the item it names.
        ui.AddComponent<Panel>().Depth = 60;

        var social = scene.CreateObject("socialController").AddComponent<SocialControllerScript>();
        social.shareDownloadUrl = settings.storePageURL;
        social.postSE = scene.Resources.Load<SoundClip>("postSE");
        social.postNGSE = scene.Resources.Load<SoundClip>("postNGSE");
        var logo = scene.CreateObject("logo", ui);
        // In the strip between the collection's page title and the item window's top edge (shares
        // start there), clear of both, at the art's own 300:140 shape.
        logo.Transform.LocalPosition = new Vector3(0f, 328f, 0f);
        var logoPicture = logo.AddComponent<Picture>();
        logoPicture.PictureName = "Logo/game";
        logoPicture.Size = new Vector2(158f, 74f);
        logo.SetActive(false);
        social.logo = logo;

        buildIconAds(scene, ui, settings);
        buildScenery(scene);

        // The desktop's stand-ins for the phone's ad views, share sheet and review prompt draw in the scene itself.
        attach(scene, scene.Services.Get<IAdsSdk>());
        attach(scene, scene.Services.Get<IShareSheet>());
        attach(scene, scene.Services.Get<IStoreReview>());
    }

    /// <summary>Reaches the scene controller, the game controller and the windows once everything is built.</summary>
    public static void Wire(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var camera = scene.FindComponent<MainCameraScript>();
        var controller = scene.FindIncludingInactive("GameController")?.GetComponent<GameControllerScript>();
        var admob = scene.FindIncludingInactive("admob");
        var ads = admob?.GetComponent<AdMob>();
        if (ads is not null)
        {
            ads.mainCamera ??= camera;
            ads.gameController ??= controller;
            if (admob!.Find("ADG") is { } adg)
            {
                adg.GetComponent<ADG_Banner>()!.mainCamera ??= camera;
                adg.GetComponent<ADG_Rect>()!.mainCamera ??= camera;
            }
        }
        if (camera is not null) camera.admob ??= admob;
        if (controller is not null) controller.admob ??= admob;

        var social = scene.FindIncludingInactive("socialController")?.GetComponent<SocialControllerScript>();
        if (social is not null)
        {
            social.gameController ??= controller;
            social.mainCamera ??= camera;
            social.itemNameLabel ??= scene.FindIncludingInactive("itemNameLabel")?.GetComponent<Label>();
            social.itemDescLabel ??= scene.FindIncludingInactive("itemDescLabel")?.GetComponent<Label>();
            social.twBtn ??= scene.FindIncludingInactive("shreButton");
            social.itemWindow ??= scene.FindIncludingInactive("Itemwindow");
            social.getItem ??= scene.FindComponent<GetItem>()?.GameObject ?? scene.FindIncludingInactive("getItem");
            social.bonusMesLabel ??= scene.FindIncludingInactive("bonusMesLabel")?.GetComponent<Label>();
            social.coinButton ??= scene.FindIncludingInactive("coinButton");
            social.capsuleButton ??= scene.FindIncludingInactive("capsuleButton");
            social.bookButton ??= scene.FindIncludingInactive("bookButton");
            social.UFOButton ??= scene.FindIncludingInactive("UFOButton");
            social.PRButton1 ??= scene.FindIncludingInactive("PRButton1");
            social.PRButton2 ??= scene.FindIncludingInactive("PRButton2");
            social.tutorialLayer ??= scene.FindIncludingInactive("tutorialLayer");
            if (camera is not null) camera.socialController ??= social;
        }

        if (scene.FindIncludingInactive("machine") is { } machine && machine.GetComponent<MachinePicScript>() is null)
            machine.AddComponent<MachinePicScript>().seriesNo = 1;
        if (controller is not null) controller.backScript ??= scene.FindComponent<BackScript>();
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
        var icon = scene.CreateObject("iconAD", ui);
        icon.Transform.LocalPosition = new Vector3(-240f, 330f, 0f);
        var button = icon.AddComponent<Button>();
        button.Size = new Vector2(120f, 150f);
        var image = scene.CreateObject("iconImage", icon);
        image.Transform.LocalPosition = new Vector3(0f, 20f, 0f);
        var picture = image.AddComponent<Picture>();
        picture.Size = new Vector2(100f, 100f);
        picture.Depth = 1;
        var text = scene.CreateObject("iconText", icon);
        text.Transform.LocalPosition = new Vector3(0f, -52f, 0f);
        var caption = text.AddComponent<Label>();
        caption.Size = new Vector2(120f, 44f);
        caption.FontSize = 16f;
        caption.Color = MachineSetup.TextColor;
        caption.Depth = 1;
        caption.Overflow = TextOverflow.Shrink;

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
    private static void buildScenery(Scene scene)
    {
        var camera = scene.Find(CameraSetup.SceneCameraName);
        var back = scene.CreateObject("back", camera);
        back.Transform.LocalPosition = Vector3.Zero;
        sprite(back, null, BackWidth, BackHeight, 0);
        var backScript = back.AddComponent<BackScript>();
        backScript.backImage = Backgrounds.ToArray();
        backScript.chrImage = BackCharacters.ToList();

        backScript.charObj = new GameObject[PaintedCharacters.Length];
        for (int i = 0; i < PaintedCharacters.Length; i++)
        {
            var at = PaintedCharacters[i];
            var character = scene.CreateObject("backChar" + (i + 1).ToString(CultureInfo.InvariantCulture), back);
            character.Transform.LocalPosition = new Vector3(at.X, at.Y, 0f);
            sprite(character, BackCharacters[i], 0.96f, 1.12f, 10).FlipX = at.X > 0;
            backScript.charObj[i] = character;
        }

        var group = scene.CreateObject("backChars", back);
        for (int i = 0; i < DistantCharacters.Length; i++)
        {
            var at = DistantCharacters[i];
            var character = scene.CreateObject("distantChar" + (i + 1).ToString(CultureInfo.InvariantCulture), group);
            character.Transform.LocalPosition = new Vector3(at.X, at.Y, 0f);
            var s = sprite(character, BackCharacters[(i * 5 + 3) % BackCharacters.Count], 0.5f, 0.58f, 5);
            s.FlipX = at.X > 0;
            s.Color = new Color(0.5f, 0.5f, 0.5f, 0.85f);
            character.AddComponent<BackCharFader>().alpha = 0.85f;
        }
        group.AddComponent<backCharManager>();

        foreach (var (picture, at, size) in Decorations)
        {
            var decoration = scene.CreateObject(picture[(picture.IndexOf('/') + 1)..], back);
            decoration.Transform.LocalPosition = new Vector3(at.X, at.Y, 0f);
            var s = sprite(decoration, picture, size, size, 12);
            // Keep the picture's own shape inside the square.
            if (scene.Resources.Load<PixelImage>(picture) is { } image) s.Size = new Vector2(size * image.Width / Math.Max(image.Width, image.Height), size * image.Height / Math.Max(image.Width, image.Height));
            decoration.AddComponent<CharAnimScript>();
        }
    }

    private static SpriteRenderer sprite(GameObject o, string? picture, float w, float h, int order)
    {
        var s = o.AddComponent<SpriteRenderer>();
        s.SortingLayer = SortingLayerNames.Back;
        s.OrderInLayer = order;
        s.PictureName = picture;
        s.Size = new Vector2(w, h);
        return s;
    }
}
