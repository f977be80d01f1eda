using System.Numerics;
using Picorte.Engine;
using Picorte.Game.Audio.Synth;

namespace Picorte.Game;

/// <summary>
/// The machine view: the game controller, the two sound players, the dome with its capsules, the
/// outlet, coin slot and lever, the opened-capsule display, the coin field, the purse, counter,
/// countdown and help labels, the duplicate counter, the present box and the fever button.
/// Objects carry the names of the fields that reach them.
/// </summary>
public static class MachineSetup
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

    public static readonly Color TextColor = new(0.36f, 0.22f, 0.14f, 1f);
    /// <summary>The notification question's panel depth, above the game's windows, opening and skip buttons.</summary>
    public const int QuestionDepth = 70;
    private static readonly Color HaloColor = new(1f, 0.96f, 0.88f, 0.95f);

    // ---- building ----

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        registerResources(scene);

        var controllerObject = scene.CreateObject("GameController");
        var controller = controllerObject.AddComponent<GameControllerScript>();
        controllerObject.AddComponent<MachineStateKeys>().controller = controller;
        controller.itemDataCSV = GameData.ItemTableText;
        controller.seriesDataCSV = GameData.SeriesTableText;
        controller.scenarioDataCSV = GameData.ScenarioTableText;
        GameData.Settings.applyTo(controller);
        controller.textColor = TextColor;
        // The fever may be offered once per run.
        controller.isFeverOK = true;

        scene.CreateObject("SoundController").AddComponent<SoundController>();
        var speaker = scene.CreateObject("BGMSpeaker").AddComponent<BGMSpeakerScript>();
        speaker.gameController = controllerObject;
        speaker.bgm = new SoundClip?[SoundLibrary.MusicTracks.Count];
        for (int i = 0; i < speaker.bgm.Length; i++) speaker.bgm[i] = clip(scene, SoundLibrary.MusicTracks[i]);

        buildMachine(scene, controller);
        buildDisplay(scene, controller);
        buildCoinField(scene, controller);
        buildInterface(scene, controller);
        assignClips(scene, controller);
    }

    /// <summary>Reaches the other parts' objects by name once everything is built.</summary>
    public static void Wire(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var controller = scene.FindIncludingInactive("GameController")?.GetComponent<GameControllerScript>();
        if (controller is null) return;

        controller.mainCameraScript ??= scene.FindComponent<MainCameraScript>();
        controller.collectWindow ??= scene.FindComponent<CollectWindow>();
        controller.mobileInput ??= scene.FindComponent<MobileInput>();
        controller.backScript ??= scene.FindComponent<BackScript>();
        controller.openningPanel ??= scene.FindIncludingInactive("openningPanel");
        controller.itemWindow ??= scene.FindIncludingInactive("Itemwindow");
        controller.getItem ??= scene.FindComponent<GetItem>()?.GameObject ?? scene.FindIncludingInactive("getItem");
        controller.mesWindow ??= scene.FindComponent<MesWindow>()?.GameObject ?? scene.FindIncludingInactive("mesWindow");
        controller.admob ??= scene.FindComponent<AdMob>()?.GameObject ?? scene.FindIncludingInactive("admob");
        controller.numLabel ??= scene.FindIncludingInactive("numLabel")?.GetComponent<Label>();
        controller.itemNameLabel2 ??= scene.FindIncludingInactive("itemNameLabel2")?.GetComponent<Label>();

        // A tap on the item window closes it and ends the play.
        if (controller.itemWindow?.GetComponent<Button>() is { } card && controller.getItem?.GetComponent<GetItem>() is { } presentation)
            card.OnClick ??= presentation.itemWindowClose;

        // The countdown belongs in the empty-machine window when there is one.
        var window = scene.FindIncludingInactive("gameFeatWindow");
        if (window is not null && controller.remainLabelGF is { } remain)
        {
            remain.GameObject.SetParent(window);
            remain.Transform.LocalPosition = new Vector3(0f, -20f, 0f);
        }
    }

    // ---- resources ----

    /// <summary>Sounds, each registered unless something else already answers to its name; pictures come from the art library.</summary>
    private static void registerResources(Scene scene)
    {
        var store = scene.Resources;
        var sounds = new HashSet<string>(store.RegisteredNames<SoundClip>(), StringComparer.Ordinal);
        var cache = scene.Platform.DataDirectory is { } data ? new SoundCache(Path.Combine(data, "sound-cache"), scene.Log) : null;
        foreach (var name in SoundLibrary.Names)
        {
            if (sounds.Contains(name)) continue;
            SoundLibrary.Register(store, name, cache);
        }
    }

    private static SoundClip? clip(Scene scene, string name)
    {
        var c = scene.Resources.Load<SoundClip>(name);
        if (c is null) scene.Log.Warning($"sound '{name}' was not found; it stays silent");
        return c;
    }

    private static void assignClips(Scene scene, GameControllerScript g)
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

    private static GameObject child(Scene scene, string name, GameObject? parent, float x, float y, float z = 0f)
    {
        var o = scene.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(x, y, z);
        return o;
    }

    private static SpriteRenderer sprite(GameObject o, string? picture, float w, float h, string layer, int order)
    {
        var s = o.AddComponent<SpriteRenderer>();
        s.SortingLayer = layer;
        s.OrderInLayer = order;
        s.PictureName = picture;
        s.Size = new Vector2(w, h);
        return s;
    }

    private static void buildMachine(Scene scene, GameControllerScript g)
    {
        var machine = child(scene, "machine", null, 0f, 0.55f);
        sprite(machine, MachinePictures.Body, 5.6f, 7.7f, SortingLayerNames.Machine, 0);
        var shine = child(scene, "domeShine", machine, DomeCenter.X, DomeCenter.Y - 0.55f);
        sprite(shine, MachinePictures.DomeShine, DomeRadius * 2f, DomeRadius * 2f, SortingLayerNames.Machine, 8);
        var outletFront = child(scene, "outletFront", machine, Outlet.X, Outlet.Y - 0.55f - 0.22f);
        sprite(outletFront, MachinePictures.OutletFront, 1.5f, 0.5f, SortingLayerNames.Machine, 6);

        // The dome: a ring of wall with a shallow funnel down to the outlet side.
        var dome = child(scene, "domeWall", null, DomeCenter.X, DomeCenter.Y);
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

        var eject = child(scene, "ejectArea", null, DomeCenter.X - 0.25f, DomeCenter.Y - DomeRadius * 0.8f);
        g.ejectArea = eject;
        // The zone over the outlet side of the dome that remembers the first capsule to roll into it.
        var getArea = child(scene, "getArea", null, eject.Transform.Position.X, eject.Transform.Position.Y);
        var zone = getArea.AddComponent<BoxCollider2D>();
        zone.Size = new Vector2(1.2f, 0.8f);
        zone.IsTrigger = true;
        getArea.AddComponent<GetAreaScript>();

        // The tray of the outlet, where an ejected capsule rests until it is tapped.
        var tray = child(scene, "outletTray", null, Outlet.X, Outlet.Y - CapsuleRadius);
        var trayEdge = tray.AddComponent<EdgeCollider2D>();
        trayEdge.SetPoints(new Vector2(-0.6f, 0.5f), new Vector2(-0.55f, 0f), new Vector2(0.55f, 0f), new Vector2(0.6f, 0.5f));

        // Coin slot: the touch area, and the coin that drops into it (transparent until a coin goes in).
        var slotArea = child(scene, "CoinInsertArea", machine, CoinSlot.X, CoinSlot.Y - 0.55f);
        slotArea.AddComponent<BoxCollider3D>().Size = new Vector3(0.9f, 0.9f, 1f);
        var slot = child(scene, "coinSlot", machine, CoinSlot.X, CoinSlot.Y - 0.55f - 0.23f);
        var slotCoin = child(scene, "machineLeverCoin", slot, 0f, 2.23f);
        var slotCoinSprite = sprite(slotCoin, MachinePictures.SlotCoin, 0.42f, 0.42f, SortingLayerNames.Machine, 7);
        // Coloured grey 0.5 while it shows: the coin as painted.
        slotCoinSprite.TintScale = 2f;
        slotCoinSprite.Color = new Color(0.5f, 0.5f, 0.5f, 0f);

        // The lever: three pictures that always turn together, and its touch area (off until a coin is in).
        var pivotLocal = LeverPivot - new Vector3(0f, 0.55f, 0f);
        var shadow = child(scene, "machineLeverShadow", machine, pivotLocal.X + 0.06f, pivotLocal.Y - 0.08f);
        sprite(shadow, MachinePictures.LeverShadow, 1.25f, 1.25f, SortingLayerNames.Machine, 9);
        var leverBase = child(scene, "machineLeverBase", machine, pivotLocal.X, pivotLocal.Y);
        sprite(leverBase, MachinePictures.LeverBase, 1.2f, 1.2f, SortingLayerNames.Machine, 10);
        var lever = child(scene, "machineLever", machine, pivotLocal.X, pivotLocal.Y);
        sprite(lever, MachinePictures.Lever, 1.2f, 1.2f, SortingLayerNames.Machine, 11);
        var leverArea = child(scene, "LeverArea", machine, pivotLocal.X, pivotLocal.Y);
        leverArea.AddComponent<BoxCollider3D>().Size = new Vector3(1.3f, 1.3f, 1f);
        leverArea.SetActive(false);

        g.capsulePrefab = capsuleTemplate(scene, g);
    }

    /// <summary>The capsule: a picture of its colour, a glow while it is a bonus capsule, a round body and its animations.</summary>
    private static Template capsuleTemplate(Scene scene, GameControllerScript g)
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
            sprite(o, MachinePictures.CapsuleOrange, CapsuleRadius * 2.1f, CapsuleRadius * 2.1f, SortingLayerNames.Machine, 5);
            var glow = o.Scene.CreateObject("glow", o);
            sprite(glow, MachinePictures.CapsuleGlow, CapsuleRadius * 4.8f, CapsuleRadius * 4.8f, SortingLayerNames.Machine, 4).Color =
                new Color(1f, 1f, 1f, 0f);
            // The glow behind is mostly hidden by the capsules around it in a full dome; a warm shine
            // over the capsule itself pulses with it, so a bonus capsule is told apart anywhere.
            var shine = o.Scene.CreateObject("shine", o);
            sprite(shine, MachinePictures.CapsuleGlow, CapsuleRadius * 2.5f, CapsuleRadius * 2.5f, SortingLayerNames.Machine, 6).Color =
                new Color(1f, 1f, 1f, 0f);
            // A star that twinkles on the capsule's shoulder while it is a bonus capsule.
            var twinkle = o.Scene.CreateObject("twinkle", o);
            twinkle.Transform.LocalPosition = new Vector3(CapsuleRadius * 0.45f, CapsuleRadius * 0.45f, 0f);
            sprite(twinkle, MachinePictures.Star, CapsuleRadius * 1.3f, CapsuleRadius * 1.3f, SortingLayerNames.Machine, 7).Color =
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

    private static void buildDisplay(Scene scene, GameControllerScript g)
    {
        var fade = child(scene, "fadeBack", null, 0f, 0.3f);
        g.fadeBack = sprite(fade, MachinePictures.White, 8f, 14f, SortingLayerNames.Front, 0);
        g.fadeBack.Color = new Color(0.5f, 0.5f, 0.5f, 0f);

        var display = child(scene, "ejectedCapsule", null, 0f, 1.3f);
        g.ejectedCapsule = display;

        var inside = child(scene, "ejectedCapsuleInside", display, 0f, 0f, 1.618181f);
        inside.Transform.LocalScale = new Vector3(0.25f, 0.25f, 1f);
        g.ejectedCapsuleInside = sprite(inside, null, 2.1f, 2.45f, SortingLayerNames.Front, 9);
        var inBase = child(scene, "ejectedCapsuleInsideBase", inside, 0f, 0f);
        g.ejectedCapsuleInsideBase = sprite(inBase, null, 2.1f, 2.45f, SortingLayerNames.Front, 8);

        var up = child(scene, "ejectedCapsuleUp", display, 0f, 0f);
        g.ejectedCapsuleUp = sprite(up, MachinePictures.CapsuleUp, 1.0f, 0.52f, SortingLayerNames.Front, 12);
        g.ejectedCapsuleUp.Pivot = new Vector2(0.5f, 0f);
        var down = child(scene, "ejectedCapsuleDown", display, 0f, 0f);
        g.ejectedCapsuleDown = sprite(down, MachinePictures.CapsuleDownOrange, 1.0f, 0.52f, SortingLayerNames.Front, 12);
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
            var corner = child(scene, "outline", display, sx * 1.15f, sy * 1.2f + 0.35f);
            corner.Transform.LocalEulerAngles = new Vector3(0f, 0f, sy > 0 ? (sx < 0 ? 0f : -90f) : (sx < 0 ? 90f : 180f));
            var s = sprite(corner, MachinePictures.OutlineCorner, 0.5f, 0.5f, SortingLayerNames.Front, 13);
            s.Color = new Color(1f, 1f, 1f, 0f);
            g.outline[i] = s;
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

    private static void buildCoinField(Scene scene, GameControllerScript g)
    {
        // From the coin field the tray reaches up to its lid, so coins gathered under it by a device
        // turned over stay on the felt; from the machine view it stops at that view's bottom edge.
        float trayBottom = CoinFloorY - 0.45f, trayTop = CoinFloorY + CoinFieldHeight + 0.3f;
        var field = child(scene, "coinField", null, 0f, (trayBottom + trayTop) / 2f);
        sprite(field, MachinePictures.CoinField, 5.9f, trayTop - trayBottom, SortingLayers.Default, 0);
        var tray = field.AddComponent<CoinTray>();
        tray.bottom = trayBottom;
        tray.topInField = trayTop;
        tray.machineViewY = MainCameraScript.CAMERA_CRANE_Y;
        var walls = child(scene, "coinFieldWall", null, 0f, CoinFloorY);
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
            sprite(o, MachinePictures.CoinYellow, CoinRadius * 2.1f, CoinRadius * 2.1f, SortingLayers.Default, 5);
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

    private static Label label(Scene scene, string name, GameObject parent, float x, float y, float w, float h, float size,
        Color color, string text = "", TextAlignment align = TextAlignment.Center)
    {
        var o = child(scene, name, parent, x, y);
        var l = o.AddComponent<Label>();
        l.Size = new Vector2(w, h);
        l.FontSize = size;
        l.Color = color;
        Language.Of(scene).Show(l, text);
        l.Alignment = align;
        l.Bold = true;
        return l;
    }

    private static Picture picture(Scene scene, string name, GameObject parent, float x, float y, float w, float h, string? pic)
    {
        var o = child(scene, name, parent, x, y);
        var p = o.AddComponent<Picture>();
        p.Size = new Vector2(w, h);
        p.PictureName = pic;
        return p;
    }

    private static void buildInterface(Scene scene, GameControllerScript g)
    {
        var hud = scene.CreateObject("machineHUD");
        hud.AddComponent<UIRoot>();

        // The purse, top left; it rests at twice its size and jumps to three times on rewards.
        picture(scene, "coinIcon", hud, -262f, 502f, 56f, 56f, MachinePictures.CoinIcon);
        var purse = label(scene, "coinLabel", hud, -180f, 500f, 50f, 26f, 22f, TextColor, "0");
        purse.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        g.coinLabel = purse;

        // The opened-capsule counter, top right.
        picture(scene, "capsuleIcon", hud, 150f, 502f, 52f, 52f, MachinePictures.CapsuleIcon);
        g.CounterLabel = label(scene, "CounterLabel", hud, 232f, 500f, 110f, 52f, 40f, TextColor, "0");

        // The duplicate counter, under the purse: duplicates so far and the count of the next comic.
        // It sits in the gap between the awning's bunting and the store buttons, clear of both.
        g.nopeIcon = picture(scene, "nopeIcon", hud, -262f, 404f, 40f, 40f, MachinePictures.NopeIcon).GameObject;
        g.nopeLabel = label(scene, "nopeLabel", hud, -204f, 402f, 70f, 40f, 32f, TextColor, "0", TextAlignment.Right);
        g.nopeMaxLabel = label(scene, "nopeMaxLabel", hud, -132f, 400f, 80f, 34f, 24f, TextColor, "", TextAlignment.Left);
        g.nopeIcon.SetActive(false);
        g.nopeLabel.GameObject.SetActive(false);
        g.nopeMaxLabel.GameObject.SetActive(false);

        // The figures are dark ink; a pale rim keeps them readable on the night sky behind the awning.
        LabelHalo.Add(purse, HaloColor, 1f);
        LabelHalo.Add(g.CounterLabel, HaloColor, 2f);
        LabelHalo.Add(g.nopeLabel, HaloColor, 2f);
        LabelHalo.Add(g.nopeMaxLabel, HaloColor, 1.5f);

        // The help line of the first launch (the tilt switch writes into it too): its trailing line
        // breaks lift the text to the top of the dome, clear of the tutorial's hint bubbles.
        var help = label(scene, "HelpLabel", hud, 0f, 130f, 620f, 330f, 30f, Color.White,
            "machine.help");
        // Dark letters over the glass and the capsules behind it: a pale rim keeps them readable.
        LabelHalo.Add(help, HaloColor, 2f);
        help.GameObject.SetActive(false);

        // The restock countdown; it moves into the empty-machine window when that is built.
        g.remainLabelGF = label(scene, "remainLabelGF", hud, 0f, 0f, 240f, 70f, 56f, TextColor, "");

        // Dismisses a duplicate; shown a second after the duplicate's reveal, above the display: the
        // rectangle ad shown with it takes the bottom of the screen.
        var okObject = child(scene, "hazureButton", hud, 0f, 360f);
        var okButton = okObject.AddComponent<Button>();
        okButton.PictureName = MachinePictures.OkButton;
        okButton.Size = new Vector2(200f, 80f);
        okButton.OnClick = g.hideItems;
        label(scene, "hazureLabel", okObject, 0f, 3f, 180f, 60f, 34f, Color.White, "machine.ok");
        okObject.SetActive(false);
        g.hazureButton = okButton;

        buildPresentBox(scene, g, hud);
        buildFeverButton(scene, g, hud);
        buildTutorialHints(scene, g, hud);
        buildNotificationQuestion(scene, hud);
    }

    // ---- the notification question ----

    private static void buildNotificationQuestion(Scene scene, GameObject hud)
    {
        var holder = child(scene, "notificationQuestion", hud, 0f, 0f);
        var question = holder.AddComponent<NotificationQuestion>();
        question.buttonPushSE = clip(scene, "buttonPushSE");

        var panel = child(scene, "notificationQuestionPanel", holder, 0f, 0f);
        // Where a phone would show the system's prompt: over every window of the game, the opening included.
        panel.AddComponent<Panel>().Depth = QuestionDepth;
        panel.AddComponent<TouchBlocker>().Size = new Vector2(ScreenInfo.DesignWidth, ScreenInfo.DesignHeight);
        picture(scene, "notificationQuestionBack", panel, 0f, 0f, ScreenInfo.DesignWidth, ScreenInfo.DesignHeight, MachinePictures.White)
            .Color = new Color(0f, 0f, 0f, 0.55f);
        picture(scene, "notificationQuestionWindow", panel, 0f, 20f, 560f, 420f, MachinePictures.QuestionWindow);
        label(scene, "notificationQuestionTitle", panel, 0f, 160f, 500f, 56f, 36f, TextColor, "question.title");
        var text = label(scene, "notificationQuestionText", panel, 0f, 50f, 480f, 150f, 28f, TextColor,
            "question.text");
        text.Bold = false;

        Button answerButton(string name, float x, string picture, string caption, Action onClick)
        {
            var o = child(scene, name, panel, x, -110f);
            var b = o.AddComponent<Button>();
            b.PictureName = picture;
            b.Size = new Vector2(210f, 90f);
            b.OnClick = onClick;
            label(scene, name + "Label", o, 0f, 3f, 190f, 60f, 34f, Color.White, caption);
            return b;
        }
        answerButton("notificationYesButton", 120f, MachinePictures.YesButton, "question.yes", question.allowNotification);
        answerButton("notificationNoButton", -120f, MachinePictures.NoButton, "question.no", question.denyNotification);

        question.questionPanel = panel;
        panel.SetActive(false);
    }

    // ---- the tutorial hints ----

    /// <summary>
    /// The five hints: a hand whose fingertip bobs at what to touch, and a line that says what to do.
    /// Each hint finds its target when it is shown, so it points right wherever the target was built.
    /// </summary>
    private static void buildTutorialHints(Scene scene, GameControllerScript g, GameObject hud)
    {
        var layer = child(scene, "tutorialLayer", hud, 0f, 0f);
        layer.AddComponent<Panel>().Depth = 15;
        // Over the machine's machine view the line sits on the lower dome, clear of the slot, lever and buttons.
        var overDome = new Vector2(0f, 40f);
        g.tutorial1Prefab = hintTemplate("tutorial1", layer, "tutorial.1",
            sc => worldOnCraneScreen(sc, CoinSlot), _ => overDome);
        g.tutorial2Prefab = hintTemplate("tutorial2", layer, "tutorial.2",
            sc => worldOnCraneScreen(sc, LeverPivot + new Vector3(0.25f, 0f, 0f)), _ => overDome);
        g.tutorial3Prefab = hintTemplate("tutorial3", layer, "tutorial.3",
            sc => worldOnCraneScreen(sc, Outlet + new Vector3(0f, -0.2f, 0f)), _ => overDome);
        g.tutorial4Prefab = hintTemplate("tutorial4", layer, "tutorial.4",
            sc => uiPointOf(sc, "coinButton") ?? new Vector2(-77f, -407f), at => at + new Vector2(0f, 170f), handAbove: true);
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

            var hand = child(scene, "hand", o, 0f, 0f);
            var handPicture = hand.AddComponent<Picture>();
            handPicture.PictureName = MachinePictures.HintHand;
            handPicture.Size = new Vector2(handW, handH);
            handPicture.Depth = 2;
            if (handAbove) hand.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);

            var bubbleAt = bubbleFor(at);
            var bubble = child(scene, "bubble", o, 0f, 0f);
            var back = bubble.AddComponent<Picture>();
            back.PictureName = MachinePictures.HintBubble;
            back.Depth = 1;
            var line = child(scene, "hintLabel", bubble, 0f, 2f).AddComponent<Label>();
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

    /// <summary>The centre of an interface widget of that name, in design pixels from the centre (y up).</summary>
    private static Vector2? uiPointOf(Scene scene, string name)
    {
        var obj = scene.FindIncludingInactive(name);
        var target = obj?.GetComponent<IScreenTarget>();
        if (target is null || !target.TryGetScreenPoint(out var v) || scene.Screen.Width <= 0 || scene.Screen.Height <= 0) return null;
        return new Vector2((v.X / scene.Screen.Width - 0.5f) * ScreenInfo.DesignWidth, (0.5f - v.Y / scene.Screen.Height) * ScreenInfo.DesignHeight);
    }

    private static void buildPresentBox(Scene scene, GameControllerScript g, GameObject hud)
    {
        var blocker = child(scene, "buttonBlocker", hud, 0f, 0f);
        blocker.AddComponent<TouchBlocker>().Size = new Vector2(ScreenInfo.DesignWidth, ScreenInfo.DesignHeight);
        blocker.SetActive(false);
        g.buttonBlocker = blocker;

        var panel = child(scene, "bonusPanel", hud, 0f, 60f);
        panel.AddComponent<Panel>().Depth = 20;
        g.bonusPanel = panel;

        g.bonusBack = picture(scene, "bonusBack", panel, 0f, -60f, ScreenInfo.DesignWidth, ScreenInfo.DesignHeight, MachinePictures.White);
        g.bonusBack.Color = new Color(0f, 0f, 0f, 0f);
        picture(scene, "ribbon", panel, 0f, 250f, 460f, 110f, MachinePictures.Ribbon);
        label(scene, "presentTitle", panel, 0f, 258f, 420f, 60f, 40f, Color.White, "machine.presentTitle");

        var effect = child(scene, "presentEffect", panel, 0f, 0f);
        var sparkle = effect.AddComponent<ParticleEffect>();
        sparkle.Loop = true;
        sparkle.Duration = 1f;
        sparkle.AddEmitter(MachineEffects.presentSparkle());
        g.presentEffect = effect;

        g.presentBox = picture(scene, "presentBox", panel, 0f, 0f, 300f, 300f, MachinePictures.PresentBox);

        var get = child(scene, "getBtn", panel, 0f, -230f);
        label(scene, "getLabel", get, 0f, 0f, 480f, 60f, 34f, Color.White, "machine.presentOpen");
        g.getBtn = get;

        g.bonusCoin = picture(scene, "bonusCoin", panel, -70f, -10f, 110f, 110f, MachinePictures.CoinIcon);
        g.bonusCoin.GameObject.SetActive(false);
        g.bonusLabel = label(scene, "bonusLabel", panel, 60f, -10f, 200f, 100f, 80f, Color.White, "");
        g.bonusLabel.GradientTop = Color.White;
        g.bonusLabel.GradientBottom = new Color(1f, 0.8f, 0.2f, 1f);
        g.bonusLabel.Gradient = true;
        g.bonusLabel.GameObject.SetActive(false);
        g.bonusLabel2 = label(scene, "bonusLabel2", panel, 0f, -120f, 400f, 50f, 32f, Color.White, "");
        g.bonusLabel2.GameObject.SetActive(false);

        var coins = child(scene, "bonusEffect", panel, 0f, 0f);
        var burst = coins.AddComponent<ParticleEffect>();
        burst.Loop = false;
        burst.Duration = 0.1f;
        burst.AddEmitter(MachineEffects.boxCoins());
        coins.SetActive(false);
        g.bonusEffect = coins;

        // The box wobbles while it waits to be opened.
        var animator = panel.AddComponent<Animator>();
        animator.AddState("wait", 1.6f, loop: true)
            .AddTrack("presentBox", AnimatedProperty.RotationZ, new Keyframe(0f, 0f, Ease.InOutSine), new Keyframe(0.4f, 6f, Ease.InOutSine),
                new Keyframe(1.2f, -6f, Ease.InOutSine), new Keyframe(1.6f, 0f))
            .AddTrack("presentBox", AnimatedProperty.ScaleY, new Keyframe(0f, 1f, Ease.InOutSine), new Keyframe(0.8f, 0.94f, Ease.InOutSine),
                new Keyframe(1.6f, 1f));

        panel.SetActive(false);
    }

    private static void buildFeverButton(Scene scene, GameControllerScript g, GameObject hud)
    {
        var fever = child(scene, "feverButton", hud, 208f, 250f);
        fever.AddComponent<Panel>().Depth = 5;
        var button = fever.AddComponent<Button>();
        button.PictureName = MachinePictures.FeverButton;
        button.Size = new Vector2(190f, 190f);
        button.OnClick = g.pushFeverBtn;
        var manager = fever.AddComponent<FeverButtonManager>();
        manager.gameController = g.GameObject;
        g.feverNyanko = picture(scene, "feverNyanko", fever, 0f, 18f, 130f, 130f, MachinePictures.FeverNyanko);
        var feverText = label(scene, "feverText", fever, 0f, -66f, 190f, 44f, 30f, Color.White, "machine.fever");
        // The word runs past the red ball onto the sunburst and the pale wall, where bare white letters vanish.
        LabelHalo.Add(feverText, new Color(0.3f, 0.15f, 0.2f, 0.85f), 2f);
        g.feverButton = fever;
        g.feverBtnEffectPrefab = MachineEffects.feverButtonBurst();

        // It bounces in, bobs for half a minute and, if nobody takes it, goes away for this run.
        var animator = fever.AddComponent<Animator>();
        animator.AddState("offer", 30f)
            .AddTrack("", AnimatedProperty.ScaleX, new Keyframe(0f, 0f, Ease.OutBack), new Keyframe(0.4f, 1f))
            .AddTrack("", AnimatedProperty.ScaleY, new Keyframe(0f, 0f, Ease.OutBack), new Keyframe(0.4f, 1f))
            .AddTrack("feverNyanko", AnimatedProperty.PositionY, new Keyframe(0f, 18f, Ease.InOutSine), new Keyframe(0.5f, 30f, Ease.InOutSine),
                new Keyframe(1f, 18f, Ease.InOutSine), new Keyframe(1.5f, 30f, Ease.InOutSine), new Keyframe(2f, 18f))
            .AddEvent(30f, manager.disappearFeverButton);
        fever.SetActive(false);
    }
}
