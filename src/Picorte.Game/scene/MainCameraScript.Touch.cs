/*
 * Runs the scene controller's frame loop, turning the current scene, the game controller's
 * counters and the pointer into slides, button states and machine actions. Awake caches the
 * delegates handed to Invoke and Tween, Start resolves the other scripts and sets the scene to
 * OPENNING, and Update then runs the steps in a fixed order. A round goes through insertCoin,
 * which sets isInPlay and schedules coinInsertComplete, then turnLever, which ejects the capsule
 * after a full turn, then openCapsule. The steps share scene, eventName and isInPlay, so a coin
 * inserted in a frame already disables the scene buttons and holds back a pending event in that
 * same frame.
 */
using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game;

// The frame routine: store buttons, camera and collection slides, the comic-book button, touches
// on the machine (coin pickup, lever, taps), the fever button, scene buttons and the event start.
public sealed partial class MainCameraScript
{
    public const float CAMERA_CRANE_Y = 0.3f;
    public const float CAMERA_COIN_Y = -6f;
    public const float CAMERA_SPEED = 40f;
    /// <summary>
    /// The slide in compares the window's x with this value by ==, so code that parks the window
    /// must set exactly this constant.
    /// </summary>
    public const float COLLECT_HIDDEN_X = -7f;
    public const float COLLECT_BTNS_HIDDEN_X = -2f;
    public const float COLLECT_BTNS_SPEED = 10f;
    /// <summary>The item window counts as closed at or below this height.</summary>
    public const float ITEM_WINDOW_CLOSED_Y = -5.7f;
    /// <summary>
    /// Degrees per held frame, not per second: 18 steps make the full turn of 360, so the turning
    /// time depends on the frame rate.
    /// </summary>
    public const float LEVER_STEP = 20f;
    /// <summary>
    /// This name and the two below are compared with the names of the objects a 3D ray hits, so
    /// renaming those objects in the scene silently disables the tap or the lever.
    /// </summary>
    public const string COIN_INSERT_AREA = "CoinInsertArea";
    public const string LEVER_AREA = "LeverArea";
    public const string KEY_HOLDER_BACK = "KeyHolderBack";

    private static readonly Vector3 PresentButtonShown = new(0.4f, 1.6f, 1f);
    /// <summary>
    /// Only the x scale differs from the shown size, which is why updatePresentButton tests x alone
    /// to tell shown from hidden.
    /// </summary>
    private static readonly Vector3 PresentButtonHidden = new(0f, 1.6f, 1f);
    private static readonly Vector3 KeyHolderPressed = new(13f, 13f, 0f);
    private static readonly Vector3 KeyHolderRest = new(11f, 11f, 0f);
    private static readonly Color SlotCoinGrey = new(0.5f, 0.5f, 0.5f, 1f);

    private SoundController? soundPlayer;
    private CollectWindow? collectWindowScript;
    // Where the comic-book button is heading: it is shown or hidden once per change, not every frame.
    private float presentButtonGoal;
    /// <summary>
    /// Held between tapKeyHolder and the delayed keyHolderRest, since a scheduled call takes no
    /// argument.
    /// </summary>
    private GameObject? pressedKeyHolder;
    // Cached once: delegates handed to the scheduler and tweens from the frame routine.
    private Action? openGameFeatWindowCall;
    private Action? presentBtnHideCompleteCall;
    private Action? coinInsertCompleteCall;
    private Action? keyHolderRestCall;
    private Action<float>? insertCoinlFadeCall;
    private Action<float>? helplabelFadeOutCall;

    protected override void Awake()
    {
        // Update uses these delegates with a null-forgiving mark, so they must be set here, before
        // the first frame.
        openGameFeatWindowCall = openGameFeatWindow;
        presentBtnHideCompleteCall = presentBtnHideComplete;
        coinInsertCompleteCall = coinInsertComplete;
        keyHolderRestCall = keyHolderRest;
        insertCoinlFadeCall = insertCoinlFade;
        helplabelFadeOutCall = helplabelFadeOut;

        var probe = Scene.Services.Get<GameStateProbe>();
        if (probe is not null)
        {
            probe.AddName(this, "scene", () => scene);
            probe.AddName(this, "eventName", () => eventName);
            probe.AddBool(this, "isInPlay", () => isInPlay);
            // Set while an unlock or a comic runs: a comic waits for its close button, so a script can tell a running event from a pending one.
            probe.AddBool(this, "isInterstitialADShowing", () => isInterstitialADShowing);
        }
    }

    /// <summary>
    /// The probe's delegates capture this controller, so they are removed with it; otherwise the
    /// probe would keep it reachable and go on reading its fields.
    /// </summary>
    protected override void OnDestroy() => Scene.Services.Get<GameStateProbe>()?.RemoveAll(this);

    protected override void Start()
    {
        // An assigned game controller wins over the lookup by name. For the sound controller below
        // it is the other way round: the object found by name wins, and the assigned one is the
        // fallback.
        gameController ??= Scene.Find("GameController");
        gameControllerScript ??= gameController?.GetComponent<GameControllerScript>();
        soundController = Scene.Find("SoundController") ?? soundController;
        soundPlayer = soundController?.GetComponent<SoundController>();
        collectWindowScript = collectWindow?.GetComponent<CollectWindow>();
        rememberHomes();

        // While the scene is OPENNING, updateSceneButtons keeps the scene buttons disabled;
        // changeModeToCrane ends that state.
        scene = SCENE_NAME.OPENNING;
        collectWindow?.SetActive(false);
        if (capsuleButton is not null) capsuleButton.IsEnabled = false;
        // The goal starts from the scale the button really has, so the first frame sees no false
        // change: a button placed at x 0.4 counts as shown and one at 0 as hidden.
        presentButtonGoal = presentButton?.Transform.LocalScale.X ?? 0f;
        bonusCoinTextFadeOut();
    }

    protected override void Update()
    {
        var gc = gameControllerScript;
        if (gc is null) return;
        float dt = Time.DeltaTime;

        updateStoreButtons(gc);
        updateCamera(dt);
        updateCollectWindow(dt);
        updatePresentButton(gc);

        var input = Scene.Input;
        // Touches that land on the interface (buttons, blockers) belong to it, as a blocker in
        // front of the machine catches the ray before the machine does.
        bool onInterface = Scene.UI.IsPointerOverUI;
        var camera = Scene.MainCamera;
        // Runs on held frames, not just on the press, so a finger drawn across the coins collects
        // them one after another.
        if (input.PointerHeld && !onInterface) pickUpCoin(gc, camera, input.PointerPosition);

        // The lever state is reset only on a real release. A finger that slides onto the interface
        // while held takes neither branch, so the press goes on from where it was when the finger
        // comes back.
        if (input.PointerHeld && !onInterface) turnLever(gc, camera, input.PointerPosition);
        else if (!input.PointerHeld && !mouseIsUp)
        {
            mouseIsUp = true;
            isRotated = false;
            isFinish = false;
        }

        if (input.PointerPressed && !onInterface)
        {
            tapArea(gc, camera, input.PointerPosition);
            openCapsule(gc, camera, input.PointerPosition);
        }

        updateFeverButton(gc);
        updateSceneButtons(gc);
        // Must follow updateSceneButtons, which enables buttons by scene and would undo this. The
        // comparison relies on the declared order of the TUTORIAL_NAME stages.
        if (gc.tutorialStage <= TUTORIAL_NAME.ITEM_DISC_SHOWING) disableSceneButtons();
        startPendingEvent(gc);
    }

    /// <summary>The item window is closed (resting at or below −5.7); without one it counts as closed.</summary>
    public bool isItemWindowClosed() => itemWindow is null || itemWindow.Transform.Position.Y <= ITEM_WINDOW_CLOSED_Y;

    // ---- 1. store buttons ----

    private void updateStoreButtons(GameControllerScript gc)
    {
        if (gc.isInReview) return;
        bool capturing = socialController is { capturering: true };
        // The pattern takes in all three scenes before && applies, so the event and capture
        // conditions hold for CRANE and COIN as well as for GFWINDOW.
        if (scene is SCENE_NAME.CRANE or SCENE_NAME.COIN or SCENE_NAME.GFWINDOW && eventName == EVENT_NAME.NONE && !capturing)
        {
            setActive(PRButton1, true);
            setActive(PRButton2, true);
            setActive(ReviewButton, false);
            setActive(MoreAppButton, false);
        }
        else
        {
            setActive(PRButton1, false);
            setActive(PRButton2, false);
            // Outside the collection these two buttons keep their state here; they are hidden by
            // the branch above, once one of its scenes is idle again.
            if (scene == SCENE_NAME.COLLECTION)
            {
                setActive(ReviewButton, true);
                setActive(MoreAppButton, true);
            }
        }
    }

    // ---- 2, 3. camera ----

    private void updateCamera(float dt)
    {
        var p = Transform.Position;
        // The step is scaled by frame time and clamped, so a long frame can't overshoot: from 0.3
        // down to −6 is 6.3 units, about 0.16 s at speed 40. The scene test lets only one of the
        // two slides run in a frame.
        if (scene == SCENE_NAME.COIN && p.Y > CAMERA_COIN_Y)
        {
            p.Y -= CAMERA_SPEED * dt;
            if (p.Y < CAMERA_COIN_Y) p.Y = CAMERA_COIN_Y;
            Transform.Position = p;
        }
        if (scene == SCENE_NAME.CRANE && p.Y < CAMERA_CRANE_Y)
        {
            p.Y += CAMERA_SPEED * dt;
            if (p.Y > CAMERA_CRANE_Y) p.Y = CAMERA_CRANE_Y;
            Transform.Position = p;
        }
    }

    // ---- 4. collection window ----

    private void updateCollectWindow(float dt)
    {
        if (scene != SCENE_NAME.COLLECTION)
        {
            if (collectWindow is not null)
            {
                var p = collectWindow.Transform.Position;
                if (p.X > COLLECT_HIDDEN_X)
                {
                    p.X -= CAMERA_SPEED * dt;
                    // The key holders are destroyed on arrival only, so a window that is reopened
                    // in mid-slide still has its contents.
                    if (p.X <= COLLECT_HIDDEN_X)
                    {
                        p.X = COLLECT_HIDDEN_X;
                        collectWindow.Transform.Position = p;
                        collectWindowScript?.destroyKeyHolders();
                        collectWindow.SetActive(false);
                    }
                    else collectWindow.Transform.Position = p;
                }
            }
            if (CollectWindowBtns is not null)
            {
                var p = CollectWindowBtns.Transform.Position;
                if (p.X > COLLECT_BTNS_HIDDEN_X)
                {
                    p.X -= COLLECT_BTNS_SPEED * dt;
                    bool arrived = p.X <= COLLECT_BTNS_HIDDEN_X;
                    if (arrived) p.X = COLLECT_BTNS_HIDDEN_X;
                    CollectWindowBtns.Transform.Position = p;
                    if (arrived) CollectWindowBtns.SetActive(false);
                }
            }
            return;
        }

        if (collectWindow is not null)
        {
            var p = collectWindow.Transform.Position;
            if (p.X < 0f)
            {
                // Built only when the slide starts from the hidden place, so a window turned back
                // in mid-slide keeps its screen.
                if (p.X == COLLECT_HIDDEN_X) collectWindowScript?.createCollectScreen();
                p.X += CAMERA_SPEED * dt;
                bool arrived = p.X >= 0f;
                if (arrived) p.X = 0f;
                collectWindow.Transform.Position = p;
                // The capsules stay active during the slide and are switched off only when the
                // window has reached x 0.
                if (arrived) capsulesArea?.SetActive(false);
            }
        }
        if (CollectWindowBtns is not null)
        {
            var p = CollectWindowBtns.Transform.Position;
            if (p.X < 0f)
            {
                p.X += COLLECT_BTNS_SPEED * dt;
                if (p.X > 0f) p.X = 0f;
                CollectWindowBtns.Transform.Position = p;
            }
        }
        // updateCamera moves the camera for COIN and CRANE only, so a collection opened from the
        // coin view has to bring it back up here.
        var c = Transform.Position;
        if (c.Y < CAMERA_CRANE_Y)
        {
            c.Y = Math.Min(c.Y + CAMERA_SPEED * dt, CAMERA_CRANE_Y);
            Transform.Position = c;
        }
    }

    // ---- 5. comic-book button ----

    private void updatePresentButton(GameControllerScript gc)
    {
        if (presentButton is null) return;
        float x = presentButton.Transform.LocalScale.X;
        if (scene != SCENE_NAME.CRANE)
        {
            // The goal turns 0 as soon as a hide starts, so the tween isn't started again on the
            // frames where x is still above 0.
            if (x > 0f && presentButtonGoal != 0f) hidePresentButton(null);
            return;
        }
        if (isInPlay || eventName != EVENT_NAME.NONE) return;

        if (gc.numOfCapsule == 0)
        {
            // With goal 0, an x of exactly 0 means no hide is still under way; a machine that
            // empties during a hide waits for its end before the button is shown again.
            if (x == 0f && presentButtonGoal == 0f) showPresentButton();
            if (!isGFWindowOpend)
            {
                Invoke(openGameFeatWindowCall!, 0.1f);
                // Set together with the scheduling, not when the window opens, so the frames
                // within the 0.1 s delay don't schedule it again.
                isGFWindowOpend = true;
            }
        }
        else if (x > 0f && presentButtonGoal != 0f)
        {
            hidePresentButton(presentBtnHideCompleteCall);
        }
    }

    private void showPresentButton()
    {
        if (presentButton is null) return;
        presentButton.SetActive(true);
        presentButtonGoal = PresentButtonShown.X;
        Tween.ScaleTo(presentButton, PresentButtonShown, 0.3f, ease: Ease.OutBack);
    }

    private void hidePresentButton(Action? onComplete)
    {
        if (presentButton is null) return;
        presentButtonGoal = 0f;
        Tween.ScaleTo(presentButton, PresentButtonHidden, 0.3f, ease: Ease.OutBack, onComplete: onComplete);
    }

    // ---- 6. coin pickup ----

    private void pickUpCoin(GameControllerScript gc, Camera? camera, Vector2 pointer)
    {
        if (camera is null) return;
        var w = camera.ScreenToWorld(pointer);
        var point = new Vector2(w.X, w.Y);
        // The pointer must lie on a 2D collider; the downward ray from the same point then
        // supplies the object that is examined.
        if (Scene.Physics2D.OverlapPoint(point) is null) return;
        if (!Scene.Physics2D.Raycast(point, -Vector2.UnitY, out var hit)) return;
        if (scene != SCENE_NAME.COIN) return;
        var obj = hit.GameObject;
        // The pointer is held over many frames, so a coin whose destruction has been requested
        // could be hit again and counted twice without this test.
        if (obj.IsBeingDestroyed) return;
        var coin = obj.GetComponent<Coin>();
        // When the game controller has a coin prefab, the object must also come from that
        // template; without one, the Coin component is enough.
        if (coin is null || (gc.coinPrefab is { } prefab && obj.TemplateName != prefab.Name)) return;

        coin.showGetEffect();
        coin.getCoin();
        obj.Destroy();
        if (gc.tutorialStage == TUTORIAL_NAME.GET_COIN_AFTER) gc.tutorialStageUp();
    }

    // ---- 7. lever ----

    private void turnLever(GameControllerScript gc, Camera? camera, Vector2 pointer)
    {
        if (isFinish || camera is null || machineLeverBase is null) return;
        // Off the lever area the turn only pauses: mouseIsUp stays false, so coming back within
        // the same press continues from rotZ_prev.
        if (!Scene.Physics3D.RaycastFromCamera(camera, pointer, out var hit) || hit.GameObject.Name != LEVER_AREA) return;

        if (mouseIsUp)
        {
            // The press starts: remember where the lever and the finger are; the lever rests this frame.
            mouseIsUp = false;
            rotZ_base = leverAngle();
            var w = camera.ScreenToWorld(pointer);
            var d = new Vector3(w.X, w.Y, 0f) - machineLeverBase.Transform.Position;
            d.Z = 0f;
            // Normalizing a zero vector gives NaN, which would spoil the angles below; a finger
            // exactly on the pivot gets zero instead, and Atan2(0, 0) is 0.
            diff = d.LengthSquared() > 0f ? Vector3.Normalize(d) : Vector3.Zero;
            rotZ_def = rotZ_prev = MathF.Atan2(diff.Y, diff.X) * 57.29578f;
            return;
        }

        // The lever turns clockwise by a fixed step per held frame, whatever the finger does.
        float turn = rotZ_prev - LEVER_STEP;
        // The finger's start angle cancels out, as rotZ_prev began equal to rotZ_def. After n
        // steps the lever stands at rotZ_base − 20·n: from rest, −20, −40 and so on, read back as
        // 340, 320.
        float lever = rotZ_base - (rotZ_def - turn);
        setLeverAngle(lever);
        float h = leverAngle();

        // The first step from rest already reads 340, which is inside the finishing range, so
        // isRotated must come first. It is set at a reading of 180 or less, around the ninth step;
        // the eighteenth reaches −360 and finishes. Accepting both sides of zero absorbs rounding,
        // such as 359.99.
        if (isRotated && (h <= 1f || h >= 300f))
        {
            // Blocks further turning until release, so a finger kept down can't eject a second
            // capsule.
            isFinish = true;
            setLeverAngle(0f);
            coinInsertArea?.SetActive(true);
            leverRoteteArea?.SetActive(false);
            setSlotCoinColour(0f);
            if (machineLeverCoin is not null)
            {
                var p = machineLeverCoin.Transform.LocalPosition;
                machineLeverCoin.Transform.LocalPosition = new Vector3(p.X, 2.23f, p.Z);
            }
            gc.ejectCapsule();
            if (gc.tutorialStage == TUTORIAL_NAME.ROTATE_LEVER_AFTER) gc.tutorialStageUp();
        }
        else if (!isRotated && h > 0f && h <= 180f)
        {
            isRotated = true;
        }

        float angle = leverAngle();
        // Read after a possible finish, so the last sound can play in the finishing frame. In a
        // turn from rest the first sound comes at about 300, the second at 80 and the third at 0,
        // and seStat is then back at 0 for the next turn. It isn't reset on release, so an
        // interrupted turn doesn't repeat sounds already played.
        switch (seStat)
        {
            case 0:
                if (angle > 0f && angle <= 310f)
                {
                    playSE(gachaSE1);
                    seStat = 1;
                }
                break;
            case 1:
                if (angle <= 90f)
                {
                    playSE(gachaSE2);
                    setSlotCoinColour(0f);
                    seStat = 2;
                }
                break;
            case 2:
                if (angle <= 1f || angle >= 300f)
                {
                    playSE(gachaSE3);
                    seStat = 0;
                }
                break;
        }
        rotZ_prev = turn;
    }

    private void setLeverAngle(float degrees)
    {
        setZ(machineLeverBase, degrees);
        setZ(machineLever, degrees);
        setZ(machineLeverShadow, degrees);
    }

    private static void setZ(GameObject? obj, float degrees)
    {
        if (obj is null) return;
        var e = obj.Transform.LocalEulerAngles;
        obj.Transform.LocalEulerAngles = new Vector3(e.X, e.Y, degrees);
    }

    /// <summary>The lever's angle read back, 0 to 360.</summary>
    private float leverAngle() => machineLeverBase is null ? 0f : normalizedAngle(machineLeverBase.Transform.LocalEulerAngles.Z);

    /// <summary>
    /// The C# remainder keeps the sign of the dividend, so −20 stays −20 and needs the added 360 to
    /// become 340. A tiny negative value may round to 360 itself, which the finishing range in
    /// turnLever also accepts.
    /// </summary>
    private static float normalizedAngle(float degrees)
    {
        float a = degrees % 360f;
        if (a < 0f) a += 360f;
        return a;
    }

    private void setSlotCoinColour(float alpha)
    {
        var c = machineLeverCoin?.GetComponent<IColored>();
        if (c is not null) c.Color = SlotCoinGrey.WithAlpha(alpha);
    }

    // ---- 8. taps on the areas ----

    private void tapArea(GameControllerScript gc, Camera? camera, Vector2 pointer)
    {
        if (camera is null || !Scene.Physics3D.RaycastFromCamera(camera, pointer, out var hit)) return;
        var obj = hit.GameObject;
        switch (scene)
        {
            case SCENE_NAME.COLLECTION:
                // A key holder can't be tapped while the item window is up or still moving, so its
                // contents don't change in view.
                if (obj.Name == KEY_HOLDER_BACK && isItemWindowClosed()) tapKeyHolder(obj);
                break;
            case SCENE_NAME.CRANE:
                if (obj.Name == COIN_INSERT_AREA) insertCoin(gc);
                break;
        }
    }

    private void tapKeyHolder(GameObject keyHolderBack)
    {
        playSE(buttonPushSE);
        Tween.ScaleTo(keyHolderBack, KeyHolderPressed, 0.3f);
        pressedKeyHolder = keyHolderBack;
        Invoke(keyHolderRestCall!, 0.2f);

        var window = itemWindow?.GetComponent<ItemWindowScript>();
        if (window is not null)
        {
            window.isBonusON = false;
            var back = keyHolderBack.GetComponent<KeyHolderback>();
            // The item is set before itemWindowOpen is called below; a holder without a
            // KeyHolderback component falls back to number 0.
            window.SetItemWindow(back?.itemNoInSeries ?? 0);
        }
        getItem?.GetComponent<GetItem>()?.itemWindowOpen(false);
    }

    private void keyHolderRest()
    {
        // The collection may have slid away and destroyed its key holders within the 0.2 s delay,
        // so the holder is checked before it is scaled.
        if (pressedKeyHolder is { IsDestroyed: false } k) Tween.ScaleTo(k, KeyHolderRest, 0.3f);
        pressedKeyHolder = null;
    }

    private void insertCoin(GameControllerScript gc)
    {
        // A round needs at least one live capsule in the machine and no ejected capsule still
        // waiting to be opened.
        if (gc.countLiveCapsules() < 1 || Scene.Find(GameControllerScript.EJECTED_CAPSULE) is not null) return;
        // playGame is asked last, so it isn't called while a round is running, and a refusal
        // leaves the machine untouched.
        if (isInPlay || !gc.playGame()) return;

        isInPlay = true;
        coinInsertArea?.SetActive(false);
        playSE(gachaCoinSE);

        if (machineLeverCoin is not null)
        {
            var p = machineLeverCoin.Transform.LocalPosition;
            // Lowers the coin from 2.23, where turnLever puts it back at the end of a turn, to
            // 0.23. Only y is tweened.
            Tween.MoveTo(machineLeverCoin, new Vector3(p.X, 0.23f, p.Z), 0.5f, ease: Ease.InOutQuad, local: true, axes: Axes.Y);
        }
        Tween.Value(this, 0f, 1f, 0.2f, ease: Ease.Linear, onUpdate: insertCoinlFadeCall);
        // The lever area opens at 0.7 s, after the 0.5 s coin movement, so the lever can't be
        // turned while the coin is still dropping in.
        Invoke(coinInsertCompleteCall!, 0.7f);

        if (gc.tutorialStage == TUTORIAL_NAME.INSERT_COIN_AFTER)
        {
            gc.tutorialStageUp();
            if (HelpLabel is not null && HelpLabel.GameObject.ActiveInHierarchy)
                Tween.Value(this, 1f, 0f, 0.5f, ease: Ease.Linear, onUpdate: helplabelFadeOutCall);
        }
    }

    public void insertCoinlFade(float val) => setSlotCoinColour(val);

    public void coinInsertComplete() => leverRoteteArea?.SetActive(true);

    public void helplabelFadeOut(float val)
    {
        if (HelpLabel is null) return;
        HelpLabel.Color = new Color(1f, 1f, 1f, val);
        // Relies on the tween delivering exactly 0 as its last value; until then the label stays
        // active, only more transparent.
        if (val == 0f) HelpLabel.GameObject.SetActive(false);
    }

    // ---- 9. capsule open ----

    private void openCapsule(GameControllerScript gc, Camera? camera, Vector2 pointer)
    {
        if (camera is null) return;
        var w = camera.ScreenToWorld(pointer);
        var found = Scene.Physics2D.OverlapPoint(new Vector2(w.X, w.Y));
        // The capsule is found by name through 2D physics, while tapArea uses a 3D ray, so one
        // press is offered to both. There is no scene test here.
        if (found is null || found.GameObject.Name != GameControllerScript.EJECTED_CAPSULE) return;
        gc.openEjectCapsule();
        if (gc.tutorialStage == TUTORIAL_NAME.GET_CAPSULE_AFTER) gc.tutorialStageUp();
    }

    // ---- 10. fever button ----

    private void updateFeverButton(GameControllerScript gc)
    {
        if (feverButton is null || feverButton.ActiveSelf) return;
        // The button is only ever shown here, never hidden: at most 5 capsules and at most 2 bonus
        // capsules may be left, and a rewarded video must be ready, which is asked last.
        if (gc.isFirstBonusCapsule || gc.numOfCapsule > 5 || gc.numOfBonusCapsule > 2 || !gc.isFeverOK) return;
        if (!gc.isPreparedMovieReward()) return;
        feverButton.SetActive(true);
    }

    // ---- 11. scene buttons ----

    private void updateSceneButtons(GameControllerScript gc)
    {
        bool bonusShown = bonusPanel is not null && bonusPanel.ActiveSelf;
        if (isInterstitialADShowing || bonusShown || !isItemWindowClosed())
        {
            disableSceneButtons();
            setActive(itemWindowBackBlocker, true);
            return;
        }

        // These states are written again as long as the scene lasts, so a button enabled elsewhere
        // keeps that state only until the next frame. BONUS has no case and leaves the buttons as
        // they are.
        switch (scene)
        {
            case SCENE_NAME.CRANE:
                setEnabled(bookButton, true);
                setEnabled(coinButton, true);
                setEnabled(capsuleButton, false);
                applyBonusButtonRule(gc, animate: true);
                break;
            case SCENE_NAME.COIN:
                setEnabled(bookButton, true);
                setEnabled(capsuleButton, true);
                setEnabled(coinButton, false);
                applyBonusButtonRule(gc, animate: true);
                break;
            case SCENE_NAME.COLLECTION:
                setEnabled(bookButton, false);
                setEnabled(coinButton, true);
                setEnabled(capsuleButton, true);
                applyBonusButtonRule(gc, animate: false);
                break;
            case SCENE_NAME.OPENNING:
            case SCENE_NAME.GFWINDOW:
            case SCENE_NAME.END:
                disableSceneButtons();
                setActive(itemWindowBackBlocker, true);
                break;
        }
        // Comes after the switch to override what the scene has just enabled; the back blocker
        // keeps the state the switch gave it.
        if (isInPlay) disableSceneButtons();
    }

    /// <summary>The rewarded-video bonus is offered to a player who has almost no coins left.</summary>
    private bool isBonusOffered(GameControllerScript gc) =>
        gc.numOfCoin + gc.numOfDropingCoin <= 1 && !(bonusPanel is not null && bonusPanel.ActiveSelf) &&
        gc.numOfCapsule >= 1 && gc.numOfGetCapsule >= 11 && !isInPlay && gc.isPreparedMovieReward();

    private void applyBonusButtonRule(GameControllerScript gc, bool animate)
    {
        // For example, 1 coin with none dropping, 1 capsule in the machine and 11 obtained passes
        // the counts; one more coin dropping makes 2 and withdraws the offer.
        bool offered = isBonusOffered(gc);
        // The button's old enabled state marks the moment the offer begins, so the sound and the
        // hop play on that change only. The collection enables it silently, and returning from
        // there with the offer still standing doesn't replay them.
        if (offered && animate && UFOButton is { IsEnabled: false })
        {
            playSE(bonusStartSE);
            var o = UFOButton.GameObject;
            var home = o.Transform.Position;
            Tween.MoveTo(o, home + new Vector3(0f, 0.1f, 0f), 0.5f, ease: Ease.OutSine);
            // Back down by the same 0.1 once up, so the button ends where it started.
            Tween.MoveTo(o, home, 0.5f, 0.5f, Ease.OutBounce);
        }
        // Has to stay below the test above, which still needs the previous state.
        setEnabled(UFOButton, offered);
        setActive(bonusCoinText?.GameObject, offered);
        setActive(itemWindowBackBlocker, false);
    }

    private void disableSceneButtons()
    {
        setEnabled(coinButton, false);
        setEnabled(capsuleButton, false);
        setEnabled(bookButton, false);
        setEnabled(UFOButton, false);
    }

    // ---- 13. event start ----

    private void startPendingEvent(GameControllerScript gc)
    {
        // A blocked event isn't dropped: eventName stays set and is tried again next frame. The
        // interstitial flag is set while an event runs, which keeps the same event from being
        // started over.
        if (eventName == EVENT_NAME.NONE || isInterstitialADShowing || isInPlay || !isItemWindowClosed() || scene != SCENE_NAME.CRANE)
            return;
        if (eventName == EVENT_NAME.ALIEN) showAlienkDemo();
        else if (eventName == EVENT_NAME.UNLOCK) showUnlockDemo(gc.lockLevel);
    }

    // ---- helpers ----

    private void playSE(SoundClip? clip) => soundPlayer?.playSE(clip);

    private static void setActive(GameObject? obj, bool active)
    {
        // Acts on a real change only, so the steps can state the wanted result on successive
        // frames without switching the object again.
        if (obj is not null && obj.ActiveSelf != active) obj.SetActive(active);
    }

    private static void setEnabled(Button? button, bool enabled)
    {
        if (button is not null) button.IsEnabled = enabled;
    }
}
