using System.Numerics;
using Picorte.Engine;
using Picorte.Game.Art;

namespace Picorte.Game;

/// <summary>
/// The collection window with its pages of key holders on chains, the item window and its
/// presentation, the message window, the comic viewer and the key-holder template. The
/// collection book lives in the world (its key holders swing under the planar physics); the
/// other windows are interface panels. Objects carry the names of the fields that reach them;
/// what the other parts reach is kept here as it is built.
/// </summary>
public sealed class WindowsSetup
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
    public const float LinkMass = 0.08f;

    /// <summary>How far, in degrees, a key holder turns on its ring either way from hanging in line with its chain.</summary>
    public const float RingTurn = 120f;

    public const float JointBreakForce = 400f;

    /// <summary>The longest step of the key holders' physics, in seconds: a frame.</summary>
    public const float KeyHolderStep = 1f / 30f;

    /// <summary>
    /// The solver's passes a step over the key holders: with each chain one body, six hold the
    /// hinges within two hundredths of a unit even shaken or upside down (the library's eight, one).
    /// </summary>
    public const int KeyHolderIterations = 6;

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

    private readonly Scene scene;

    public CollectWindow Collection { get; private set; } = null!;
    /// <summary>The page buttons, page number and comic-book button that slide in with the collection.</summary>
    public GameObject CollectionButtons { get; private set; } = null!;
    /// <summary>The item window; its labels and share button hang on its fields.</summary>
    public ItemWindowScript ItemWindow { get; private set; } = null!;
    public GetItem Presentation { get; private set; } = null!;
    public MesWindow Messages { get; private set; } = null!;
    public DemoPanelScript Viewer { get; private set; } = null!;

    // ---- building ----

    private WindowsSetup(Scene scene)
    {
        this.scene = scene;
        registerResources(scene);

        buildCollection();
        buildItemWindow();
        buildMessageWindow();
        buildComicViewer();
    }

    public static WindowsSetup Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return new WindowsSetup(scene);
    }

    /// <summary>Reaches the other parts' objects once everything is built.</summary>
    public void Wire(MachineSetup machine, FlowSetup flow, ServicesSetup services)
    {
        var controllerObject = machine.Controller.GameObject;
        var cameraScript = flow.Main;
        var cameraObject = cameraScript.GameObject;
        var collect = Collection;
        var collectObject = collect.GameObject;
        var buttons = CollectionButtons;
        var itemWindow = ItemWindow.GameObject;
        var getItem = Presentation.GameObject;

        collect.gameController ??= controllerObject;
        collect.GButton ??= flow.Tilt.GButton;
        {
            var window = ItemWindow;
            window.mainCamera ??= cameraObject;
            window.gameController ??= controllerObject;
            var social = services.Social;
            if (window.shreButton is { } share)
            {
                share.OnClick ??= social.postTwitter;
                social.twBtn ??= share.GameObject;
            }
        }
        {
            var presentation = Presentation;
            presentation.mainCamera ??= cameraObject;
            presentation.gameController ??= controllerObject;
            presentation.ejectedCapsuleInside ??= machine.Controller.ejectedCapsuleInside;
            presentation.itemPic ??= presentation.ejectedCapsuleInside?.GameObject;
            presentation.collectWindowBtns ??= buttons;
            presentation.collectWindow ??= collectObject;
            presentation.ShareBonusSE ??= scene.Resources.Load<SoundClip>("ShareBonusSE");
            // The card itself is the close button: a tap closes it and ends the play.
            if (itemWindow.GetComponent<Button>() is { } card) card.OnClick ??= presentation.itemWindowClose;
        }
        Messages.collectWindow ??= collect;
        Viewer.gameController ??= controllerObject;
        if (Viewer.backButton is { } back) back.OnClick ??= cameraScript.endAlienDemo;
        cameraScript.collectWindow ??= collectObject;
        cameraScript.CollectWindowBtns ??= buttons;
        cameraScript.itemWindow ??= itemWindow;
        cameraScript.getItem ??= getItem;
        cameraScript.mesWindow ??= Messages.GameObject;
        cameraScript.demoPanel ??= Viewer.GameObject;
        if (collect.BButton is { } book) book.OnClick ??= cameraScript.presentBtnBook;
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

    // ---- the collection book ----

    private void buildCollection()
    {
        // The key holders' world is the book alone: they hang on hinges and meet no wall, and a
        // whole frame a step swings them as smoothly as two (one that moves fast still gets more).
        scene.Physics3D.MaxSubstep = KeyHolderStep;
        scene.Physics3D.VelocityIterations = KeyHolderIterations;
        var windowObject = scene.CreateObject("collectWindow");
        windowObject.Transform.LocalPosition = CollectWindowHome;
        // The key holders' hinges hold on to this body; the scene controller slides it, so it is moved by code only.
        var body = windowObject.AddComponent<Rigidbody3D>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var window = Collection = windowObject.AddComponent<CollectWindow>();
        window.keyHolderPrefab = keyHolderTemplate(scene);
        window.unlockParticle = MachineEffects.burst("unlockParticle", 0.2f,
            MachineEffects.flash(MachinePictures.UnlockBurst, 1.6f, 0.6f, new Color(1f, 0.92f, 0.6f, 1f)), unlockSparks());
        window.unlockSE = scene.Resources.Load<SoundClip>("unlockSE");
        window.trumpetSE = scene.Resources.Load<SoundClip>("trumpetSE");

        // The board and the cork rails the pins are pushed into.
        windowObject.Sprite("collectionBoard", x: 0f, y: -0.25f, picture: MachinePictures.White, width: 6.3f, height: 9.5f,
            layer: CollectionLayer, order: 40).Color = new Color(1f, 0.93f, 0.89f, 1f);
        float[] rails = [2.8f, 0.6f, -1.6f];
        for (int r = 0; r < rails.Length; r++)
        {
            var rail = windowObject.Sprite("rail", x: 0f, y: rails[r] + 0.02f, picture: MachinePictures.White, width: 5.7f, height: 0.16f,
                layer: CollectionLayer, order: 42, build: rail =>
                    rail.Sprite("railShine", x: 0f, y: 0.04f, picture: MachinePictures.White, width: 5.62f, height: 0.04f,
                        layer: CollectionLayer, order: 43).Color = new Color(0.93f, 0.77f, 0.59f, 1f));
            rail.Color = new Color(0.84f, 0.66f, 0.47f, 1f);
        }

        // Under the title, where a locked page shows its lock-number panel: a page never shows both.
        window.medal = windowObject.Sprite("medal", x: MedalPlace.X, y: MedalPlace.Y, picture: "UI/medal", width: MedalSize.X,
            height: MedalSize.Y, layer: CollectionLayer, order: 44).GameObject;

        // Texts and the lock-number panel: widgets in design pixels on the board.
        windowObject.Child("collectionFace", build: face =>
        {
            face.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1f);
            face.Picture("titleRibbon", x: -3f, y: 405f, width: 264f, height: 68f, picture: "UI/btnPillPink");
            window.titleLabel = face.Label("titleLabel", x: -6f, y: 408f, width: 250f, height: 60f, fontSize: 32f, color: Color.White,
                text: Language.Of(scene).Format(CollectWindow.PAGE_TITLE, 1), depth: 2);

            face.Child("lockNumberPanel", x: 0f, y: 338f, build: panel =>
            {
                window.lockNumberPanel = panel.AddComponent<Panel>();
                window.lockNumberPanel.Depth = 1;
                window.lockPanelBack = panel.Picture("lockPanelBack", x: 0f, y: 0f, width: 300f, height: 64f, picture: "UI/lockPanel");
                window.keyIocn = panel.Picture("keyIocn", x: -110f, y: 2f, width: 44f, height: 44f, picture: "UI/iconKey", depth: 1);
                window.caupseleIcon = panel.Picture("caupseleIcon", x: -58f, y: 2f, width: 44f, height: 44f,
                    picture: "UI/capsuleIcon", depth: 1);
                var counter = panel.Label("counterLabel", x: 40f, y: 2f, width: 180f, height: 60f, fontSize: 44f,
                    color: Color.White, text: "0", depth: 2);
                // The window keeps the counter's colour white and fades it; the ink comes from the gradient.
                counter.Gradient = true;
                counter.GradientTop = Ink;
                counter.GradientBottom = Ink;
                window.counterLabel = counter;
                panel.SetActive(false);
            });
        });

        buildCollectionButtons(window);
    }

    /// <summary>The page buttons, the page number and the comic-book button: they slide in with the window.</summary>
    private void buildCollectionButtons(CollectWindow window)
    {
        var root = scene.InterfaceRoot("collectionHUD");
        var buttons = CollectionButtons = root.Child("CollectWindowBtns", x: MainCameraScript.COLLECT_BTNS_HIDDEN_X * ScreenInfo.PixelsPerUnit);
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
        window.LButton = buttons.Button("LButton", x: -PageArrowX, y: PageArrowY, width: PageArrowSize, height: PageArrowSize,
            picture: "UI/btnLeft", onClick: window.prevPage, depth: 3);
        window.RButton = buttons.Button("RButton", x: PageArrowX, y: PageArrowY, width: PageArrowSize, height: PageArrowSize,
            picture: "UI/btnRight", onClick: window.nextPage, depth: 3);
        buttons.Picture("pagePlate", x: 0f, y: PageNumberY, width: 112f, height: 38f, picture: "UI/btnPillSun");
        window.pageLabel = buttons.Label("pageLabel", x: 0f, y: PageNumberY + 1f, width: 104f, height: 36f, fontSize: 27f,
            color: Color.White, text: "1", depth: 2);
        // The comic book, top left under the counters (the store buttons there are away in the collection).
        window.BButton = buttons.Button("BButton", x: -262f, y: 340f, width: 72f, height: 72f, picture: "UI/btnComicBook",
            onClick: null, depth: 3);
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
            o.AddSprite(picture: CollectWindow.PIN_PICTURE, width: 0.34f * k, height: 0.34f * k, order: 60, layer: CollectionLayer);

            // The chain turns about the pin as one piece, its links drawn one below the other. Light
            // links hinged to one another buckle back and forth under the key holder's weight and
            // never come to rest; a stiff chain swings the same and settles.
            var chainBase = o.Child(CollectWindow.CHAIN_BASE);
            chainBody(chainBase, breakSE);
            chainLink(chainBase, k);
            for (int i = 1; i < ChainLinks; i++)
            {
                chainLink(chainBase.Child("chain" + i, y: -LinkLength * k * i), k);
            }
            var previous = chainBase.GetComponent<Rigidbody3D>()!;
            var baseHinge = chainBase.AddComponent<HingeJoint3D>();
            baseHinge.BreakForce = JointBreakForce;

            // The key holder hangs by its ring from the end of the last link.
            var back = chainBase.Child("KeyHolderBack", y: -LinkLength * k * ChainLinks);
            back.Transform.LocalScale = new Vector3(KeyHolderPlateScale, KeyHolderPlateScale, 0f);
            var plate = back.AddComponent<Rigidbody3D>();
            plate.Mass = 1f;
            plate.Drag = 0.4f;
            plate.AngularDrag = 1.2f;
            var ring = back.AddComponent<HingeJoint3D>();
            ring.ConnectedBody = previous;
            ring.BreakForce = JointBreakForce;
            // The key holder cannot fold back over its own chain: turned upside down it would, and
            // the snap of a chain whipped round over the pin could break it.
            ring.UseLimits = true;
            ring.MinAngle = -RingTurn;
            ring.MaxAngle = RingTurn;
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
            back.Sprite("KeyHolderPic", x: 0f, y: centreY, picture: null, width: w, height: h, layer: CollectionLayer, order: 56,
                build: pic =>
                {
                    // The key holder's weight, also while its tap area is off (a silhouette): it turns as it swings.
                    // Smaller than the tap area, so a camera ray finds the tap area first.
                    var weight = pic.AddComponent<SphereCollider3D>();
                    weight.Center = new Vector3(0f, -0.04f * u, 0f);
                    weight.Radius = 0.3f * u;
                    pic.Sprite("KeyHolderBase", x: 0f, y: 0f, picture: null, width: w, height: h, layer: CollectionLayer, order: 55);
                });
            back.Sprite("lock", x: 0f, y: centreY - 0.06f * u, picture: "UI/lock", width: 0.5f * u, height: 0.58f * u,
                layer: CollectionLayer, order: 58).Color = new Color(0.5f, 0.5f, 0.5f, 1f);
        });
    }

    /// <summary>The chain's body: the weight of all its links, on the object of the first.</summary>
    private static void chainBody(GameObject chain, SoundClip? breakSE)
    {
        var body = chain.AddComponent<Rigidbody3D>();
        body.Mass = LinkMass * ChainLinks;
        body.Drag = 0.6f;
        body.AngularDrag = 1.5f;
        // The chain hangs by the key holder's weight; a chain that comes loose falls on its own.
        body.UseGravity = false;
        chain.AddComponent<ChainScript>().breakSE = breakSE;
    }

    /// <summary>One link of a chain: a small round shape, so the chain can turn and still clear the key holder below, and its picture.</summary>
    private static void chainLink(GameObject link, float k)
    {
        var shape = link.AddComponent<SphereCollider3D>();
        shape.Center = new Vector3(0f, -LinkLength * 0.5f * k, 0f);
        shape.Radius = 0.025f * k;
        link.Sprite("chainPic", x: 0f, y: -LinkLength * 0.5f * k, picture: "UI/chainLink", width: 0.09f * k,
            height: (LinkLength + 0.04f) * k, layer: CollectionLayer, order: 50);
    }

    // ---- the item window ----

    private void buildItemWindow()
    {
        var root = scene.InterfaceRoot("itemHUD");
        var windowObject = root.Child("Itemwindow", x: 0f, y: GetItem.CLOSED_POSITION.Y * ScreenInfo.PixelsPerUnit);
        windowObject.AddComponent<Panel>().Depth = 30;
        // The card is a button: a tap closes it (once the first second is over).
        var card = windowObject.AddComponent<Button>();
        card.PictureName = "UI/itemWindow";
        card.Size = new Vector2(492f, 580f);
        card.HoverColor = Color.White;
        card.PressedColor = new Color(0.94f, 0.94f, 0.94f, 1f);
        card.DisabledColor = Color.White;
        var window = ItemWindow = windowObject.AddComponent<ItemWindowScript>();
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
        window.itemBase = windowObject.Picture("itemBase", x: 0f, y: cy + 98f, width: 196f, height: 229f, picture: null, depth: 1);
        window.itemPic = windowObject.Picture("itemPic", x: 0f, y: cy + 98f, width: 196f, height: 229f, picture: null, depth: 2);
        float[,] corners = { { -170f, 200f }, { 170f, 200f }, { -170f, -4f }, { 170f, -4f } };
        for (int i = 0; i < 4; i++)
            window.outline[i] = windowObject.Picture("outline", x: corners[i, 0], y: cy + corners[i, 1], width: 64f, height: 75f,
                picture: null, depth: 1);
        // Rarity and the new mark inside the frame's top corners, a little away from its line
        // (the frame's inner edge is about 207 px out to the sides and 227 px up from the centre).
        window.rareStar = windowObject.Label("rareStar", x: -112f, y: cy + 196f, width: 160f, height: 40f, fontSize: 34f,
            color: new Color(1f, 0.72f, 0.1f, 1f), align: TextAlignment.Left, depth: 3);
        window.rareLabel = windowObject.Label("rareLabel", x: 92f, y: cy + 196f, width: 200f, height: 36f, fontSize: 24f,
            color: Ink, align: TextAlignment.Right, depth: 3);
        window.newLabel = windowObject.Picture("newLabel", x: 145f, y: cy + 140f, width: 110f, height: 64f, picture: "UI/newMark",
            depth: 4).GameObject;

        // Name ribbon and description.
        var name = windowObject.Label("itemNameLabel", x: 0f, y: cy - 64f, width: 430f, height: 44f, fontSize: 32f,
            color: Color.White, depth: 3);
        name.Gradient = true;
        name.GradientTop = Ink;
        name.GradientBottom = new Color(0.5f, 0.5f, 0.5f, 1f);
        window.itemNameLabel = name;
        var desc = windowObject.Label("itemDescLabel", x: 0f, y: cy - 168f, width: 420f, height: 120f, fontSize: 25f, color: Ink, depth: 3);
        desc.Bold = false;
        desc.LineSpacing = 6f;
        window.itemDescLabel = desc;

        // Story pages: page buttons beside the text, page number under it.
        window.pagePrevButton = windowObject.Button("pagePrevButton", x: -208f, y: cy - 168f, width: 62f, height: 62f,
            picture: "UI/btnLeft", onClick: window.PagePrevDesc, depth: 5);
        window.pageNextButton = windowObject.Button("pageNextButton", x: 208f, y: cy - 168f, width: 62f, height: 62f,
            picture: "UI/btnRight", onClick: window.PageNextDesc, depth: 5);
        window.pageLabel = windowObject.Label("pageLabel", x: 0f, y: cy - 250f, width: 120f, height: 34f, fontSize: 26f,
            color: Ink, depth: 3);

        // The share offer, bottom right.
        window.shreButton = windowObject.Button("shreButton", x: 176f, y: cy - 236f, width: 78f, height: 78f,
            picture: "UI/btnShare", onClick: null, depth: 5);
        window.bonusMesLabel = windowObject.Label("bonusMesLabel", x: 16f, y: cy - 240f, width: 220f, height: 34f, fontSize: 22f,
            color: Ink, text: ItemWindowScript.SHARE_TEXT, align: TextAlignment.Right, depth: 3);

        // What a duplicate shows on the machine while the window stays down: its count and its name.
        scene.InterfaceRoot("duplicateHUD").Child("duplicateBoard", x: 0f, y: -112f, build: board =>
        {
            board.AddComponent<Panel>().Depth = 12;
            // The count and the name share a place: the count's line breaks lift it above the name.
            window.numLabel = board.Label("numLabel", x: 0f, y: 0f, width: 560f, height: 220f, fontSize: 40f,
                color: new Color(0.92f, 0.16f, 0.28f, 1f), depth: 2, build: num => num.SetActive(false));
            var name2 = board.Label("itemNameLabel2", x: 0f, y: 0f, width: 440f, height: 50f, fontSize: 32f, color: Color.White,
                depth: 3);
            name2.Gradient = true;
            name2.GradientTop = Ink;
            name2.GameObject.Picture("itemNameBack", x: 0f, y: 0f, width: 460f, height: 64f, picture: "UI/btnPillSun", depth: 1);
            window.itemNameLabel2 = name2;
            name2.GameObject.SetActive(false);
        });

        buildPresentation(root);
    }

    /// <summary>The opening presentation: a glow that blooms where the capsule opens.</summary>
    private void buildPresentation(GameObject root)
    {
        var presentation = scene.CreateObject("getItem");
        presentation.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
        var glow = presentation.AddSprite(picture: "UI/outlineGlow", width: 2.6f, height: 2.6f, order: 7, layer: SortingLayerNames.Front);
        glow.Color = new Color(1f, 1f, 1f, 0f);
        var getItem = Presentation = presentation.AddComponent<GetItem>();
        var animator = presentation.AddComponent<Animator>();
        animator.DefaultState = "rest";
        animator.AddState("rest").AddTrack("", AnimatedProperty.Alpha, new Keyframe(0f, 0f));
        animator.AddState("bloom", 1.2f)
            .AddTrack("", AnimatedProperty.Alpha, new Keyframe(0f, 0f, Ease.OutQuad), new Keyframe(0.3f, 0.9f, Ease.InQuad),
                new Keyframe(1.2f, 0f))
            .AddTrack("", AnimatedProperty.ScaleX, new Keyframe(0f, 0.4f, Ease.OutBack), new Keyframe(0.5f, 1f))
            .AddTrack("", AnimatedProperty.ScaleY, new Keyframe(0f, 0.4f, Ease.OutBack), new Keyframe(0.5f, 1f))
            .AddEvent(1.2f, () => animator.SetBool("isEnable", false));
        animator.AddTransition("rest", "bloom").When("isEnable", true);
        animator.AddTransition("bloom", "rest").WhenFinished();

        // The share-bonus popup over the card.
        var share = root.Label("ShareLabel", x: 0f, y: 60f, width: 520f, height: 90f, fontSize: 56f,
            color: new Color(1f, 0.85f, 0.2f, 1f), text: "item.shareBonus", depth: 6);
        share.Transform.LocalScale = new Vector3(0.45f, 0.45f, 0f);
        share.GameObject.AddComponent<Panel>().Depth = 31;
        share.GameObject.SetActive(false);
        getItem.ShareLabel = share;

        var marker = scene.CreateObject("GetCapsule");
        marker.Transform.LocalPosition = new Vector3(0f, 1.3f, 0f);
    }

    // ---- the message window ----

    private void buildMessageWindow()
    {
        var root = scene.InterfaceRoot("messageHUD");
        // Over the machine's body (design y 592..872 from the top), so the dome stays in view: the
        // bonus-capsule message talks about the glowing capsules in it.
        root.Child("mesWindow", x: 0f, y: MessageWindowY, build: window =>
        {
            window.Transform.LocalScale = MesWindow.CLOSED_SCALE;
            window.AddComponent<Panel>().Depth = 50;
            // Sizes in the window's own units: design pixels over its open scale of 5.
            window.Picture("mesWindowBack", x: 0f, y: 0f, width: 116f, height: 56f, picture: "UI/messageWindow");
            var text = window.Label("messageLabel", x: 0f, y: 1.5f, width: 104f, height: 46f, fontSize: 7f, color: Ink, depth: 2);
            text.LineSpacing = 0.8f;
            var mes = Messages = window.AddComponent<MesWindow>();
            mes.messageLabel = text;
            mes.buttonPushSE = scene.Resources.Load<SoundClip>("buttonPushSE");
        });
    }

    // ---- the comic viewer ----

    private void buildComicViewer()
    {
        var root = scene.InterfaceRoot("comicHUD");
        var panelObject = root.Child("demoPanel", x: 0f, y: 0f);
        panelObject.AddComponent<Panel>().Depth = 40;
        // The darkening behind everything; the scene controller fades it.
        var shade = panelObject.AddComponent<Picture>();
        shade.PictureName = MachinePictures.White;
        shade.Size = new Vector2(ScreenInfo.DesignWidth, ScreenInfo.DesignHeight);
        shade.Color = new Color(0f, 0f, 0f, 0f);
        var viewer = Viewer = panelObject.AddComponent<DemoPanelScript>();

        viewer.demoBack = panelObject.Picture("demoBack", x: 0f, y: 0f, width: ScreenInfo.DesignWidth,
            height: ScreenInfo.DesignHeight, picture: "UI/comicBack", depth: 1);
        viewer.demoBack.Color = new Color(1f, 1f, 1f, 0f);

        // The scroll view: its window spans y 400 to -334 on screen when it rests at the top of a comic.
        const float windowTop = 400f, windowBottom = -334f;
        float windowHeight = windowTop - windowBottom, windowCentre = (windowTop + windowBottom) * 0.5f;
        panelObject.Child("scrollView", x: 0f, y: DemoPanelScript.SCROLL_TOP_Y, build: scrollObject =>
        {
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
            var pic = scrollObject.Picture("demoPic", x: 0f, y: comicTop, width: comicWidth, height: comicHeight,
                picture: DemoPanelScript.comicName(1), depth: 2);
            pic.Pivot = new Vector2(0.5f, 1f);
            pic.Color = new Color(DemoPanelScript.PIC_TINT, DemoPanelScript.PIC_TINT, DemoPanelScript.PIC_TINT, 0f);
            viewer.demoPic = pic;
            // The drag area: a drag scrolls the comic, a tap on it offers the skip like a tap anywhere else on a comic.
            var drag = scrollObject.Child("scrollViewPic", x: 0f, y: comicTop);
            var area = drag.AddComponent<Button>();
            area.Size = new Vector2(comicWidth, comicHeight);
            area.Pivot = new Vector2(0.5f, 1f);
            area.Depth = 1;
            viewer.scrollViewPic = drag;
        });

        // The comic book's buttons: five comics of a group and the two group buttons.
        panelObject.Child("buttonPanel", x: 0f, y: -398f, build: buttonsObject =>
        {
            viewer.buttonPanel = buttonsObject.AddComponent<Panel>();
            viewer.buttonPanel.Depth = 42;
            buttonsObject.Picture("buttonPanelBack", x: 0f, y: 0f, width: 620f, height: 110f,
                picture: "UI/btnPillBlue").Color = new Color(1f, 1f, 1f, 0.35f);
            Action[] pushes = [viewer.PushPage1Button, viewer.PushPage2Button, viewer.PushPage3Button, viewer.PushPage4Button,
                viewer.PushPage5Button];
            for (int i = 0; i < DemoPanelScript.BUTTONS_PER_PAGE; i++)
            {
                float x = (i - 2) * 92f;
                int n = i;
                var b = buttonsObject.Button("pageButton" + (i + 1), x: x, y: 0f, width: 82f, height: 82f, picture: "UI/btnPage",
                    onClick: pushes[i], depth: 3,
                    build: button => viewer.pageText[n] = button.Label("pageText", x: 0f, y: 2f, width: 80f, height: 50f, fontSize: 34f,
                        color: Color.White, text: (n + 1).ToString(), depth: 4));
                b.TransitionDuration = 0f;
                viewer.pageButton[i] = b;
            }
            viewer.LButton = buttonsObject.Button("LButton", x: -268f, y: 0f, width: 72f, height: 72f, picture: "UI/btnLeft",
                onClick: viewer.PushLButton, depth: 3);
            viewer.RButton = buttonsObject.Button("RButton", x: 268f, y: 0f, width: 72f, height: 72f, picture: "UI/btnRight",
                onClick: viewer.PushRButton, depth: 3);
            // Browsing shows the buttons; until then (and for a single comic) they stay away.
            buttonsObject.SetActive(false);
        });

        // The close button in a group of its own, which the viewer fades with the comic; it comes
        // up with the comic's fade-in.
        panelObject.Child("backButtonGroup", build: group =>
        {
            viewer.backButtonGroup = group.AddComponent<Panel>();
            viewer.backButtonGroup.Depth = 40;
            viewer.backButtonGroup.Alpha = 0f;
            viewer.backButton = group.Button("backButton", x: 252f, y: 462f, width: 84f, height: 84f, picture: "UI/btnClose",
                onClick: null, depth: 5, build: back => back.SetActive(false));
        });

        panelObject.SetActive(false);
    }
}
