using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The scene flow: the scene controller on the scene camera, the four scene buttons, the opening
/// panel with its skip buttons, the empty-machine window, the completion panel,
/// the series-change effect, the store buttons and the tilt button.
/// </summary>
/// <remarks>
/// Interface depths, back to front: the machine's interface (0 to 20, its present box at 20), the
/// back blocker (10), the empty-machine window (30), the completion panel (40), the opening (50),
/// the skip buttons (60). Windows that must stay touchable over the back blocker sit above 10.
/// What the other parts reach is kept here as it is built.
/// </remarks>
public sealed class FlowSetup
{
    public const string HudName = "flowHUD";
    public const int BlockerDepth = 10;
    public const int EmptyWindowDepth = 30;
    public const int CompletionDepth = 40;
    public const int OpeningDepth = 50;
    public const int SkipDepth = 60;

    /// <summary>The row of scene buttons, design pixels from the screen centre.</summary>
    public const float SceneButtonsY = -380f;
    public const float SceneButtonSize = 104f;

    /// <summary>The empty-machine window's centre; the centre rectangle ad covers its middle.</summary>
    public static readonly Vector2 EmptyWindowCenter = new(0f, 56f);
    public static readonly Vector2 EmptyWindowSize = new(636f, 840f);

    private static readonly Color Ink = SceneParts.Ink;
    private static readonly Color Clear = new(1f, 1f, 1f, 0f);
    // White letters on a thin dark rim read on any background. Small letters are dark on a white
    // rim instead: white strokes that thin vanish into a dark rim.
    private static readonly Color Rim = new(0.3f, 0.15f, 0.2f, 0.85f);
    private static readonly Color SmallInk = new(0.36f, 0.16f, 0.24f, 1f);

    private readonly Scene scene;
    private readonly MainCameraScript main;
    private SkipTapArea tapArea = null!;

    /// <summary>The scene controller, on the scene camera; the scene buttons and windows of the flow hang on its fields.</summary>
    public MainCameraScript Main => main;
    public MobileInput Tilt { get; private set; } = null!;
    public OpenningScript Opening { get; private set; } = null!;

    private FlowSetup(Scene scene, FlowSettings settings)
    {
        this.scene = scene;
        var cameraObject = scene.MainCamera?.GameObject
            ?? throw new InvalidOperationException("the scene camera must be built before the scene flow");
        // The machine view's height, so the machine waits framed behind the opening.
        var p = cameraObject.Transform.Position;
        cameraObject.Transform.Position = new Vector3(p.X, MainCameraScript.CAMERA_CRANE_Y, p.Z);
        main = cameraObject.AddComponent<MainCameraScript>();
        applySettings(main, settings);
        assignClips(scene, main);

        var hud = scene.InterfaceRoot(HudName);

        buildSceneButtons(hud);
        buildStoreButtons(hud);
        buildComicBookButton(hud);
        buildBlocker(hud);
        buildEmptyMachineWindow(hud);
        buildSkipButtons(hud);
        buildTilt(hud);
        buildOpening();
        scene.CreateObject("comicSkipWatch").AddComponent<ComicSkipWatch>().mainCamera = main;
        main.compPanelPrefab = completionPanel();
        main.machineChangeEffect = machineChangeEffect();
    }

    public static FlowSetup Build(Scene scene, FlowSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        return new FlowSetup(scene, settings ?? FlowSettings.Default);
    }

    /// <summary>Reaches the other parts' objects once everything is built.</summary>
    public void Wire(MachineSetup machine, WindowsSetup windows, ServicesSetup services)
    {
        var controller = machine.Controller;

        main.gameController ??= controller.GameObject;
        main.gameControllerScript ??= controller;
        main.itemWindow ??= windows.ItemWindow.GameObject;
        main.BGMSpeaker ??= machine.Speaker;
        main.machine ??= machine.Machine;
        main.CounterLabel ??= controller.CounterLabel;
        main.getItem ??= windows.Presentation.GameObject;
        main.HelpLabel ??= machine.HelpLabel;
        main.buttonBlocker ??= controller.buttonBlocker;
        main.machineLeverBase ??= machine.LeverBase;
        main.machineLever ??= machine.Lever;
        main.machineLeverShadow ??= machine.LeverShadow;
        main.coinInsertArea ??= machine.CoinInsertArea;
        main.leverRoteteArea ??= machine.LeverArea;
        main.machineLeverCoin ??= machine.SlotCoin;
        main.CollectWindowBtns ??= windows.CollectionButtons;
        main.mesWindow ??= windows.Messages.GameObject;
        main.demoPanel ??= windows.Viewer.GameObject;
        main.feverButton ??= controller.feverButton;
        main.feverNyanko ??= controller.feverNyanko?.GameObject;
        main.bonusPanel ??= controller.bonusPanel;
        main.socialController ??= services.Social;
        main.admob ??= services.Ads.GameObject;
        main.collectWindow ??= windows.Collection.GameObject;
        main.capsulesArea ??= controller.capsulesArea;
        main.coinArea ??= controller.coinArea;
        main.scorePanel ??= gatherScorePanel(scene, machine.ScoreParts);
        if (main.UFOButton is { } ufo) ufo.OnClick ??= controller.pushPresentBtn;

        Opening.BGMSpeaker ??= main.BGMSpeaker;
        Opening.gameController ??= controller;
        Opening.HelpLabel ??= main.HelpLabel;

        // The help text is faded as white; drawn through a dark gradient it reads on the pale dome and capsules.
        if (main.HelpLabel is { } help && !help.Gradient)
        {
            help.Gradient = true;
            help.GradientTop = new Color(0.42f, 0.2f, 0.3f, 1f);
            help.GradientBottom = new Color(0.3f, 0.14f, 0.22f, 1f);
        }

        tapArea.gameController ??= controller;

        Tilt.gameController ??= controller;
        Tilt.HelpLabel ??= main.HelpLabel;

        // The countdown shows in the empty-machine window, under the rectangle ad.
        if (main.gameFeatWindow is { } window && controller.remainLabelGF is { } remain)
        {
            remain.GameObject.SetParent(window);
            remain.Transform.LocalPosition = new Vector3(0f, -378f, 0f);
            remain.Color = Ink;
        }
    }

    private static void applySettings(MainCameraScript main, FlowSettings s)
    {
        main.bannerRate = (int[])s.bannerRate.Clone();
        main.interstitialRate = (int[])s.interstitialRate.Clone();
        main.iconAdRate = (int[])s.iconAdRate.Clone();
        main.wallRate = (int[])s.wallRate.Clone();
        main.GFRate = (int[])s.GFRate.Clone();
        main.ADFURIKUN_APPID = s.ADFURIKUN_APPID;
        main.storePageURL = s.storePageURL;
        main.developerPageURL = s.developerPageURL;
    }

    private static void assignClips(Scene scene, MainCameraScript main)
    {
        SoundClip? clip(string name)
        {
            var c = scene.Resources.Load<SoundClip>(name);
            if (c is null) scene.Log.Warning($"sound '{name}' was not found; it stays silent");
            return c;
        }
        main.bonusStartSE = clip("bonusStartSE");
        main.buttonPushSE = clip("buttonPushSE");
        main.gachaCoinSE = clip("gachaCoinSE");
        main.gachaSE1 = clip("gachaSE1");
        main.gachaSE2 = clip("gachaSE2");
        main.gachaSE3 = clip("gachaSE3");
        main.compSE = clip("compSE");
    }

    // ---- the scene buttons ----

    private void buildSceneButtons(GameObject hud)
    {
        var row = hud.Child("sceneButtons", x: 0f, y: SceneButtonsY, build: r => r.AddComponent<Panel>().Depth = 2);
        float s = SceneButtonSize;
        main.capsuleButton = row.Button("capsuleButton", x: -225f, y: 0f, width: s, height: s + 8f,
            picture: FlowPictures.MachineButton, onClick: main.ScrollToGachaScene);
        main.coinButton = row.Button("coinButton", x: -75f, y: 0f, width: s, height: s + 8f, picture: FlowPictures.CoinButton,
            onClick: main.ScrollToCoinScene);
        main.bookButton = row.Button("bookButton", x: 75f, y: 0f, width: s, height: s + 8f, picture: FlowPictures.BookButton,
            onClick: main.switchCollectionWindow);
        // Bound to the game controller's present box when the parts are wired.
        main.UFOButton = row.Button("UFOButton", x: 225f, y: 0f, width: s, height: s + 8f, picture: FlowPictures.BonusButton,
            onClick: null);
        main.UFOButton.IsEnabled = false;
        string[] captions = ["flow.caption.machine", "flow.caption.coin", "flow.caption.book", "flow.caption.bonus"];
        Button[] buttons = [main.capsuleButton, main.coinButton, main.bookButton, main.UFOButton];
        for (int i = 0; i < buttons.Length; i++)
            buttons[i].GameObject.Label("caption", x: 0f, y: -58f, width: 140f, height: 30f, fontSize: 22f, color: Color.White,
                text: captions[i]).WithOutline(Rim, 2f);

        // It blinks by its colour's alpha, so it is one label, lit by its gradient rather than an outline.
        var blink = row.Label("bonusCoinText", x: 225f, y: 84f, width: 220f, height: 36f, fontSize: 26f, color: Color.White,
            text: "flow.bonusCoin");
        blink.Gradient = true;
        blink.GradientTop = new Color(1f, 0.95f, 0.5f, 1f);
        blink.GradientBottom = new Color(1f, 0.45f, 0.2f, 1f);
        // A dark rim keeps the bright letters readable on the pink machine; it blinks with them.
        blink.WithOutline(Rim, 2f);
        blink.GameObject.SetActive(false);
        main.bonusCoinText = blink;
    }

    private void buildStoreButtons(GameObject hud)
    {
        main.PRButton1 = hud.Button("PRButton1", x: -248f, y: 352f, width: 140f, height: 58f, picture: FlowPictures.PillSun,
            onClick: main.pushPRBtn1, build: b => b.Label("PRLabel1", x: 0f, y: 2f, width: 136f, height: 40f, fontSize: 22f,
                color: Color.White, text: "flow.pr1").WithOutline(Rim, 2f)).GameObject;
        main.PRButton2 = hud.Button("PRButton2", x: -248f, y: 284f, width: 140f, height: 58f, picture: FlowPictures.PillMint,
            onClick: main.pushPRBtn1, build: b => b.Label("PRLabel2", x: 0f, y: 2f, width: 136f, height: 40f, fontSize: 22f,
                color: Color.White, text: "flow.pr2").WithOutline(Rim, 2f)).GameObject;

        main.ReviewButton = hud.Button("ReviewButton", x: -36f, y: 512f, width: 68f, height: 74f, picture: FlowPictures.ReviewButton,
            onClick: main.pushReviewBtn, build: b => b.Label("reviewLabel", x: 0f, y: -42f, width: 110f, height: 22f, fontSize: 16f,
                color: SmallInk, text: "flow.review").WithOutline(Color.White, 1.5f)).GameObject;
        main.MoreAppButton = hud.Button("MoreAppButton", x: 48f, y: 512f, width: 68f, height: 74f, picture: FlowPictures.MoreAppButton,
            onClick: main.pushMoreAppBtn, build: b => b.Label("moreAppLabel", x: 0f, y: -42f, width: 110f, height: 22f, fontSize: 16f,
                color: SmallInk, text: "flow.moreApps").WithOutline(Color.White, 1.5f)).GameObject;
        main.ReviewButton.SetActive(false);
        main.MoreAppButton.SetActive(false);
    }

    private void buildComicBookButton(GameObject hud)
    {
        // Shown at scale (0.4, 1.6): the picture is laid out for that squeeze.
        main.presentButton = hud.Button("presentButton", x: 0f, y: 150f, width: 280f, height: 76f, picture: FlowPictures.ComicBookButton,
            onClick: main.presentBtnBook, build: b =>
            {
                b.Transform.LocalScale = new Vector3(0f, 1.6f, 1f);
                var caption = b.Label("presentCaption", x: 0f, y: -44f, width: 340f, height: 18f, fontSize: 24f, color: Color.White,
                    text: "flow.comicBook").WithOutline(Rim, 2f);
                caption.Transform.LocalScale = new Vector3(2.5f, 0.625f, 1f);
            }).GameObject;
        main.presentButton.SetActive(false);
    }

    private void buildBlocker(GameObject hud) => main.itemWindowBackBlocker = hud.Child("itemWindowBackBlocker", build: o =>
    {
        o.AddComponent<Panel>().Depth = BlockerDepth;
        o.AddComponent<TouchBlocker>().Size = new Vector2(ScreenInfo.DesignWidth, ScreenInfo.DesignHeight);
    });

    // ---- the empty-machine window ----

    private void buildEmptyMachineWindow(GameObject hud)
    {
        // The window opens by scaling to (5, 5) and closes to (0, 5); its holder takes the five back
        // out, so the window's contents are laid out in design pixels.
        var holder = hud.Child("gameFeatHolder", x: EmptyWindowCenter.X, y: EmptyWindowCenter.Y,
            build: h => h.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f));
        var window = holder.Child("gameFeatWindow", build: w => w.Transform.LocalScale = new Vector3(0f, 5f, 1f));
        window.AddComponent<Panel>().Depth = EmptyWindowDepth;
        // Catches touches anywhere on the window, so the machine behind it stays still.
        window.AddComponent<TouchBlocker>().Size = new Vector2(ScreenInfo.DesignWidth, ScreenInfo.DesignHeight);
        window.Picture("gameFeatBack", x: 0f, y: 0f, width: EmptyWindowSize.X, height: EmptyWindowSize.Y,
            picture: FlowPictures.EmptyMachineWindow, color: Color.White);
        // The rectangle ad takes the middle of the screen (its top 194 px above the window's centre);
        // the little machine and the title flanking it stand in the band above it.
        window.Picture("gameFeatMachine", x: 0f, y: 290f, width: 110f, height: 166f, picture: FlowPictures.MiniMachine,
            color: Color.White, depth: 1);
        window.Label("gameFeatTitle", x: -178f, y: 290f, width: 230f, height: 56f, fontSize: 38f, color: Ink, text: "flow.emptyTitle");
        window.Label("gameFeatTitle2", x: 178f, y: 290f, width: 230f, height: 56f, fontSize: 38f, color: Ink, text: "flow.emptyTitle2");
        window.Label("gameFeatText", x: 0f, y: -328f, width: 560f, height: 40f, fontSize: 26f, color: Ink, text: "flow.emptyText");
        main.gameFeatCloseButton = window.Button("gameFeatCloseButton", x: 262f, y: 372f, width: 84f, height: 92f,
            picture: FlowPictures.CloseButton, onClick: main.closeGameFeatWindow, build: close => close.SetActive(false)).GameObject;
        main.gameFeatWindow = window;
    }

    // ---- skip ----

    private void buildSkipButtons(GameObject hud) => hud.Child("skipButtons", build: layer =>
    {
        layer.AddComponent<Panel>().Depth = SkipDepth;
        main.skipButton = layer.Button("skipButton", x: -236f, y: 470f, width: 92f, height: 100f, picture: FlowPictures.SkipButton,
            onClick: main.eventSkip, build: b => b.Label("skipLabel", x: 0f, y: -58f, width: 120f, height: 26f, fontSize: 20f,
                color: Color.White, text: "flow.skip").WithOutline(Rim, 2f)).GameObject;
        main.skipButton2 = layer.Button("skipButton2", x: -236f, y: 470f, width: 92f, height: 100f, picture: FlowPictures.SkipButton,
            onClick: main.eventSkip, build: b => b.Label("skipLabel2", x: 0f, y: -58f, width: 120f, height: 26f, fontSize: 20f,
                color: Color.White, text: "flow.skip").WithOutline(Rim, 2f)).GameObject;
        main.skipButton.SetActive(false);
        main.skipButton2.SetActive(false);
    });

    // ---- tilt ----

    private void buildTilt(GameObject hud)
    {
        var input = Tilt = scene.CreateObject("MobileInput").AddComponent<MobileInput>();
        var g = hud.Button("GButton", x: 262f, y: 410f, width: 88f, height: 96f, picture: MobileInput.PICTURE_ON, onClick: input.switchG);
        input.GButton = g;
        // It sits on the machine view, so the empty-machine window puts it away while it is open.
        main.machineButton1 = g.GameObject;
    }

    // ---- the opening ----

    private void buildOpening() => scene.InterfaceRoot("openningPanel", build: panel =>
    {
        panel.AddComponent<Panel>().Depth = OpeningDepth;
        var script = Opening = panel.AddComponent<OpenningScript>();
        script.mainCamera = main;
        script.itemWindowBackBlocker = main.itemWindowBackBlocker;
        script.storyImage = (string[])FlowPictures.Story.Clone();

        float w = ScreenInfo.DesignWidth, h = ScreenInfo.DesignHeight;
        // A tap anywhere on the opening offers the skip buttons.
        panel.Button("openningTapArea", x: 0f, y: 0f, width: w, height: h, picture: null, onClick: main.showSkipBtn, depth: -10,
            build: tap => tapArea = tap.AddComponent<SkipTapArea>());
        // The story panel starts black on its first picture; the front panel waits clear, and is
        // only darkened by the short title of later launches. Both reach a little past the design
        // screen, so no sliver of the machine shows at the edge of a viewport a pixel taller than it.
        float bw = w + 16f, bh = h + 24f;
        script.openningBack = panel.Picture("openningBack", x: 0f, y: 0f, width: bw, height: bh, picture: FlowPictures.Story[0],
            color: new Color(0f, 0f, 0f, 1f));
        script.openningFront = panel.Picture("openningFront", x: 0f, y: 0f, width: bw, height: bh, picture: FlowPictures.White,
            color: new Color(0f, 0f, 0f, 0f), depth: 1);
        script.logo = panel.Picture("logo", x: 0f, y: 160f, width: 540f, height: 252f, picture: FlowPictures.GameLogo, color: Clear,
            depth: 2);
        script.Quilletlogo = panel.Picture("Quilletlogo", x: 0f, y: 20f, width: 400f, height: 200f, picture: FlowPictures.StudioLogo,
            color: Color.White, depth: 3);
        script.openningLabel = panel.Label("openningLabel", x: 0f, y: -512f, width: 600f, height: 30f, fontSize: 20f, color: Color.White,
            text: "flow.copyright", depth: 2);
        script.openningLabel2 = panel.Label("openningLabel2", x: 0f, y: -544f, width: 600f, height: 30f, fontSize: 20f,
            color: new Color(1f, 0.3f, 0.3f, 1f), text: "flow.sound", depth: 2);
    });

    // ---- templates ----

    /// <summary>The completion panel: a congratulation over a dimmed screen, removed by the scene controller.</summary>
    private static Template completionPanel() => new("compPanel", o =>
    {
        o.AddComponent<UIRoot>();
        o.AddComponent<Panel>().Depth = CompletionDepth;
        o.AddComponent<TouchBlocker>().Size = new Vector2(ScreenInfo.DesignWidth, ScreenInfo.DesignHeight);
        o.Picture("compDim", x: 0f, y: 0f, width: ScreenInfo.DesignWidth, height: ScreenInfo.DesignHeight,
            picture: FlowPictures.White, color: new Color(0f, 0f, 0f, 0.55f));
        o.Child("compCard", x: 0f, y: 30f, build: card =>
        {
            card.Picture("compBack", x: 0f, y: 0f, width: 480f, height: 640f, picture: FlowPictures.CompletionPanel, color: Color.White);
            card.Label("compTitle", x: 0f, y: 20f, width: 440f, height: 70f, fontSize: 52f, color: new Color(0.55f, 0.3f, 0.8f, 1f),
                text: "flow.compTitle");
            card.Label("compText", x: 0f, y: -90f, width: 420f, height: 120f, fontSize: 28f, color: Ink, text: "flow.compText");
            card.Label("compThanks", x: 0f, y: -220f, width: 420f, height: 40f, fontSize: 22f, color: Ink, text: "flow.compThanks");
            card.Child("compStars", x: 0f, y: 120f, build: stars =>
            {
                var fx = stars.AddComponent<ParticleEffect>();
                fx.Loop = true;
                fx.Duration = 1f;
                fx.AddEmitter(new ParticleEmitterSettings
                {
                    TextureName = FlowPictures.Sparkle, Additive = true, MaxParticles = 40, Rate = 24f,
                    Lifetime = new FloatRange(0.6f, 1.2f), StartSpeed = new FloatRange(40f, 160f), Spread = 360f,
                    EmitRadius = 160f, StartSize = new FloatRange(14f, 34f),
                    ColorOverLife = new ColorGradient((0f, new Color(1f, 0.9f, 0.4f, 1f)), (1f, new Color(1f, 1f, 1f, 0f))),
                });
            });
            // The card springs in.
            card.Transform.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        });
        var animator = o.AddComponent<Animator>();
        animator.DefaultState = "in";
        animator.AddState("in", 0.5f)
            .AddTrack("compCard", AnimatedProperty.ScaleX, new Keyframe(0f, 0.2f, Ease.OutBack), new Keyframe(0.5f, 1f))
            .AddTrack("compCard", AnimatedProperty.ScaleY, new Keyframe(0f, 0.2f, Ease.OutBack), new Keyframe(0.5f, 1f));
    });

    /// <summary>The series change: a rising column of sparkles over the machine, ending by itself.</summary>
    private static Template machineChangeEffect() => new("machineChangeEffect", o =>
    {
        var fx = o.AddComponent<ParticleEffect>();
        fx.Loop = false;
        fx.Duration = 1.5f;
        fx.SortingLayer = SortingLayers.Gui;
        fx.AddEmitter(new ParticleEmitterSettings
        {
            TextureName = FlowPictures.Sparkle, Additive = true, MaxParticles = 80, Rate = 50f,
            Lifetime = new FloatRange(0.8f, 1.4f), StartSpeed = new FloatRange(0.01f, 0.03f), Direction = 90f, Spread = 20f,
            EmitRadius = 0.6f, StartSize = new FloatRange(0.1f, 0.2f),
            ColorOverLife = new ColorGradient((0f, new Color(1f, 1f, 0.7f, 1f)), (1f, new Color(1f, 0.6f, 0.9f, 0f))),
        });
        var ring = o.Scene.CreateObject("ring", o);
        var r = ring.AddComponent<ParticleEffect>();
        r.Loop = false;
        r.Duration = 0.1f;
        r.AddEmitter(new ParticleEmitterSettings
        {
            TextureName = FlowPictures.Star, Additive = true, MaxParticles = 30, Bursts = [new ParticleBurst(0f, 30)],
            Lifetime = new FloatRange(0.6f, 1f), StartSpeed = new FloatRange(0.5f, 1f), Spread = 360f,
            StartSize = new FloatRange(0.08f, 0.14f),
            ColorOverLife = new ColorGradient((0f, Color.White), (1f, new Color(0.7f, 0.9f, 1f, 0f))),
        });
    });

    /// <summary>Gathers the purse, counter and duplicate counter into one panel where they stand, which a comic moves aside.</summary>
    private static GameObject gatherScorePanel(Scene scene, IReadOnlyList<GameObject> parts)
    {
        var hud = parts[0].Parent!;
        var panel = scene.CreateObject("scorePanel", hud);
        foreach (var o in parts)
        {
            var local = o.Transform.LocalPosition;
            o.SetParent(panel);
            o.Transform.LocalPosition = local;
        }
        return panel;
    }
}
