using System.Numerics;
using Picorte.Engine;
using Picorte.Game.Art;

namespace Picorte.Game;

/// <summary>
/// The collection window with its pages of key holders on chains, the item window and its
/// presentation, the message window, the comic viewer and the key-holder template. The
/// collection book lives in the world (its key holders swing under the planar physics); the
/// other windows are interface panels. Objects carry the names of the fields that reach them.
/// </summary>
public static class WindowsSetup
{
    public const string KeyHolderTemplateName = "KeyHolder";

    /// <summary>Where the collection window waits, and its height (the machine view's camera height).</summary>
    public static readonly Vector3 CollectWindowHome = new(MainCameraScript.COLLECT_HIDDEN_X, MainCameraScript.CAMERA_CRANE_Y, 0f);

    /// <summary>The key holder's root scale; its parts are sized in world units divided by it.</summary>
    public const float KeyHolderRootScale = 0.068f;
    public const float KeyHolderPlateScale = 11f;

    /// <summary>A key holder's picture width in world units: small enough that the lowest row leaves room for the page row under it.</summary>
    public const float KeyHolderWidth = 0.86f;

    /// <summary>Chain links between the pin and the key holder, and each link's length in world units.</summary>
    public const int ChainLinks = 2;
    public const float LinkLength = 0.15f;

    public const float JointBreakForce = 400f;

    public static readonly Color Ink = new(0.29f, 0.16f, 0.28f, 1f);
    public static readonly Color RareColor = new(0.2f, 0.5f, 1f, 1f);
    public static readonly Color SrareColor = new(0.8f, 0.25f, 0.95f, 1f);
    public static readonly Color UrareColor = new(1f, 0.55f, 0.05f, 1f);

    private const string CollectionLayer = SortingLayerNames.Machine;

    /// <summary>The collection's page arrows and page number, in design pixels from the screen centre.</summary>
    public const float PageArrowX = 290f;
    public const float PageArrowY = -102f;
    public const float PageArrowSize = 56f;
    public const float PageNumberY = -303f;

    /// <summary>How far the item card's centre sits above the item window's position, in design pixels.</summary>
    public const float ItemCardRise = 270f;

    /// <summary>The message window's centre above the screen's centre, design pixels.</summary>
    public const float MessageWindowY = -164f;

    /// <summary>The complete-page medal on the board, in world units from the window's centre.</summary>
    public static readonly Vector2 MedalPlace = new(0f, 3.42f);
    public static readonly Vector2 MedalSize = new(0.66f, 0.82f);

    // ---- building ----

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        registerResources(scene);

        buildCollection(scene);
        buildItemWindow(scene);
        buildMessageWindow(scene);
        buildComicViewer(scene);
    }

    /// <summary>Reaches the other parts' objects by name once everything is built.</summary>
    public static void Wire(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var controllerObject = scene.FindIncludingInactive("GameController");
        var cameraScript = scene.FindComponent<MainCameraScript>();
        var cameraObject = cameraScript?.GameObject;
        var collectObject = scene.FindIncludingInactive("collectWindow");
        var collect = collectObject?.GetComponent<CollectWindow>();
        var buttons = scene.FindIncludingInactive("CollectWindowBtns");
        var itemWindow = scene.FindIncludingInactive("Itemwindow");
        var getItem = scene.FindIncludingInactive("getItem");
        var mesWindow = scene.FindIncludingInactive("mesWindow");
        var demoPanel = scene.FindIncludingInactive("demoPanel");

        if (collect is not null)
        {
            collect.gameController ??= controllerObject;
            collect.GButton ??= scene.FindIncludingInactive("GButton")?.GetComponent<Button>();
        }
        if (itemWindow?.GetComponent<ItemWindowScript>() is { } window)
        {
            window.mainCamera ??= cameraObject;
            window.gameController ??= controllerObject;
            var social = scene.FindComponent<SocialControllerScript>();
            if (social is not null && window.shreButton is { } share)
            {
                share.OnClick ??= social.postTwitter;
                social.twBtn ??= share.GameObject;
            }
        }
        if (getItem?.GetComponent<GetItem>() is { } presentation)
        {
            presentation.mainCamera ??= cameraObject;
            presentation.gameController ??= controllerObject;
            presentation.ejectedCapsuleInside ??= scene.FindIncludingInactive("ejectedCapsuleInside")?.GetComponent<SpriteRenderer>();
            presentation.itemPic ??= presentation.ejectedCapsuleInside?.GameObject;
            presentation.collectWindowBtns ??= buttons;
            presentation.collectWindow ??= collectObject;
            presentation.ShareBonusSE ??= scene.Resources.Load<SoundClip>("ShareBonusSE");
            // The card itself is the close button.
            if (itemWindow?.GetComponent<Button>() is { } card) card.OnClick ??= presentation.itemWindowClose;
        }
        if (mesWindow?.GetComponent<MesWindow>() is { } mes) mes.collectWindow ??= collect;
        if (demoPanel?.GetComponent<DemoPanelScript>() is { } viewer)
        {
            viewer.gameController ??= controllerObject;
            if (cameraScript is not null && viewer.backButton is { } back) back.OnClick ??= cameraScript.endAlienDemo;
        }
        if (cameraScript is not null)
        {
            cameraScript.collectWindow ??= collectObject;
            cameraScript.CollectWindowBtns ??= buttons;
            cameraScript.itemWindow ??= itemWindow;
            cameraScript.getItem ??= getItem;
            cameraScript.mesWindow ??= mesWindow;
            cameraScript.demoPanel ??= demoPanel;
            if (collect?.BButton is { } book) book.OnClick ??= cameraScript.presentBtnBook;
        }
        // The capsules take the presentation when they are made; the machine's wiring may have run first.
        var gc = controllerObject?.GetComponent<GameControllerScript>();
        if (gc is not null)
        {
            gc.getItem ??= getItem;
            gc.itemWindow ??= itemWindow;
            gc.mesWindow ??= mesWindow;
            gc.collectWindow ??= collect;
            gc.numLabel ??= scene.FindIncludingInactive("numLabel")?.GetComponent<Label>();
            gc.itemNameLabel2 ??= scene.FindIncludingInactive("itemNameLabel2")?.GetComponent<Label>();
        }
    }

    // ---- resources ----

    /// <summary>The pictures these windows show, each registered unless something else already answers to its name.</summary>
    private static void registerResources(Scene scene)
    {
        var store = scene.Resources;
        var known = new HashSet<string>(store.RegisteredNames<PixelImage>(), StringComparer.Ordinal);
        // The composition root registers the whole art library; a scene built without it gets the pictures here.
        if (known.Contains(CollectWindow.dotsName(1))) return;
        var art = new ArtLibrary();
        foreach (var name in art.PictureNames)
        {
            if (known.Contains(name)) continue;
            string n = name;
            store.Register(n, () => art.Make(n)!);
        }
    }

    // ---- small builders ----

    private static GameObject child(Scene scene, string name, GameObject? parent, float x, float y, float z = 0f)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(x, y, z);
        return o;
    }

    private static SpriteRenderer sprite(GameObject o, string? picture, float w, float h, int order, string layer = CollectionLayer)
    {
        var s = o.AddComponent<SpriteRenderer>();
        s.SortingLayer = layer;
        s.OrderInLayer = order;
        s.PictureName = picture;
        s.Size = new Vector2(w, h);
        return s;
    }

    private static Label label(Scene scene, string name, GameObject parent, float x, float y, float w, float h, float size,
        Color color, string text = "", TextAlignment align = TextAlignment.Center, int depth = 2)
    {
        var o = child(scene, name, parent, x, y);
        var l = o.AddComponent<Label>();
        l.Size = new Vector2(w, h);
        l.FontSize = size;
        l.Color = color;
        Language.Of(scene).Show(l, text);
        l.Alignment = align;
        l.Bold = true;
        l.Depth = depth;
        return l;
    }

    private static Picture picture(Scene scene, string name, GameObject parent, float x, float y, float w, float h, string? pic, int depth = 0)
    {
        var o = child(scene, name, parent, x, y);
        var p = o.AddComponent<Picture>();
        p.Size = new Vector2(w, h);
        p.PictureName = pic;
        p.Depth = depth;
        return p;
    }

    private static Button button(Scene scene, string name, GameObject parent, float x, float y, float w, float h, string pic, Action? onClick,
        int depth = 3)
    {
        var o = child(scene, name, parent, x, y);
        var b = o.AddComponent<Button>();
        b.PictureName = pic;
        b.Size = new Vector2(w, h);
        b.OnClick = onClick;
        b.Depth = depth;
        return b;
    }

    /// <summary>An interface root of its own: children are placed in design pixels from the screen centre.</summary>
    private static GameObject interfaceRoot(Scene scene, string name)
    {
        var root = scene.CreateObject(name);
        root.AddComponent<UIRoot>();
        return root;
    }

    // ---- the collection book ----

    private static void buildCollection(Scene scene)
    {
        var windowObject = scene.CreateObject("collectWindow");
        windowObject.Transform.LocalPosition = CollectWindowHome;
        // The key holders' hinges hold on to this body; the scene controller slides it, so it is moved by code only.
        var body = windowObject.AddComponent<Rigidbody3D>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var window = windowObject.AddComponent<CollectWindow>();
        window.keyHolderPrefab = keyHolderTemplate(scene);
        window.unlockParticle = MachineEffects.burst("unlockParticle", 0.2f,
            MachineEffects.flash(MachinePictures.UnlockBurst, 1.6f, 0.6f, new Color(1f, 0.92f, 0.6f, 1f)), unlockSparks());
        window.unlockSE = scene.Resources.Load<SoundClip>("unlockSE");
        window.trumpetSE = scene.Resources.Load<SoundClip>("trumpetSE");

        // The board and the cork rails the pins are pushed into.
        var board = child(scene, "collectionBoard", windowObject, 0f, -0.25f);
        sprite(board, MachinePictures.White, 6.3f, 9.5f, 40).Color = new Color(1f, 0.93f, 0.89f, 1f);
        float[] rails = [2.8f, 0.6f, -1.6f];
        for (int r = 0; r < rails.Length; r++)
        {
            var rail = child(scene, "rail", windowObject, 0f, rails[r] + 0.02f);
            sprite(rail, MachinePictures.White, 5.7f, 0.16f, 42).Color = new Color(0.84f, 0.66f, 0.47f, 1f);
            var shine = child(scene, "railShine", rail, 0f, 0.04f);
            sprite(shine, MachinePictures.White, 5.62f, 0.04f, 43).Color = new Color(0.93f, 0.77f, 0.59f, 1f);
        }

        // Under the title, where a locked page shows its lock-number panel: a page never shows both.
        var medal = child(scene, "medal", windowObject, MedalPlace.X, MedalPlace.Y);
        sprite(medal, "UI/medal", MedalSize.X, MedalSize.Y, 44);
        window.medal = medal;

        // Texts and the lock-number panel: widgets in design pixels on the board.
        var face = child(scene, "collectionFace", windowObject, 0f, 0f);
        face.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        var ribbon = picture(scene, "titleRibbon", face, -3f, 405f, 264f, 68f, "UI/btnPillPink");
        ribbon.Depth = 0;
        window.titleLabel = label(scene, "titleLabel", face, -6f, 408f, 250f, 60f, 32f, Color.White, Language.Of(scene).Format(CollectWindow.PAGE_TITLE, 1));

        var panelObject = child(scene, "lockNumberPanel", face, 0f, 338f);
        window.lockNumberPanel = panelObject.AddComponent<Panel>();
        window.lockNumberPanel.Depth = 1;
        window.lockPanelBack = picture(scene, "lockPanelBack", panelObject, 0f, 0f, 300f, 64f, "UI/lockPanel");
        window.keyIocn = picture(scene, "keyIocn", panelObject, -110f, 2f, 44f, 44f, "UI/iconKey", 1);
        window.caupseleIcon = picture(scene, "caupseleIcon", panelObject, -58f, 2f, 44f, 44f, "UI/capsuleIcon", 1);
        var counter = label(scene, "counterLabel", panelObject, 40f, 2f, 180f, 60f, 44f, Color.White, "0");
        // The window keeps the counter's colour white and fades it; the ink comes from the gradient.
        counter.Gradient = true;
        counter.GradientTop = Ink;
        counter.GradientBottom = Ink;
        window.counterLabel = counter;
        panelObject.SetActive(false);

        buildCollectionButtons(scene, window);
    }

    /// <summary>The page buttons, the page number and the comic-book button: they slide in with the window.</summary>
    private static void buildCollectionButtons(Scene scene, CollectWindow window)
    {
        var root = interfaceRoot(scene, "collectionHUD");
        var buttons = child(scene, "CollectWindowBtns", root, MainCameraScript.COLLECT_BTNS_HIDDEN_X * ScreenInfo.PixelsPerUnit, 0f);
        buttons.AddComponent<Panel>().Depth = 10;
        // The closing item window shows these buttons wherever they rest; at their resting place they stay clear.
        var shade = buttons.AddComponent<PositionShade>();
        shade.alongX = true;
        shade.hiddenAt = MainCameraScript.COLLECT_BTNS_HIDDEN_X;
        shade.shownAt = 0f;
        shade.hiddenLimit = MainCameraScript.COLLECT_BTNS_HIDDEN_X;
        // The page arrows stand at the board's edges in the band between the second and third rows,
        // clear of the key holders at rest; the page number sits in the strip under the lowest row,
        // above the scene buttons.
        window.LButton = button(scene, "LButton", buttons, -PageArrowX, PageArrowY, PageArrowSize, PageArrowSize, "UI/btnLeft", window.prevPage);
        window.RButton = button(scene, "RButton", buttons, PageArrowX, PageArrowY, PageArrowSize, PageArrowSize, "UI/btnRight", window.nextPage);
        picture(scene, "pagePlate", buttons, 0f, PageNumberY, 112f, 38f, "UI/btnPillSun");
        window.pageLabel = label(scene, "pageLabel", buttons, 0f, PageNumberY + 1f, 104f, 36f, 27f, Color.White, "1");
        // The comic book, top left under the counters (the store buttons there are away in the collection).
        window.BButton = button(scene, "BButton", buttons, -262f, 340f, 72f, 72f, "UI/btnComicBook", null);
        // Until the first comic it fades into the page: a grey tint leaves the dark-blue book looking pressable.
        window.BButton.DisabledColor = new Color(1f, 1f, 1f, 0.4f);
        buttons.SetActive(false);
    }

    private static ParticleEmitterSettings unlockSparks() => new()
    {
        TextureName = MachinePictures.Sparkle,
        Additive = true,
        MaxParticles = 18,
        Bursts = [new ParticleBurst(0f, 18)],
        Lifetime = new FloatRange(0.4f, 0.8f),
        StartSpeed = new FloatRange(1.2f, 2.6f),
        Spread = 360f,
        StartSize = new FloatRange(0.18f, 0.34f),
        StartRotation = new FloatRange(0f, 360f),
        AngularVelocity = new FloatRange(-200f, 200f),
        Gravity = new Vector2(0f, -2f),
        SizeOverLife = new Curve(new Keyframe(0f, 0.5f, Ease.OutBack), new Keyframe(0.3f, 1f), new Keyframe(1f, 0.1f)),
        ColorOverLife = new ColorGradient((0f, new Color(1f, 0.95f, 0.6f, 1f)), (0.6f, new Color(1f, 0.7f, 0.3f, 1f)),
            (1f, new Color(1f, 0.6f, 0.2f, 0f))),
    };

    /// <summary>
    /// One key holder: the pin, a chain of links hanging from it on hinges (the first one held by
    /// the window's body, linked by the collection window), and the key holder itself on the last
    /// link, with its picture, base and lock. Parts are sized in world units over the root's scale.
    /// </summary>
    private static Template keyHolderTemplate(Scene scene)
    {
        var chainSE = scene.Resources.Load<SoundClip>("chainSE");
        var breakSE = scene.Resources.Load<SoundClip>("breakSE");
        const float k = 1f / KeyHolderRootScale;
        return new Template(KeyHolderTemplateName, o =>
        {
            var s = o.Scene;
            sprite(o, CollectWindow.PIN_PICTURE, 0.34f * k, 0.34f * k, 60);

            // The first link turns about the pin.
            var chainBase = s.CreateObject(CollectWindow.CHAIN_BASE, o);
            chainLink(chainBase, k, breakSE);
            var previous = chainBase.GetComponent<Rigidbody3D>()!;
            for (int i = 1; i < ChainLinks; i++)
            {
                var link = s.CreateObject("chain" + i, chainBase);
                link.Transform.LocalPosition = new Vector3(0f, -LinkLength * k * i, 0f);
                chainLink(link, k, breakSE);
                var hinge = link.AddComponent<HingeJoint3D>();
                hinge.ConnectedBody = previous;
                hinge.BreakForce = JointBreakForce;
                previous = link.GetComponent<Rigidbody3D>()!;
            }
            var baseHinge = chainBase.AddComponent<HingeJoint3D>();
            baseHinge.BreakForce = JointBreakForce;

            // The key holder hangs by its ring from the end of the last link.
            var back = s.CreateObject("KeyHolderBack", chainBase);
            back.Transform.LocalPosition = new Vector3(0f, -LinkLength * k * ChainLinks, 0f);
            back.Transform.LocalScale = new Vector3(KeyHolderPlateScale, KeyHolderPlateScale, 0f);
            var plate = back.AddComponent<Rigidbody3D>();
            plate.Mass = 1f;
            plate.Drag = 0.4f;
            plate.AngularDrag = 1.2f;
            var ring = back.AddComponent<HingeJoint3D>();
            ring.ConnectedBody = previous;
            ring.BreakForce = JointBreakForce;
            var holder = back.AddComponent<KeyHolderback>();
            holder.chainSE = chainSE;
            holder.breakSE = breakSE;

            // Sizes below are in the plate's own units (world units over root and plate scales), laid
            // out on a picture 0.98 wide and scaled with it, so the tap area and the lock keep their places.
            float u = k / KeyHolderPlateScale * (KeyHolderWidth / 0.98f);
            float w = 0.98f * u, h = w * KeyHolderArt.Height / KeyHolderArt.Width;
            // The picture's ring (6 of 56 pixels from its top) sits on the hinge.
            float centreY = -(h * 0.5f - h * KeyHolderArt.RingY / KeyHolderArt.Height);
            var tap = back.AddComponent<SphereCollider3D>();
            tap.Center = new Vector3(0f, centreY - 0.04f * u, 0f);
            tap.Radius = 0.4f * u;
            var pic = s.CreateObject("KeyHolderPic", back);
            pic.Transform.LocalPosition = new Vector3(0f, centreY, 0f);
            sprite(pic, null, w, h, 56);
            // The key holder's weight, also while its tap area is off (a silhouette): it turns as it swings.
            // Smaller than the tap area, so a camera ray finds the tap area first.
            var weight = pic.AddComponent<SphereCollider3D>();
            weight.Center = new Vector3(0f, -0.04f * u, 0f);
            weight.Radius = 0.3f * u;
            var plateBase = s.CreateObject("KeyHolderBase", pic);
            sprite(plateBase, null, w, h, 55);
            var lockObject = s.CreateObject("lock", back);
            lockObject.Transform.LocalPosition = new Vector3(0f, centreY - 0.06f * u, 0f);
            sprite(lockObject, "UI/lock", 0.5f * u, 0.58f * u, 58).Color = new Color(0.5f, 0.5f, 0.5f, 1f);
        });
    }

    private static void chainLink(GameObject link, float k, SoundClip? breakSE)
    {
        var body = link.AddComponent<Rigidbody3D>();
        body.Mass = 0.08f;
        body.Drag = 0.6f;
        body.AngularDrag = 1.5f;
        // The links hang by the key holder's weight; a link that comes loose falls on its own.
        body.UseGravity = false;
        // A small round body so the link can turn; small enough to clear the key holder below.
        var shape = link.AddComponent<SphereCollider3D>();
        shape.Center = new Vector3(0f, -LinkLength * 0.5f * k, 0f);
        shape.Radius = 0.025f * k;
        var pic = link.Scene.CreateObject("chainPic", link);
        pic.Transform.LocalPosition = new Vector3(0f, -LinkLength * 0.5f * k, 0f);
        sprite(pic, "UI/chainLink", 0.09f * k, (LinkLength + 0.04f) * k, 50);
        link.AddComponent<ChainScript>().breakSE = breakSE;
    }

    // ---- the item window ----

    private static void buildItemWindow(Scene scene)
    {
        var root = interfaceRoot(scene, "itemHUD");
        var windowObject = child(scene, "Itemwindow", root, 0f, GetItem.CLOSED_POSITION.Y * ScreenInfo.PixelsPerUnit);
        windowObject.AddComponent<Panel>().Depth = 30;
        // The card is a button: a tap closes it (once the first second is over).
        var card = windowObject.AddComponent<Button>();
        card.PictureName = "UI/itemWindow";
        card.Size = new Vector2(492f, 580f);
        card.HoverColor = Color.White;
        card.PressedColor = new Color(0.94f, 0.94f, 0.94f, 1f);
        card.DisabledColor = Color.White;
        var window = windowObject.AddComponent<ItemWindowScript>();
        var shade = windowObject.AddComponent<PositionShade>();
        shade.hiddenAt = GetItem.CLOSED_POSITION.Y;
        shade.shownAt = GetItem.OPEN_POSITION.Y;
        shade.hiddenLimit = GetItem.CLOSED_LIMIT;
        window.rareColor = RareColor;
        window.srareColor = SrareColor;
        window.urareColor = UrareColor;

        // The card's centre above the window's position: the whole card, share row included, stays
        // above the strip at the bottom of the screen where the rectangle ad shows while an item is presented.
        const float cy = ItemCardRise;
        card.Pivot = new Vector2(0.5f, 0.5f - cy / card.Size.Y);
        // Picture stage (upper part of the card art).
        window.itemBase = picture(scene, "itemBase", windowObject, 0f, cy + 98f, 196f, 229f, null, 1);
        window.itemPic = picture(scene, "itemPic", windowObject, 0f, cy + 98f, 196f, 229f, null, 2);
        float[,] corners = { { -170f, 200f }, { 170f, 200f }, { -170f, -4f }, { 170f, -4f } };
        for (int i = 0; i < 4; i++)
            window.outline[i] = picture(scene, "outline", windowObject, corners[i, 0], cy + corners[i, 1], 64f, 75f, null, 1);
        // Rarity and the new mark inside the frame's top corners, a little away from its line
        // (the frame's inner edge is about 207 px out to the sides and 227 px up from the centre).
        window.rareStar = label(scene, "rareStar", windowObject, -112f, cy + 196f, 160f, 40f, 34f, new Color(1f, 0.72f, 0.1f, 1f),
            align: TextAlignment.Left, depth: 3);
        window.rareLabel = label(scene, "rareLabel", windowObject, 92f, cy + 196f, 200f, 36f, 24f, Ink, align: TextAlignment.Right, depth: 3);
        window.newLabel = picture(scene, "newLabel", windowObject, 145f, cy + 140f, 110f, 64f, "UI/newMark", 4).GameObject;

        // Name ribbon and description.
        var name = label(scene, "itemNameLabel", windowObject, 0f, cy - 64f, 430f, 44f, 32f, Color.White, depth: 3);
        name.Gradient = true;
        name.GradientTop = Ink;
        name.GradientBottom = new Color(0.5f, 0.5f, 0.5f, 1f);
        window.itemNameLabel = name;
        var desc = label(scene, "itemDescLabel", windowObject, 0f, cy - 168f, 420f, 120f, 25f, Ink, depth: 3);
        desc.Bold = false;
        desc.LineSpacing = 6f;
        window.itemDescLabel = desc;

        // Story pages: page buttons beside the text, page number under it.
        window.pagePrevButton = button(scene, "pagePrevButton", windowObject, -208f, cy - 168f, 62f, 62f, "UI/btnLeft", window.PagePrevDesc, 5);
        window.pageNextButton = button(scene, "pageNextButton", windowObject, 208f, cy - 168f, 62f, 62f, "UI/btnRight", window.PageNextDesc, 5);
        window.pageLabel = label(scene, "pageLabel", windowObject, 0f, cy - 250f, 120f, 34f, 26f, Ink, depth: 3);

        // The share offer, bottom right.
        window.shreButton = button(scene, "shreButton", windowObject, 176f, cy - 236f, 78f, 78f, "UI/btnShare", null, 5);
        window.bonusMesLabel = label(scene, "bonusMesLabel", windowObject, 16f, cy - 240f, 220f, 34f, 22f, Ink, ItemWindowScript.SHARE_TEXT,
            TextAlignment.Right, 3);

        // What a duplicate shows on the machine while the window stays down: its count and its name.
        var board = interfaceRoot(scene, "duplicateHUD");
        var boardObject = child(scene, "duplicateBoard", board, 0f, -112f);
        boardObject.AddComponent<Panel>().Depth = 12;
        // The count and the name share a place: the count's line breaks lift it above the name.
        var num = label(scene, "numLabel", boardObject, 0f, 0f, 560f, 220f, 40f, new Color(0.92f, 0.16f, 0.28f, 1f));
        window.numLabel = num;
        num.GameObject.SetActive(false);
        var name2 = label(scene, "itemNameLabel2", boardObject, 0f, 0f, 440f, 50f, 32f, Color.White, depth: 3);
        name2.Gradient = true;
        name2.GradientTop = Ink;
        picture(scene, "itemNameBack", name2.GameObject, 0f, 0f, 460f, 64f, "UI/btnPillSun", 1);
        window.itemNameLabel2 = name2;
        name2.GameObject.SetActive(false);

        buildPresentation(scene, root);
    }

    /// <summary>The opening presentation: a glow that blooms where the capsule opens.</summary>
    private static void buildPresentation(Scene scene, GameObject root)
    {
        var presentation = scene.CreateObject("getItem");
        presentation.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        var glow = sprite(presentation, "UI/outlineGlow", 2.6f, 2.6f, 7, SortingLayerNames.Front);
        glow.Color = new Color(1f, 1f, 1f, 0f);
        var getItem = presentation.AddComponent<GetItem>();
        var animator = presentation.AddComponent<Animator>();
        animator.DefaultState = "rest";
        animator.AddState("rest").AddTrack("", AnimatedProperty.Alpha, new Keyframe(0f, 0f));
        animator.AddState("bloom", 1.2f)
            .AddTrack("", AnimatedProperty.Alpha, new Keyframe(0f, 0f, Ease.OutQuad), new Keyframe(0.3f, 0.9f, Ease.InQuad), new Keyframe(1.2f, 0f))
            .AddTrack("", AnimatedProperty.ScaleX, new Keyframe(0f, 0.4f, Ease.OutBack), new Keyframe(0.5f, 1f))
            .AddTrack("", AnimatedProperty.ScaleY, new Keyframe(0f, 0.4f, Ease.OutBack), new Keyframe(0.5f, 1f))
            .AddEvent(1.2f, () => animator.SetBool("isEnable", false));
        animator.AddTransition("rest", "bloom").When("isEnable", true);
        animator.AddTransition("bloom", "rest").WhenFinished();

        // The share-bonus popup over the card.
        var share = label(scene, "ShareLabel", root, 0f, 60f, 520f, 90f, 56f, new Color(1f, 0.85f, 0.2f, 1f), "item.shareBonus", depth: 6);
        share.Transform.LocalScale = new Vector3(0.45f, 0.45f, 0f);
        share.GameObject.AddComponent<Panel>().Depth = 31;
        share.GameObject.SetActive(false);
        getItem.ShareLabel = share;

        var marker = scene.CreateObject("GetCapsule");
        marker.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
    }

    // ---- the message window ----

    private static void buildMessageWindow(Scene scene)
    {
        var root = interfaceRoot(scene, "messageHUD");
        // Over the machine's body (design y 592..872 from the top), so the dome stays in view: the
        // bonus-capsule message talks about the glowing capsules in it.
        var windowObject = child(scene, "mesWindow", root, 0f, MessageWindowY);
        windowObject.Transform.LocalScale = MesWindow.CLOSED_SCALE;
        windowObject.AddComponent<Panel>().Depth = 50;
        // Sizes in the window's own units: design pixels over its open scale of 5.
        picture(scene, "mesWindowBack", windowObject, 0f, 0f, 116f, 56f, "UI/messageWindow");
        var text = label(scene, "messageLabel", windowObject, 0f, 1.5f, 104f, 46f, 7f, Ink);
        text.LineSpacing = 0.8f;
        var mes = windowObject.AddComponent<MesWindow>();
        mes.messageLabel = text;
        mes.buttonPushSE = scene.Resources.Load<SoundClip>("buttonPushSE");
    }

    // ---- the comic viewer ----

    private static void buildComicViewer(Scene scene)
    {
        var root = interfaceRoot(scene, "comicHUD");
        var panelObject = child(scene, "demoPanel", root, 0f, 0f);
        panelObject.AddComponent<Panel>().Depth = 40;
        // The darkening behind everything; the scene controller fades it.
        var shade = panelObject.AddComponent<Picture>();
        shade.PictureName = MachinePictures.White;
        shade.Size = new Vector2(ScreenInfo.DesignWidth, ScreenInfo.DesignHeight);
        shade.Color = new Color(0f, 0f, 0f, 0f);
        var viewer = panelObject.AddComponent<DemoPanelScript>();

        viewer.demoBack = picture(scene, "demoBack", panelObject, 0f, 0f, ScreenInfo.DesignWidth, ScreenInfo.DesignHeight, "UI/comicBack", 1);
        viewer.demoBack.Color = new Color(1f, 1f, 1f, 0f);

        // The scroll view: its window spans y 400 to -334 on screen when it rests at the top of a comic.
        const float windowTop = 400f, windowBottom = -334f;
        float windowHeight = windowTop - windowBottom, windowCentre = (windowTop + windowBottom) * 0.5f;
        var scrollObject = child(scene, "scrollView", panelObject, 0f, DemoPanelScript.SCROLL_TOP_Y);
        var scroll = scrollObject.AddComponent<ScrollView>();
        scroll.Depth = 41;
        scroll.ClipSize = new Vector2(620f, windowHeight);
        scroll.ClipCenter = new Vector2(0f, windowCentre - DemoPanelScript.SCROLL_TOP_Y - DemoPanelScript.SCROLL_TOP_OFFSET.Y);
        scroll.ClipOffset = DemoPanelScript.SCROLL_TOP_OFFSET;
        scroll.WheelStep = 90f;
        viewer.scrollView = scroll;

        const float comicWidth = 600f;
        // The viewer gives the picture its own proportions when it loads a comic.
        const float comicHeight = comicWidth * 2.5f;
        float comicTop = windowTop - DemoPanelScript.SCROLL_TOP_Y;
        var pic = picture(scene, "demoPic", scrollObject, 0f, comicTop, comicWidth, comicHeight, DemoPanelScript.comicName(1), 2);
        pic.Pivot = new Vector2(0.5f, 1f);
        pic.Color = new Color(DemoPanelScript.PIC_TINT, DemoPanelScript.PIC_TINT, DemoPanelScript.PIC_TINT, 0f);
        viewer.demoPic = pic;
        // The drag area: a drag scrolls the comic, a tap on it offers the skip like a tap anywhere else on a comic.
        var drag = child(scene, "scrollViewPic", scrollObject, 0f, comicTop);
        var area = drag.AddComponent<Button>();
        area.Size = new Vector2(comicWidth, comicHeight);
        area.Pivot = new Vector2(0.5f, 1f);
        area.Depth = 1;
        viewer.scrollViewPic = drag;

        // The comic book's buttons: five comics of a group and the two group buttons.
        var buttonsObject = child(scene, "buttonPanel", panelObject, 0f, -398f);
        viewer.buttonPanel = buttonsObject.AddComponent<Panel>();
        viewer.buttonPanel.Depth = 42;
        picture(scene, "buttonPanelBack", buttonsObject, 0f, 0f, 620f, 110f, "UI/btnPillBlue").Color = new Color(1f, 1f, 1f, 0.35f);
        Action[] pushes = [viewer.PushPage1Button, viewer.PushPage2Button, viewer.PushPage3Button, viewer.PushPage4Button, viewer.PushPage5Button];
        for (int i = 0; i < DemoPanelScript.BUTTONS_PER_PAGE; i++)
        {
            float x = (i - 2) * 92f;
            var b = button(scene, "pageButton" + (i + 1), buttonsObject, x, 0f, 82f, 82f, "UI/btnPage", pushes[i]);
            b.TransitionDuration = 0f;
            viewer.pageButton[i] = b;
            viewer.pageText[i] = label(scene, "pageText", b.GameObject, 0f, 2f, 80f, 50f, 34f, Color.White, (i + 1).ToString(), depth: 4);
        }
        viewer.LButton = button(scene, "LButton", buttonsObject, -268f, 0f, 72f, 72f, "UI/btnLeft", viewer.PushLButton);
        viewer.RButton = button(scene, "RButton", buttonsObject, 268f, 0f, 72f, 72f, "UI/btnRight", viewer.PushRButton);
        // Browsing shows the buttons; until then (and for a single comic) they stay away.
        buttonsObject.SetActive(false);

        // The close button in a group of its own, which the viewer fades with the comic; it comes
        // up with the comic's fade-in.
        var closeGroup = child(scene, "backButtonGroup", panelObject, 0f, 0f);
        viewer.backButtonGroup = closeGroup.AddComponent<Panel>();
        viewer.backButtonGroup.Depth = 40;
        viewer.backButtonGroup.Alpha = 0f;
        viewer.backButton = button(scene, "backButton", closeGroup, 252f, 462f, 84f, 84f, "UI/btnClose", null, 5);
        viewer.backButton.GameObject.SetActive(false);

        panelObject.SetActive(false);
    }
}
