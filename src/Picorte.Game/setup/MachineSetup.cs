using System.Numerics;
using Picorte.Engine;
using Picorte.Game.Audio.Synth;

namespace Picorte.Game;

/// <summary>
/// The machine view: the game controller, the two sound players, the dome with its capsules, the
/// outlet, coin slot and lever, the opened-capsule display, the coin field, the purse, counter,
/// countdown and help labels, the duplicate counter, the present box and the fever button.
/// Objects carry the names of the fields that reach them; what the other parts reach is kept here
/// as it is built.
/// </summary>
public sealed class MachineSetup
{
    public const string CapsuleTemplateName = "Capsule";
    public const string CoinTemplateName = "Coin";

    /// <summary>Centre and inner radius of the dome, world units.</summary>
    public static readonly Vector2 DomeCenter = new(0f, 1.75f);
    public const float DomeRadius = 2.05f;

    /// <summary>Where the lever turns and where the coin slot is, world units.</summary>
    public static readonly Vector3 LeverPivot = new(1.45f, -1.75f, 0f);
    public static readonly Vector3 CoinSlot = new(1.45f, -0.72f, 0f);

    /// <summary>The outlet, where an ejected capsule comes to rest.</summary>
    public static readonly Vector3 Outlet = new(-0.25f, -1.6f, 0f);

    public const float CapsuleRadius = 0.34f;
    public const float CoinRadius = 0.25f;

    /// <summary>Floor and walls of the coin field, world units.</summary>
    public const float CoinFloorY = -8.35f;
    public const float CoinWallX = 2.55f;
    /// <summary>Height of the coin field's lid above its floor: just clear of a coin dropped at the
    /// highest point (y -5, 3.35 above the floor).</summary>
    public const float CoinFieldHeight = 3.35f + CoinRadius + 0.05f;

    public static readonly Color TextColor = SceneParts.Ink;
    /// <summary>The notification question's panel depth, above the game's windows, opening and skip buttons.</summary>
    public const int QuestionDepth = 70;
    private static readonly Color HaloColor = new(1f, 0.96f, 0.88f, 0.95f);

    private readonly Scene scene;
    private readonly GameControllerScript g;

    /// <summary>The game controller: most of the machine that other parts reach hangs on its fields.</summary>
    public GameControllerScript Controller => g;
    public BGMSpeakerScript Speaker { get; }
    public GameObject Machine { get; private set; } = null!;
    public GameObject CoinInsertArea { get; private set; } = null!;
    public GameObject SlotCoin { get; private set; } = null!;
    public GameObject LeverShadow { get; private set; } = null!;
    public GameObject LeverBase { get; private set; } = null!;
    public GameObject Lever { get; private set; } = null!;
    public GameObject LeverArea { get; private set; } = null!;
    public Label HelpLabel { get; private set; } = null!;
    /// <summary>Where the tutorial's hints are shown; sharing a capture hides it.</summary>
    public GameObject TutorialLayer { get; private set; } = null!;

    /// <summary>The purse, counter and duplicate counter, in the order they stand in the interface (a comic moves them aside together).</summary>
    public IReadOnlyList<GameObject> ScoreParts { get; private set; } = [];

    // ---- building ----

    private MachineSetup(Scene scene, SoundLibrary sounds)
    {
        this.scene = scene;
        registerResources(scene, sounds);

        var controllerObject = scene.CreateObject("GameController");
        g = controllerObject.AddComponent<GameControllerScript>();
        controllerObject.AddComponent<MachineStateKeys>().controller = g;
        g.itemDataCSV = GameData.ItemTableText;
        g.seriesDataCSV = GameData.SeriesTableText;
        g.scenarioDataCSV = GameData.ScenarioTableText;
        GameData.Settings.applyTo(g);
        g.textColor = TextColor;
        // The fever may be offered once per run.
        g.isFeverOK = true;

        scene.CreateObject("SoundController").AddComponent<SoundController>();
        Speaker = scene.CreateObject("BGMSpeaker").AddComponent<BGMSpeakerScript>();
        Speaker.gameController = controllerObject;
        Speaker.bgm = new SoundClip?[SoundLibrary.MusicTracks.Count];
        for (int i = 0; i < Speaker.bgm.Length; i++) Speaker.bgm[i] = clip(scene, SoundLibrary.MusicTracks[i]);

        buildMachine();
        buildDisplay();
        buildCoinField();
        buildInterface();
        assignClips();
    }

    /// <param name="sounds">the game's sound library, whose sounds the machine plays</param>
    public static MachineSetup Build(Scene scene, SoundLibrary sounds)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(sounds);
        return new MachineSetup(scene, sounds);
    }

    /// <summary>Reaches the other parts' objects once everything is built.</summary>
    public void Wire(WindowsSetup windows, FlowSetup flow, ServicesSetup services)
    {
        var controller = g;
        controller.mainCameraScript ??= flow.Main;
        controller.collectWindow ??= windows.Collection;
        controller.mobileInput ??= flow.Tilt;
        controller.backScript ??= services.Back;
        controller.openningPanel ??= flow.Opening.GameObject;
        controller.itemWindow ??= windows.ItemWindow.GameObject;
        controller.getItem ??= windows.Presentation.GameObject;
        controller.mesWindow ??= windows.Messages.GameObject;
        controller.admob ??= services.Ads.GameObject;
        controller.numLabel ??= windows.ItemWindow.numLabel;
        controller.itemNameLabel2 ??= windows.ItemWindow.itemNameLabel2;
    }

    // ---- resources ----

    /// <summary>Sounds, each registered unless something else already answers to its name; pictures come from the art library.</summary>
    private static void registerResources(Scene scene, SoundLibrary library)
    {
        var store = scene.Resources;
        var sounds = new HashSet<string>(store.RegisteredNames<SoundClip>(), StringComparer.Ordinal);
        foreach (var name in SoundLibrary.Names)
        {
            if (sounds.Contains(name)) continue;
            library.Register(store, name);
        }
    }

    private static SoundClip? clip(Scene scene, string name)
    {
        var c = scene.Resources.Load<SoundClip>(name);
        if (c is null) scene.Log.Warning($"sound '{name}' was not found; it stays silent");
        return c;
    }

    private void assignClips()
    {
        g.coinSpawnSE = clip(scene, "coinSpawnSE");
        g.newItemSE = clip(scene, "newItemSE");
        g.capsuleOpenSE = clip(scene, "capsuleOpenSE");
        g.bonusCapsule2SE = clip(scene, "bonusCapsule2SE");
        g.noCoinSE = clip(scene, "noCoinSE");
        g.catSE = new SoundClip?[SoundLibrary.CatSounds.Count];
        for (int i = 0; i < g.catSE.Length; i++) g.catSE[i] = clip(scene, SoundLibrary.CatSounds[i]);
        g.ShareBonusSE = clip(scene, "ShareBonusSE");
        g.boxOpenSE = clip(scene, "boxOpenSE");
        g.coinGetSE = clip(scene, "coinGetSE");
        g.feverSE = clip(scene, "feverSE");
        g.feverBtnSE = clip(scene, "feverBtnSE");
        g.capsuleSpawnSE = clip(scene, "capsuleSpawnSE");
    }

    // ---- the machine ----

    private void buildMachine()
    {
        var machine = Machine = scene.Root("machine", x: 0f, y: 0.55f, build: body =>
        {
            body.AddSprite(picture: MachinePictures.Body, width: 5.6f, height: 7.7f, layer: SortingLayerNames.Machine, order: 0);
            body.Sprite("domeShine", x: DomeCenter.X, y: DomeCenter.Y - 0.55f, picture: MachinePictures.DomeShine,
                width: DomeRadius * 2f, height: DomeRadius * 2f, layer: SortingLayerNames.Machine, order: 8);
            body.Sprite("outletFront", x: Outlet.X, y: Outlet.Y - 0.55f - 0.22f, picture: MachinePictures.OutletFront,
                width: 1.5f, height: 0.5f, layer: SortingLayerNames.Machine, order: 6);
        });

        // The dome: a ring of wall with a shallow funnel down to the outlet side.
        var dome = scene.Root("domeWall", x: DomeCenter.X, y: DomeCenter.Y);
        var wall = dome.AddComponent<EdgeCollider2D>();
        const int segments = 40;
        var points = new Vector2[segments];
        for (int i = 0; i < segments; i++)
        {
            float a = MathF.Tau * i / segments;
            var p = new Vector2(MathF.Cos(a), MathF.Sin(a)) * DomeRadius;
            // Flatten the bottom a little so the capsules settle into a heap, not a single file.
            if (p.Y < -DomeRadius * 0.8f) p.Y = -DomeRadius * 0.8f - (p.Y + DomeRadius * 0.8f) * 0.3f;
            points[i] = p;
        }
        wall.SetPoints(points);
        wall.Closed = true;
        wall.Material = new PhysicsMaterial(0.4f, 0.2f);

        var capsulesArea = scene.CreateObject("capsulesArea");
        g.capsulesArea = capsulesArea;
        capsulesArea.AddComponent<CapsuleAreaScript>();

        var eject = scene.Root("ejectArea", x: DomeCenter.X - 0.25f, y: DomeCenter.Y - DomeRadius * 0.8f);
        g.ejectArea = eject;
        // The zone over the outlet side of the dome that remembers the first capsule to roll into it.
        scene.Root("getArea", x: eject.Transform.Position.X, y: eject.Transform.Position.Y, build: getArea =>
        {
            var zone = getArea.AddComponent<BoxCollider2D>();
            zone.Size = new Vector2(1.2f, 0.8f);
            zone.IsTrigger = true;
            getArea.AddComponent<GetAreaScript>();
        });

        // The tray of the outlet, where an ejected capsule rests until it is tapped.
        scene.Root("outletTray", x: Outlet.X, y: Outlet.Y - CapsuleRadius, build: tray => tray.AddComponent<EdgeCollider2D>()
            .SetPoints(new Vector2(-0.6f, 0.5f), new Vector2(-0.55f, 0f), new Vector2(0.55f, 0f), new Vector2(0.6f, 0.5f)));

        // Coin slot: the touch area, and the coin that drops into it (transparent until a coin goes in).
        CoinInsertArea = machine.Child("CoinInsertArea", x: CoinSlot.X, y: CoinSlot.Y - 0.55f,
            build: area => touchArea(area, new Vector3(0.9f, 0.9f, 1f)));
        machine.Child("coinSlot", x: CoinSlot.X, y: CoinSlot.Y - 0.55f - 0.23f, build: slot =>
        {
            var coin = slot.Sprite("machineLeverCoin", x: 0f, y: 2.23f, picture: MachinePictures.SlotCoin, width: 0.42f, height: 0.42f,
                layer: SortingLayerNames.Machine, order: 7);
            // Coloured grey 0.5 while it shows: the coin as painted.
            coin.TintScale = 2f;
            coin.Color = new Color(0.5f, 0.5f, 0.5f, 0f);
            SlotCoin = coin.GameObject;
        });

        // The lever: three pictures that always turn together, and its touch area (off until a coin is in).
        var pivotLocal = LeverPivot - new Vector3(0f, 0.55f, 0f);
        LeverShadow = machine.Sprite("machineLeverShadow", x: pivotLocal.X + 0.06f, y: pivotLocal.Y - 0.08f,
            picture: MachinePictures.LeverShadow, width: 1.25f, height: 1.25f, layer: SortingLayerNames.Machine, order: 9).GameObject;
        LeverBase = machine.Sprite("machineLeverBase", x: pivotLocal.X, y: pivotLocal.Y, picture: MachinePictures.LeverBase,
            width: 1.2f, height: 1.2f, layer: SortingLayerNames.Machine, order: 10).GameObject;
        Lever = machine.Sprite("machineLever", x: pivotLocal.X, y: pivotLocal.Y, picture: MachinePictures.Lever,
            width: 1.2f, height: 1.2f, layer: SortingLayerNames.Machine, order: 11).GameObject;
        LeverArea = machine.Child("LeverArea", x: pivotLocal.X, y: pivotLocal.Y, build: area =>
        {
            touchArea(area, new Vector3(1.3f, 1.3f, 1f));
            area.SetActive(false);
        });

        g.capsulePrefab = capsuleTemplate();
    }

    /// <summary>The capsule: a picture of its colour, a glow while it is a bonus capsule, a round body and its animations.</summary>
    /// <summary>
    /// An area of the machine that takes taps: a trigger, so that it stops nothing. The collection
    /// book hangs in front of the machine, and its key holders swing through the same space.
    /// </summary>
    private static void touchArea(GameObject area, Vector3 size)
    {
        var box = area.AddComponent<BoxCollider3D>();
        box.Size = size;
        box.IsTrigger = true;
    }

    private Template capsuleTemplate()
    {
        var spawn = MachineEffects.appear("capsuleSpawnParticle", 0.3f);
        var smoke = MachineEffects.puff("capsuleSmokeParticle");
        var spawnSE = clip(scene, "capsuleSpawnSE");
        var openSE = clip(scene, "capsuleOpenSE");
        var hit = clip(scene, "capsuleHitSE");
        var hit2 = clip(scene, "capsuleHit2SE");
        var hit3 = clip(scene, "capsuleHit3SE");
        return new Template(CapsuleTemplateName, o =>
        {
            o.AddSprite(picture: MachinePictures.CapsuleOrange, width: CapsuleRadius * 2.1f, height: CapsuleRadius * 2.1f,
                layer: SortingLayerNames.Machine, order: 5);
            o.Sprite("glow", x: 0f, y: 0f, picture: MachinePictures.CapsuleGlow, width: CapsuleRadius * 4.8f,
                height: CapsuleRadius * 4.8f, layer: SortingLayerNames.Machine, order: 4).Color = new Color(1f, 1f, 1f, 0f);
            // The glow behind is mostly hidden by the capsules around it in a full dome; a warm shine
            // over the capsule itself pulses with it, so a bonus capsule is told apart anywhere.
            o.Sprite("shine", x: 0f, y: 0f, picture: MachinePictures.CapsuleGlow, width: CapsuleRadius * 2.5f,
                height: CapsuleRadius * 2.5f, layer: SortingLayerNames.Machine, order: 6).Color = new Color(1f, 1f, 1f, 0f);
            // A star that twinkles on the capsule's shoulder while it is a bonus capsule.
            o.Sprite("twinkle", x: CapsuleRadius * 0.45f, y: CapsuleRadius * 0.45f, picture: MachinePictures.Star,
                width: CapsuleRadius * 1.3f, height: CapsuleRadius * 1.3f, layer: SortingLayerNames.Machine, order: 7).Color =
                new Color(1f, 1f, 1f, 0f);

            var body = o.AddComponent<Rigidbody2D>();
            body.Mass = 1f;
            body.AngularDrag = 0.6f;
            var shape = o.AddComponent<CircleCollider2D>();
            shape.Radius = CapsuleRadius;
            shape.Material = new PhysicsMaterial(0.35f, 0.3f);

            var capsule = o.AddComponent<Capsule>();
            // The opening presentation is wired after every part is built; a capsule takes it when it is made.
            capsule.getItem = g.getItem;
            capsule.capsuleOrange = MachinePictures.CapsuleOrange;
            capsule.capsuleRed = MachinePictures.CapsuleRed;
            capsule.capsuleGreen = MachinePictures.CapsuleGreen;
            capsule.capsuleBlue = MachinePictures.CapsuleBlue;
            capsule.capsuleYellow = MachinePictures.CapsuleYellow;
            capsule.capsulePurple = MachinePictures.CapsulePurple;
            capsule.spawnParticle = spawn;
            capsule.smokeParticle = smoke;
            capsule.capsuleSpawnSE = spawnSE;
            capsule.capsuleOpenSE = openSE;
            capsule.capsuleHitSE = hit;
            capsule.capsuleHit2SE = hit2;
            capsule.capsuleHit3SE = hit3;

            var animator = o.AddComponent<Animator>();
            animator.DefaultState = "appear";
            animator.AddState("appear", 0.35f)
                .AddTrack("", AnimatedProperty.ScaleX, new Keyframe(0f, 0.2f, Ease.OutBack), new Keyframe(0.35f, 1f))
                .AddTrack("", AnimatedProperty.ScaleY, new Keyframe(0f, 0.2f, Ease.OutBack), new Keyframe(0.35f, 1f))
                .AddEvent(0f, capsule.appear)
                .AddEvent(0.35f, () => animator.SetBool("appeared", true));
            animator.AddState("normal")
                .AddTrack("glow", AnimatedProperty.Alpha, new Keyframe(0f, 0f))
                .AddTrack("shine", AnimatedProperty.Alpha, new Keyframe(0f, 0f))
                .AddTrack("twinkle", AnimatedProperty.Alpha, new Keyframe(0f, 0f));
            animator.AddState("bonus", 1.2f, loop: true)
                .AddTrack("glow", AnimatedProperty.Alpha, new Keyframe(0f, 0.35f, Ease.InOutSine), new Keyframe(0.6f, 1f, Ease.InOutSine),
                    new Keyframe(1.2f, 0.35f))
                .AddTrack("shine", AnimatedProperty.Alpha, new Keyframe(0f, 0.3f, Ease.InOutSine), new Keyframe(0.6f, 0.9f, Ease.InOutSine),
                    new Keyframe(1.2f, 0.3f))
                .AddTrack("twinkle", AnimatedProperty.Alpha, new Keyframe(0f, 0.1f, Ease.OutQuad), new Keyframe(0.3f, 1f, Ease.InQuad),
                    new Keyframe(0.7f, 0.15f), new Keyframe(1.2f, 0.1f))
                .AddTrack("twinkle", AnimatedProperty.ScaleX, new Keyframe(0f, 0.6f, Ease.OutBack), new Keyframe(0.3f, 1.1f),
                    new Keyframe(0.7f, 0.6f), new Keyframe(1.2f, 0.6f))
                .AddTrack("twinkle", AnimatedProperty.ScaleY, new Keyframe(0f, 0.6f, Ease.OutBack), new Keyframe(0.3f, 1.1f),
                    new Keyframe(0.7f, 0.6f), new Keyframe(1.2f, 0.6f));
            // Coming back into view (the dome is hidden during comics) the capsule does not appear again.
            animator.AddTransition("appear", "normal").When("appeared", true).When("isBonusCapsle", false);
            animator.AddTransition("appear", "bonus").When("appeared", true).When("isBonusCapsle", true);
            animator.AddTransition("appear", "normal").WhenFinished().When("isBonusCapsle", false);
            animator.AddTransition("appear", "bonus").WhenFinished().When("isBonusCapsle", true);
            animator.AddTransition("normal", "bonus").When("isBonusCapsle", true);
            animator.AddTransition("bonus", "normal").When("isBonusCapsle", false);
        });
    }

    // ---- the opened-capsule display ----

    private void buildDisplay()
    {
        var fade = scene.Root("fadeBack", x: 0f, y: 0.3f);
        g.fadeBack = fade.AddSprite(picture: MachinePictures.White, width: 8f, height: 14f, layer: SortingLayerNames.Front, order: 0);
        g.fadeBack.Color = new Color(0.5f, 0.5f, 0.5f, 0f);

        var display = g.ejectedCapsule = scene.Root("ejectedCapsule", x: 0f, y: 1.3f);

        var inside = g.ejectedCapsuleInside = display.Sprite("ejectedCapsuleInside", x: 0f, y: 0f, z: 1.618181f, picture: null,
            width: 2.1f, height: 2.45f, layer: SortingLayerNames.Front, order: 9);
        inside.Transform.LocalScale = new Vector3(0.25f, 0.25f, 1f);
        g.ejectedCapsuleInsideBase = inside.GameObject.Sprite("ejectedCapsuleInsideBase", x: 0f, y: 0f, picture: null,
            width: 2.1f, height: 2.45f, layer: SortingLayerNames.Front, order: 8);

        g.ejectedCapsuleUp = display.Sprite("ejectedCapsuleUp", x: 0f, y: 0f, picture: MachinePictures.CapsuleUp,
            width: 1.0f, height: 0.52f, layer: SortingLayerNames.Front, order: 12);
        g.ejectedCapsuleUp.Pivot = new Vector2(0.5f, 0f);
        g.ejectedCapsuleDown = display.Sprite("ejectedCapsuleDown", x: 0f, y: 0f, picture: MachinePictures.CapsuleDownOrange,
            width: 1.0f, height: 0.52f, layer: SortingLayerNames.Front, order: 12);
        g.ejectedCapsuleDown.Pivot = new Vector2(0.5f, 1f);

        // The display is coloured in greys: 0.5 shows a picture as painted, a duplicate's 0.2 dims it.
        foreach (var s in new[] { g.ejectedCapsuleUp, g.ejectedCapsuleDown, g.ejectedCapsuleInside, g.ejectedCapsuleInsideBase })
            s.TintScale = 2f;
        var grey = new Color(0.5f, 0.5f, 0.5f, 1f);
        g.ejectedCapsuleUp.Color = grey;
        g.ejectedCapsuleDown.Color = grey;
        g.ejectedCapsuleInside.Color = grey;
        g.ejectedCapsuleInsideBase.Color = grey;

        // Four corner brackets frame what the capsule holds.
        g.outline = new SpriteRenderer?[4];
        for (int i = 0; i < 4; i++)
        {
            float sx = i % 2 == 0 ? -1f : 1f;
            float sy = i < 2 ? 1f : -1f;
            var corner = g.outline[i] = display.Sprite("outline", x: sx * 1.15f, y: sy * 1.2f + 0.35f, picture: MachinePictures.OutlineCorner,
                width: 0.5f, height: 0.5f, layer: SortingLayerNames.Front, order: 13);
            corner.Transform.LocalEulerAngles = new Vector3(0f, 0f, sy > 0 ? (sx < 0 ? 0f : -90f) : (sx < 0 ? 90f : 180f));
            corner.Color = new Color(1f, 1f, 1f, 0f);
        }
        display.SetActive(false);

        g.capsuleDownOrange = MachinePictures.CapsuleDownOrange;
        g.capsuleDownRed = MachinePictures.CapsuleDownRed;
        g.capsuleDownGreen = MachinePictures.CapsuleDownGreen;
        g.capsuleDownBlue = MachinePictures.CapsuleDownBlue;
        g.capsuleDownYellow = MachinePictures.CapsuleDownYellow;
        g.capsuleDownPurple = MachinePictures.CapsuleDownPurple;

        var reveal = MachineEffects.reveal();
        g.starParticle = new Template?[reveal.Length];
        for (int i = 0; i < reveal.Length; i++) g.starParticle[i] = reveal[i];
        g.puffParticle = MachineEffects.puff();
        g.changeParticle = MachineEffects.change();
        g.smokeParticle = MachineEffects.smoke();
        g.fireworksParticle = MachineEffects.fireworks();
    }

    // ---- the coin field ----

    private void buildCoinField()
    {
        // From the coin field the tray reaches up to its lid, so coins gathered under it by a device
        // turned over stay on the felt; from the machine view it stops at that view's bottom edge.
        float trayBottom = CoinFloorY - 0.45f, trayTop = CoinFloorY + CoinFieldHeight + 0.3f;
        var field = scene.Root("coinField", x: 0f, y: (trayBottom + trayTop) / 2f);
        field.AddSprite(picture: MachinePictures.CoinField, width: 5.9f, height: trayTop - trayBottom,
            layer: SortingLayers.Default, order: 0);
        var tray = field.AddComponent<CoinTray>();
        tray.bottom = trayBottom;
        tray.topInField = trayTop;
        tray.machineViewY = MainCameraScript.CAMERA_CRANE_Y;
        var walls = scene.Root("coinFieldWall", x: 0f, y: CoinFloorY);
        // Walls all round, a lid too: with the device turned over the coins gather under it instead
        // of falling away off the screen, where no finger could collect them.
        var box = walls.AddComponent<EdgeCollider2D>();
        box.SetPoints(
            new Vector2(-CoinWallX, CoinFieldHeight), new Vector2(-CoinWallX, 0f), new Vector2(CoinWallX, 0f), new Vector2(CoinWallX, CoinFieldHeight));
        box.Closed = true;

        g.coinArea = scene.CreateObject("coinArea");

        var spawn = MachineEffects.appear("coinSpawnParticle");
        var star = MachineEffects.coinGet();
        var getSE = clip(scene, "coinGetSE");
        g.coinPrefab = new Template(CoinTemplateName, o =>
        {
            o.AddSprite(picture: MachinePictures.CoinYellow, width: CoinRadius * 2.1f, height: CoinRadius * 2.1f,
                layer: SortingLayers.Default, order: 5);
            var body = o.AddComponent<Rigidbody2D>();
            body.Mass = 0.3f;
            body.AngularDrag = 0.8f;
            var shape = o.AddComponent<CircleCollider2D>();
            shape.Radius = CoinRadius;
            shape.Material = new PhysicsMaterial(0.5f, 0.45f);

            var coin = o.AddComponent<Coin>();
            coin.coinYellow = MachinePictures.CoinYellow;
            coin.coinBlue = MachinePictures.CoinBlue;
            coin.coinOrange = MachinePictures.CoinOrange;
            coin.coinPurple = MachinePictures.CoinPurple;
            coin.coinBlack = MachinePictures.CoinBlack;
            coin.coinGetSE = getSE;
            coin.starParticle = star;
            coin.spawnParticle = spawn;

            var animator = o.AddComponent<Animator>();
            animator.DefaultState = "rest";
            animator.AddState("rest");
            animator.AddState("spawn", 0.4f)
                .AddTrack("", AnimatedProperty.ScaleX, new Keyframe(0f, 0f, Ease.OutBack), new Keyframe(0.4f, 1f))
                .AddTrack("", AnimatedProperty.ScaleY, new Keyframe(0f, 0f, Ease.OutBack), new Keyframe(0.4f, 1f));
            animator.AddTransition("rest", "spawn").When("isSpawn", true);
            // Once it has popped up it stays; coming back into view does not pop it again.
            animator.AddState("lying");
            animator.AddTransition("spawn", "lying").WhenFinished();
            animator.FindState("spawn")!.AddEvent(0.4f, () => animator.SetBool("isSpawn", false));
        });
    }

    // ---- the interface ----

    private void buildInterface()
    {
        var hud = scene.CreateObject("machineHUD");
        hud.AddComponent<UIRoot>();

        // The purse, top left; it rests at twice its size and jumps to three times on rewards.
        var coinIcon = hud.Picture("coinIcon", x: -262f, y: 502f, width: 56f, height: 56f, picture: MachinePictures.CoinIcon);
        var purse = hud.Label("coinLabel", x: -180f, y: 500f, width: 50f, height: 26f, fontSize: 22f, color: TextColor, text: "0");
        purse.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        g.coinLabel = purse;

        // The opened-capsule counter, top right.
        var capsuleIcon = hud.Picture("capsuleIcon", x: 150f, y: 502f, width: 52f, height: 52f, picture: MachinePictures.CapsuleIcon);
        g.CounterLabel = hud.Label("CounterLabel", x: 232f, y: 500f, width: 110f, height: 52f, fontSize: 40f, color: TextColor, text: "0");

        // The duplicate counter, under the purse: duplicates so far and the count of the next comic.
        // It sits in the gap between the awning's bunting and the store buttons, clear of both.
        g.nopeIcon = hud.Picture("nopeIcon", x: -262f, y: 414f, width: 40f, height: 40f, picture: MachinePictures.NopeIcon).GameObject;
        g.nopeLabel = hud.Label("nopeLabel", x: -204f, y: 412f, width: 70f, height: 40f, fontSize: 32f, color: TextColor,
            text: "0", align: TextAlignment.Right);
        g.nopeMaxLabel = hud.Label("nopeMaxLabel", x: -132f, y: 410f, width: 80f, height: 34f, fontSize: 24f, color: TextColor,
            text: "", align: TextAlignment.Left);
        g.nopeIcon.SetActive(false);
        g.nopeLabel.GameObject.SetActive(false);
        g.nopeMaxLabel.GameObject.SetActive(false);
        ScoreParts = [coinIcon.GameObject, purse.GameObject, capsuleIcon.GameObject, g.CounterLabel.GameObject, g.nopeIcon,
            g.nopeLabel.GameObject, g.nopeMaxLabel.GameObject];

        // The figures are dark ink; a pale rim keeps them readable on the night sky behind the awning.
        purse.WithOutline(HaloColor, 1f);
        g.CounterLabel.WithOutline(HaloColor, 2f);
        g.nopeLabel.WithOutline(HaloColor, 2f);
        g.nopeMaxLabel.WithOutline(HaloColor, 1.5f);

        // The help line of the first launch (the tilt switch writes into it too): its trailing line
        // breaks lift the text to the top of the dome, clear of the tutorial's hint bubbles.
        var help = HelpLabel = hud.Label("HelpLabel", x: 0f, y: 130f, width: 620f, height: 330f, fontSize: 30f, color: Color.White,
            text: "machine.help");
        // Dark letters over the glass and the capsules behind it: a pale rim keeps them readable.
        help.WithOutline(HaloColor, 2f);
        help.GameObject.SetActive(false);

        // The restock countdown; it moves into the empty-machine window when that is built.
        g.remainLabelGF = hud.Label("remainLabelGF", x: 0f, y: 0f, width: 240f, height: 70f, fontSize: 56f, color: TextColor, text: "");

        // Dismisses a duplicate; shown a second after the duplicate's reveal, above the display: the
        // rectangle ad shown with it takes the bottom of the screen.
        g.hazureButton = hud.Button("hazureButton", x: 0f, y: 360f, width: 200f, height: 80f, picture: MachinePictures.OkButton,
            onClick: g.hideItems, build: ok =>
            {
                ok.Label("hazureLabel", x: 0f, y: 3f, width: 180f, height: 60f, fontSize: 34f, color: Color.White, text: "machine.ok");
                ok.SetActive(false);
            });

        buildPresentBox(hud);
        buildFeverButton(hud);
        buildTutorialHints(hud);
        buildNotificationQuestion(hud);
    }

    // ---- the notification question ----

    private void buildNotificationQuestion(GameObject hud) => hud.Child("notificationQuestion", build: holder =>
    {
        var question = holder.AddComponent<NotificationQuestion>();
        question.buttonPushSE = clip(scene, "buttonPushSE");

        question.questionPanel = holder.Child("notificationQuestionPanel", build: panel =>
        {
            // Where a phone would show the system's prompt: over every window of the game, the opening included.
            panel.AddComponent<Panel>().Depth = QuestionDepth;
            panel.AddComponent<TouchBlocker>().Size = new Vector2(ScreenInfo.DesignWidth, ScreenInfo.DesignHeight);
            panel.Picture("notificationQuestionBack", x: 0f, y: 0f, width: ScreenInfo.DesignWidth, height: ScreenInfo.DesignHeight,
                picture: MachinePictures.White, color: new Color(0f, 0f, 0f, 0.55f));
            panel.Picture("notificationQuestionWindow", x: 0f, y: 20f, width: 560f, height: 420f, picture: MachinePictures.QuestionWindow);
            panel.Label("notificationQuestionTitle", x: 0f, y: 160f, width: 500f, height: 56f, fontSize: 36f, color: TextColor,
                text: "question.title");
            panel.Label("notificationQuestionText", x: 0f, y: 50f, width: 480f, height: 150f, fontSize: 28f,
                color: TextColor, text: "question.text", bold: false);

            void answerButton(string name, float x, string picture, string caption, Action onClick) =>
                panel.Button(name, x: x, y: -110f, width: 210f, height: 90f, picture: picture, onClick: onClick,
                    build: b => b.Label(name + "Label", x: 0f, y: 3f, width: 190f, height: 60f, fontSize: 34f, color: Color.White,
                        text: caption));
            answerButton("notificationYesButton", 120f, MachinePictures.YesButton, "question.yes", question.allowNotification);
            answerButton("notificationNoButton", -120f, MachinePictures.NoButton, "question.no", question.denyNotification);
        });
        question.questionPanel.SetActive(false);
    });

    // ---- the tutorial hints ----

    /// <summary>
    /// The five hints: a hand whose fingertip bobs at what to touch, and a line that says what to do.
    /// Each hint finds its target when it is shown, so it points right wherever the target was built.
    /// </summary>
    private void buildTutorialHints(GameObject hud)
    {
        var layer = TutorialLayer = hud.Child("tutorialLayer", build: l => l.AddComponent<Panel>().Depth = 15);
        // Over the machine's machine view the line sits on the lower dome, clear of the slot, lever and buttons.
        var overDome = new Vector2(0f, 40f);
        g.tutorial1Prefab = hintTemplate("tutorial1", layer, "tutorial.1",
            sc => worldOnCraneScreen(sc, CoinSlot), _ => overDome);
        g.tutorial2Prefab = hintTemplate("tutorial2", layer, "tutorial.2",
            sc => worldOnCraneScreen(sc, LeverPivot + new Vector3(0.25f, 0f, 0f)), _ => overDome);
        g.tutorial3Prefab = hintTemplate("tutorial3", layer, "tutorial.3",
            sc => worldOnCraneScreen(sc, Outlet + new Vector3(0f, -0.2f, 0f)), _ => overDome);
        g.tutorial4Prefab = hintTemplate("tutorial4", layer, "tutorial.4",
            sc => uiPointOf(sc, g.mainCameraScript?.coinButton) ?? new Vector2(-77f, -407f), at => at + new Vector2(0f, 170f), handAbove: true);
        g.tutorial5Prefab = hintTemplate("tutorial5", layer, "tutorial.5",
            _ => new Vector2(-60f, -60f), _ => new Vector2(0f, 120f), slide: true);
    }

    private static Template hintTemplate(string name, GameObject layer, string text, Func<Scene, Vector2> target,
        Func<Vector2, Vector2> bubbleFor, bool handAbove = false, bool slide = false)
    {
        const float handW = 72f, handH = 88f;
        return new Template(name, o =>
        {
            var scene = o.Scene;
            o.SetParent(layer);
            var at = target(scene);
            // The fingertip is near the top of the hand picture, a little left of its middle.
            var fingertip = new Vector2(-9f, 42f);
            // Turned upside down to point down, the fingertip is mirrored through the middle.
            var handAt = handAbove ? at + fingertip : at - fingertip;
            o.Transform.LocalPosition = new Vector3(handAt, 0f);

            var hand = o.Child("hand", x: 0f, y: 0f);
            var handPicture = hand.AddComponent<Picture>();
            handPicture.PictureName = MachinePictures.HintHand;
            handPicture.Size = new Vector2(handW, handH);
            handPicture.Depth = 2;
            if (handAbove) hand.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);

            var bubbleAt = bubbleFor(at);
            var bubble = o.Child("bubble", x: 0f, y: 0f);
            var back = bubble.AddComponent<Picture>();
            back.PictureName = MachinePictures.HintBubble;
            back.Depth = 1;
            var line = bubble.Child("hintLabel", x: 0f, y: 2f).AddComponent<Label>();
            line.FontSize = 28f;
            line.Bold = true;
            line.Color = Color.White;
            line.Alignment = TextAlignment.Center;
            line.Depth = 3;
            // The bubble is as long as its words, so it changes with the language.
            Language.Of(scene).Bind(line, () =>
            {
                var words = Language.Of(scene)[text];
                float bubbleWidth = Math.Min(Math.Max(260f, Language.EstimateWidth(words, 30f) + 60f), ScreenInfo.DesignWidth - 20f);
                float room = (ScreenInfo.DesignWidth - bubbleWidth) / 2f - 10f;
                var place = new Vector2(Math.Clamp(bubbleAt.X, -room, room), bubbleAt.Y);
                bubble.Transform.LocalPosition = new Vector3(place - handAt, 0f);
                back.Size = new Vector2(bubbleWidth, 72f);
                line.Size = new Vector2(bubbleWidth - 20f, 60f);
                return words;
            });

            var animator = o.AddComponent<Animator>();
            var state = animator.AddState("point", slide ? 1.6f : 0.8f, loop: true);
            float dir = handAbove ? -1f : 1f;
            if (slide)
            {
                state.AddTrack("hand", AnimatedProperty.PositionX, new Keyframe(0f, -90f, Ease.InOutSine), new Keyframe(1.2f, 90f),
                    new Keyframe(1.6f, -90f));
            }
            else
            {
                state.AddTrack("hand", AnimatedProperty.PositionY, new Keyframe(0f, -14f * dir, Ease.InOutSine),
                    new Keyframe(0.4f, 0f, Ease.InOutSine), new Keyframe(0.8f, -14f * dir));
            }
            state.AddTrack("bubble", AnimatedProperty.ScaleX, new Keyframe(0f, 1f, Ease.InOutSine), new Keyframe(0.4f, 1.04f, Ease.InOutSine),
                new Keyframe(0.8f, 1f));
            animator.DefaultState = "point";
        });
    }

    /// <summary>Where a world point of the machine view is on the interface, in design pixels from the centre (y up).</summary>
    private static Vector2 worldOnCraneScreen(Scene scene, Vector3 world) =>
        new(world.X * ScreenInfo.PixelsPerUnit, (world.Y - MainCameraScript.CAMERA_CRANE_Y) * ScreenInfo.PixelsPerUnit);

    /// <summary>The centre of an interface widget, in design pixels from the centre (y up).</summary>
    private static Vector2? uiPointOf(Scene scene, IScreenTarget? target)
    {
        if (target is null || !target.TryGetScreenPoint(out var v) || scene.Screen.Width <= 0 || scene.Screen.Height <= 0) return null;
        return new Vector2((v.X / scene.Screen.Width - 0.5f) * ScreenInfo.DesignWidth, (0.5f - v.Y / scene.Screen.Height) * ScreenInfo.DesignHeight);
    }

    private void buildPresentBox(GameObject hud)
    {
        g.buttonBlocker = hud.Child("buttonBlocker", build: blocker =>
        {
            blocker.AddComponent<TouchBlocker>().Size = new Vector2(ScreenInfo.DesignWidth, ScreenInfo.DesignHeight);
            blocker.SetActive(false);
        });

        g.bonusPanel = hud.Child("bonusPanel", x: 0f, y: 60f, build: panel =>
        {
            panel.AddComponent<Panel>().Depth = 20;
            g.bonusBack = panel.Picture("bonusBack", x: 0f, y: -60f, width: ScreenInfo.DesignWidth, height: ScreenInfo.DesignHeight,
                picture: MachinePictures.White, color: new Color(0f, 0f, 0f, 0f));
            panel.Picture("ribbon", x: 0f, y: 250f, width: 460f, height: 110f, picture: MachinePictures.Ribbon);
            panel.Label("presentTitle", x: 0f, y: 258f, width: 420f, height: 60f, fontSize: 40f, color: Color.White,
                text: "machine.presentTitle");

            g.presentEffect = panel.Child("presentEffect", build: effect =>
            {
                var sparkle = effect.AddComponent<ParticleEffect>();
                sparkle.Loop = true;
                sparkle.Duration = 1f;
                sparkle.AddEmitter(MachineEffects.presentSparkle());
            });

            g.presentBox = panel.Picture("presentBox", x: 0f, y: 0f, width: 300f, height: 300f, picture: MachinePictures.PresentBox);

            g.getBtn = panel.Child("getBtn", x: 0f, y: -230f,
                build: get => get.Label("getLabel", x: 0f, y: 0f, width: 480f, height: 60f, fontSize: 34f, color: Color.White,
                    text: "machine.presentOpen"));

            g.bonusCoin = panel.Picture("bonusCoin", x: -70f, y: -10f, width: 110f, height: 110f, picture: MachinePictures.CoinIcon,
                build: coin => coin.SetActive(false));
            g.bonusLabel = panel.Label("bonusLabel", x: 60f, y: -10f, width: 200f, height: 100f, fontSize: 80f, color: Color.White,
                text: "");
            g.bonusLabel.GradientTop = Color.White;
            g.bonusLabel.GradientBottom = new Color(1f, 0.8f, 0.2f, 1f);
            g.bonusLabel.Gradient = true;
            g.bonusLabel.GameObject.SetActive(false);
            g.bonusLabel2 = panel.Label("bonusLabel2", x: 0f, y: -120f, width: 400f, height: 50f, fontSize: 32f, color: Color.White,
                text: "", build: label => label.SetActive(false));

            g.bonusEffect = panel.Child("bonusEffect", build: coins =>
            {
                var burst = coins.AddComponent<ParticleEffect>();
                burst.Loop = false;
                burst.Duration = 0.1f;
                burst.AddEmitter(MachineEffects.boxCoins());
                coins.SetActive(false);
            });

            // The box wobbles while it waits to be opened.
            var animator = panel.AddComponent<Animator>();
            animator.AddState("wait", 1.6f, loop: true)
                .AddTrack("presentBox", AnimatedProperty.RotationZ, new Keyframe(0f, 0f, Ease.InOutSine),
                    new Keyframe(0.4f, 6f, Ease.InOutSine), new Keyframe(1.2f, -6f, Ease.InOutSine), new Keyframe(1.6f, 0f))
                .AddTrack("presentBox", AnimatedProperty.ScaleY, new Keyframe(0f, 1f, Ease.InOutSine),
                    new Keyframe(0.8f, 0.94f, Ease.InOutSine), new Keyframe(1.6f, 1f));

            panel.SetActive(false);
        });
    }

    private void buildFeverButton(GameObject hud)
    {
        g.feverButton = hud.Child("feverButton", x: 208f, y: 250f, build: fever =>
        {
            fever.AddComponent<Panel>().Depth = 5;
            var button = fever.AddComponent<Button>();
            button.PictureName = MachinePictures.FeverButton;
            button.Size = new Vector2(190f, 190f);
            button.OnClick = g.pushFeverBtn;
            var manager = fever.AddComponent<FeverButtonManager>();
            manager.gameController = g.GameObject;
            g.feverNyanko = fever.Picture("feverNyanko", x: 0f, y: 18f, width: 130f, height: 130f, picture: MachinePictures.FeverNyanko);
            var feverText = fever.Label("feverText", x: 0f, y: -66f, width: 190f, height: 44f, fontSize: 30f, color: Color.White,
                text: "machine.fever");
            // The word runs past the red ball onto the sunburst and the pale wall, where bare white letters vanish.
            feverText.WithOutline(new Color(0.3f, 0.15f, 0.2f, 0.85f), 2f);

            // It bounces in, bobs for half a minute and, if nobody takes it, goes away for this run.
            var animator = fever.AddComponent<Animator>();
            animator.AddState("offer", 30f)
                .AddTrack("", AnimatedProperty.ScaleX, new Keyframe(0f, 0f, Ease.OutBack), new Keyframe(0.4f, 1f))
                .AddTrack("", AnimatedProperty.ScaleY, new Keyframe(0f, 0f, Ease.OutBack), new Keyframe(0.4f, 1f))
                .AddTrack("feverNyanko", AnimatedProperty.PositionY, new Keyframe(0f, 18f, Ease.InOutSine),
                    new Keyframe(0.5f, 30f, Ease.InOutSine), new Keyframe(1f, 18f, Ease.InOutSine), new Keyframe(1.5f, 30f, Ease.InOutSine),
                    new Keyframe(2f, 18f))
                .AddEvent(30f, manager.disappearFeverButton);
            fever.SetActive(false);
        });
        g.feverBtnEffectPrefab = MachineEffects.feverButtonBurst();
    }
}
