using System.Globalization;
using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game;

public sealed partial class GameControllerScript
{
    /// <summary>The object name an ejected capsule carries; at most one exists at a time.</summary>
    public const string EJECTED_CAPSULE = "Capsule(ejected)";

    private static readonly Color Red = new(1, 0, 0, 1);
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f, 1);

    public Color textColor = Color.White;

    public GameObject? ejectArea;
    public GameObject? ejectedCapsule;
    public SpriteRenderer? ejectedCapsuleUp;
    public SpriteRenderer? ejectedCapsuleDown;
    public SpriteRenderer? ejectedCapsuleInside;
    public SpriteRenderer? ejectedCapsuleInsideBase;
    public SpriteRenderer?[] outline = new SpriteRenderer?[4];
    public SpriteRenderer? fadeBack;

    public string? capsuleDownOrange;
    public string? capsuleDownRed;
    public string? capsuleDownGreen;
    public string? capsuleDownBlue;
    public string? capsuleDownYellow;
    public string? capsuleDownPurple;

    /// <summary>Reveal effects: 0 ordinary, 1 "R", 2 "SR", 3 "UR".</summary>
    public Template?[] starParticle = new Template?[4];
    public Template? puffParticle;

    public SoundClip?[] catSE = new SoundClip?[4];
    public SoundClip? newItemSE;
    public SoundClip? capsuleOpenSE;
    public SoundClip? bonusCapsule2SE;
    public SoundClip? noCoinSE;

    public GameObject? itemWindow;
    public GameObject? getItem;
    public Button? hazureButton;

    public GameObject? nopeIcon;
    public Label? nopeLabel;
    public Label? nopeMaxLabel;

    /// <summary>The item window's duplicate labels, hidden again when a duplicate is dismissed.</summary>
    public Label? numLabel;
    public Label? itemNameLabel2;

    public GameObject? fb;

    /// <summary>The draw of the capsule being shown was a story page.</summary>
    private bool isPageDrawn;

    private Action? resetCoinLabelColorCall;

    // ---- paying ----

    public bool canPlayGame() => numOfCoin >= PLAY_COST;

    /// <summary>Pays for one play; refuses with a sound and a pulse of the purse when it is short.</summary>
    public bool playGame()
    {
        bool paid = canPlayGame();
        if (paid)
        {
            numOfCoin = Math.Max(numOfCoin - PLAY_COST, 0);
            if (coinLabel is not null) coinLabel.Color = Red;
        }
        else
        {
            playSE(noCoinSE);
            if (coinLabel is not null)
            {
                coinLabel.Color = Red;
                Tween.ScaleTo(coinLabel.GameObject, new Vector3(3, 3, 0), 0.5f);
                Tween.ScaleTo(coinLabel.GameObject, new Vector3(2, 2, 0), 0.5f, 0.5f);
            }
        }
        Invoke(resetCoinLabelColorCall ??= resetCoinLabelColor, 1f);
        return paid;
    }

    public void resetCoinLabelColor()
    {
        if (coinLabel is not null) coinLabel.Color = textColor;
    }

    /// <summary>Adds coins up to the purse maximum and stores progress.</summary>
    public void addCoin(int val)
    {
        numOfCoin = (int)Math.Min((long)numOfCoin + val, numOfCoinMax);
        saveGameData();
    }

    public void useCoin(int val) => numOfCoin = Math.Max(numOfCoin - val, 0);

    public void getCapsule() => numOfCapsule -= 1;

    // ---- ejecting ----

    /// <summary>Moves the live capsule nearest the outlet out of the dome and starts the restock period.</summary>
    public void ejectCapsule()
    {
        if (capsulesArea is null || ejectArea is null) return;
        var outlet = ejectArea.Transform.Position;
        GameObject? nearest = null;
        float best = 999999f;
        var children = capsulesArea.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (!isLiveCapsule(c)) continue;
            float d = Vector3.Distance(c.Transform.Position, outlet);
            if (d < best)
            {
                best = d;
                nearest = c;
            }
        }
        if (nearest is null) return;

        // Out of the dome the capsule no longer falls: it waits in the open tray until it is tapped,
        // whichever way the device is turned (tilted up, it would drop out of reach and stall the play).
        if (nearest.GetComponent<Rigidbody2D>() is { } body)
        {
            body.BodyType = RigidbodyType2D.Kinematic;
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }
        Tween.MoveTo(nearest, new Vector3(-0.25f, -1.6f, 0), 0.5f, ease: Ease.InQuad);
        nearest.Name = EJECTED_CAPSULE;
        numOfCapsule -= 1;
        capsuleSapwnTime = timerNow();
    }

    /// <summary>A capsule of the machine: a child of the capsules area carrying the template's name, not on its way out.</summary>
    public bool isLiveCapsule(GameObject obj) =>
        capsulePrefab is not null && !obj.IsBeingDestroyed && !obj.IsDestroyed &&
        obj.Parent == capsulesArea && string.Equals(obj.Name, capsulePrefab.Name, StringComparison.Ordinal);

    /// <summary>Live capsules in the machine now.</summary>
    public int countLiveCapsules()
    {
        if (capsulesArea is null) return 0;
        int n = 0;
        var children = capsulesArea.Children;
        for (int i = 0; i < children.Count; i++)
            if (isLiveCapsule(children[i])) n++;
        return n;
    }

    // ---- opening ----

    /// <summary>Opens the ejected capsule: the draw, the staged split and reveal, the counts and a save.</summary>
    public void openEjectCapsule()
    {
        var ejected = Scene.Find(EJECTED_CAPSULE);
        if (ejected is null || ejected.IsBeingDestroyed) return;
        var capsule = ejected.GetComponent<Capsule>();
        bool bonus = capsule is { isBonusCapsule: true };

        if (bonus) numOfBonusCapsule -= 1;

        setGettingItemNo(bonus && getNumberOfNotGetItem() > 0);

        bool isPage = gettingItemNoInSeries < 0 || gettingItemNoInSeries >= itemDataInSeries.Length;
        isPageDrawn = isPage;
        bool isSame = false;
        int itemNo = 0;
        if (isPage)
        {
            numOfGetPage = Math.Min(numOfGetPage + 1, MAX_PAGE);
        }
        else
        {
            itemNo = itemDataInSeries[gettingItemNoInSeries].itemNo;
            isSame = isOwned(itemNo);
            float tint = 0.5f;
            if (isSame)
            {
                numOfGetSame = Math.Min(numOfGetSame + 1, MAX_COUNT);
                Invoke(setnopeLabelColor, 2.5f);
                Invoke(resetnopeLabelColor, 4.5f);
                tint = 0.2f;
            }
            var tinted = new Color(tint, tint, tint, 1);
            if (ejectedCapsuleInside is not null) ejectedCapsuleInside.Color = tinted;
            if (ejectedCapsuleInsideBase is not null) ejectedCapsuleInsideBase.Color = tinted;
            var picture = dotsName(itemNo);
            if (ejectedCapsuleInside is not null) ejectedCapsuleInside.PictureName = picture;
            if (ejectedCapsuleInsideBase is not null) ejectedCapsuleInsideBase.PictureName = picture + "_d";
        }

        var window = itemWindow?.GetComponent<ItemWindowScript>();
        if (window is not null)
        {
            window.isBonusON = true;
            window.SetItemWindow(isPage ? -1 : gettingItemNoInSeries);
        }

        if (ejectedCapsuleDown is not null) ejectedCapsuleDown.PictureName = capsuleDownPicture(capsule?.capsleKind ?? 0);

        if (ejectedCapsule is not null)
        {
            ejectedCapsule.Transform.Position = ejected.Transform.Position;
            ejectedCapsule.Transform.Rotation = ejected.Transform.Rotation;
            ejectedCapsule.SetActive(true);
        }

        for (int i = 0; i < outline.Length; i++)
            if (outline[i] is { } o) o.Color = Color.White;

        ejected.Destroy();

        stageOpening();

        if (isPage)
        {
            Invoke(itemWindowOpen, 2f);
        }
        else if (isSame)
        {
            Invoke(showNativeADforDaburi, 1f);
            Invoke(reflashSameCount, 2.5f);
            Invoke(playSameSound, 2.2f);
            isHaveItem[itemNo] += 1;
        }
        else
        {
            Invoke(showNativeADforNewItem, 1f);
            Invoke(itemWindowOpen, 2f);
            Invoke(playRareSound, 3f);
            Invoke(showStarEffect, 3f);
            isHaveItem[itemNo] += 1;
        }

        addGetCapsule(1);
        saveGameData();
    }

    /// <summary>The resource name of an item's dot picture: "Dots/" and the number with at least three digits.</summary>
    public static string dotsName(int itemNo) => "Dots/" + itemNo.ToString("D3", CultureInfo.InvariantCulture);

    /// <summary>The lower half of the opened capsule by the capsule's colour; an unknown kind is orange.</summary>
    public string? capsuleDownPicture(int kind) => (CAPSULE_KIND)kind switch
    {
        CAPSULE_KIND.RARE => capsuleDownRed,
        CAPSULE_KIND.SUPER_RARE => capsuleDownPurple,
        CAPSULE_KIND.ULTRA_RARE => capsuleDownGreen,
        CAPSULE_KIND.MACHINE_RARE => capsuleDownBlue,
        CAPSULE_KIND.COIN_RARE => capsuleDownYellow,
        _ => capsuleDownOrange,
    };

    // The split and reveal: the display flies up and straightens, shakes, splits and shows the item.
    private void stageOpening()
    {
        if (ejectedCapsule is not null)
        {
            Tween.MoveTo(ejectedCapsule, new Vector3(0, 1.3f, 0), 0.5f, ease: Ease.OutQuad, axes: Axes.XY);
            Tween.ScaleTo(ejectedCapsule, new Vector3(1.2f, 1.2f, 1), 0.5f, ease: Ease.OutBack);
            Tween.RotateTo(ejectedCapsule, Vector3.Zero, 0.4f, 0.1f, Ease.Linear);
        }
        Tween.Value(this, 0f, 0.8f, 0.5f, ease: Ease.Linear, onUpdate: backlFade);
        if (ejectedCapsule is not null) Tween.ShakePosition(ejectedCapsule, new Vector3(0.1f, 0, 0), 0.5f, 0.7f, local: true);
        Invoke(playCapsuleOpenSE, 1.5f);
        Invoke(showPuffEffect, 1.5f);
        if (ejectedCapsuleUp is not null)
            Tween.MoveTo(ejectedCapsuleUp.GameObject, new Vector3(0, 0.5f, 0), 0.1f, 1.5f, Ease.OutQuad, local: true, axes: Axes.Y);
        if (ejectedCapsuleDown is not null)
            Tween.MoveTo(ejectedCapsuleDown.GameObject, new Vector3(0, -0.5f, 0), 0.1f, 1.5f, Ease.OutQuad, local: true, axes: Axes.Y);
        Tween.Value(this, 1f, 0f, 0.2f, 1.8f, Ease.Linear, capsuleFade);
        if (ejectedCapsuleInside is not null)
        {
            Tween.ScaleTo(ejectedCapsuleInside.GameObject, new Vector3(0.9f, 0.9f, 1), 0.5f, 1.8f, Ease.OutBack);
            Tween.MoveTo(ejectedCapsuleInside.GameObject, new Vector3(0, 0.67f, 0), 0.5f, 1.8f, Ease.OutBack, local: true,
                axes: Axes.Y | Axes.Z);
        }
    }

    // ---- delayed-call targets ----

    public void setnopeLabelColor()
    {
        if (nopeLabel is not null) nopeLabel.Color = Red;
    }

    public void resetnopeLabelColor()
    {
        if (nopeLabel is not null) nopeLabel.Color = textColor;
    }

    public void playCapsuleOpenSE() => playSE(capsuleOpenSE);

    public void showPuffEffect()
    {
        if (puffParticle is null) return;
        var at = ejectedCapsule?.Transform.Position ?? Vector3.Zero;
        var puff = Scene.Instantiate(puffParticle);
        puff.Transform.Position = at;
        puff.SetActive(true);
    }

    /// <summary>The reveal effect of the drawn item's rarity at the item picture.</summary>
    public void showStarEffect()
    {
        int k = 0;
        if (gettingItemNoInSeries >= 0 && gettingItemNoInSeries < itemDataInSeries.Length)
        {
            k = itemDataInSeries[gettingItemNoInSeries].rarelyty switch
            {
                "R" => 1,
                "SR" => 2,
                "UR" => 3,
                _ => 0,
            };
        }
        var effect = k < starParticle.Length ? starParticle[k] : null;
        if (effect is null) return;
        var star = Scene.Instantiate(effect);
        star.Transform.Position = ejectedCapsuleInside?.Transform.Position ?? Vector3.Zero;
        star.SetActive(true);
    }

    public void playSameSound()
    {
        if (catSE.Length == 0) return;
        playSE(catSE[Scene.Random.Range(0, catSE.Length)]);
    }

    /// <summary>The rare-item fanfare hook; the reveal effect carries the moment on its own.</summary>
    public void playRareSound() { }

    /// <summary>Opens the item window for a new item or a story page, with its sound.</summary>
    public void itemWindowOpen()
    {
        playSE(newItemSE);
        // The card frames the item now; the capsule's corner brackets behind it would stick out above its top.
        for (int i = 0; i < outline.Length; i++)
            if (outline[i] is { } o) o.Color = new Color(1, 1, 1, 0);
        getItem?.GetComponent<GetItem>()?.itemWindowOpen(true);
    }

    public void showNativeADforNewItem()
    {
        var camera = mainCameraScript;
        if (camera is null) return;
        camera.isRectshow = true;
        camera.showRectAD();
        camera.hideBannerAD();
    }

    public void showNativeADforDaburi()
    {
        showNativeADforNewItem();
        Invoke(sameCanSkip, 1f);
    }

    public void sameCanSkip() => hazureButton?.GameObject.SetActive(true);

    /// <summary>Ends the ad shown with an opened capsule.</summary>
    public void hideNativeAD()
    {
        var camera = mainCameraScript;
        if (camera is null || !camera.isRectshow) return;
        camera.isRectshow = false;
        hazureButton?.GameObject.SetActive(false);
        camera.hideRectAD();
        camera.showBannerAD();
    }

    // ---- fades ----

    public void backlFade(float v)
    {
        if (fadeBack is not null) fadeBack.Color = new Color(0.5f, 0.5f, 0.5f, v);
        // The fever button waits until the backdrop has cleared.
        if (mainCameraScript is { scene: MainCameraScript.SCENE_NAME.CRANE })
        {
            var button = feverButton?.GetComponent<Button>();
            if (button is not null) button.IsEnabled = v <= 0f;
        }
    }

    public void capsuleFade(float v)
    {
        var c = new Color(0.5f, 0.5f, 0.5f, v);
        if (ejectedCapsuleUp is not null) ejectedCapsuleUp.Color = c;
        if (ejectedCapsuleDown is not null) ejectedCapsuleDown.Color = c;
    }

    public void itemFade(float v)
    {
        var c = new Color(0.5f, 0.5f, 0.5f, v);
        if (ejectedCapsuleInside is not null) ejectedCapsuleInside.Color = c;
        if (ejectedCapsuleInsideBase is not null) ejectedCapsuleInsideBase.Color = c;
    }

    // ---- dismissing and resetting ----

    /// <summary>Dismisses a duplicate's display; bound to the dismiss button, and only while it is shown.</summary>
    public void hideItems()
    {
        if (hazureButton is null || !hazureButton.GameObject.ActiveInHierarchy) return;

        for (int i = 0; i < outline.Length; i++)
            if (outline[i] is { } o) o.Color = new Color(1, 1, 1, 0);

        Tween.Value(this, 1f, 0f, 0.3f, ease: Ease.Linear, onUpdate: itemFade);
        Tween.Value(this, 0.8f, 0f, 0.3f, ease: Ease.Linear, onUpdate: backlFade);
        Invoke(initEjectCapsule, 0.5f);
        Invoke(reflashSameCount, 0.5f);
        hideNativeAD();

        if (!isPageDrawn && numOfGetSame > 0 && (numOfGetSame == 5 || numOfGetSame % DEMO_RATE == 0) && numOfGetSame <= MAX_SAME)
            mainCameraScript?.setEventName(MainCameraScript.EVENT_NAME.ALIEN);

        numLabel?.GameObject.SetActive(false);
        itemNameLabel2?.GameObject.SetActive(false);
    }

    /// <summary>Puts the opened-capsule display back together and hidden; ends the play.</summary>
    public void initEjectCapsule()
    {
        if (ejectedCapsuleUp is not null) ejectedCapsuleUp.Transform.LocalPosition = Vector3.Zero;
        if (ejectedCapsuleDown is not null) ejectedCapsuleDown.Transform.LocalPosition = Vector3.Zero;

        if (ejectedCapsuleUp is not null) ejectedCapsuleUp.Color = Grey;
        if (ejectedCapsuleDown is not null) ejectedCapsuleDown.Color = Grey;
        if (ejectedCapsuleInside is not null) ejectedCapsuleInside.Color = Grey;
        if (ejectedCapsuleInsideBase is not null) ejectedCapsuleInsideBase.Color = Grey;

        if (ejectedCapsule is not null) ejectedCapsule.Transform.LocalScale = Vector3.One;
        if (ejectedCapsuleInside is not null)
        {
            ejectedCapsuleInside.Transform.LocalScale = new Vector3(0.25f, 0.25f, 1);
            ejectedCapsuleInside.Transform.LocalPosition = new Vector3(0, 0, 1.618181f);
        }

        ejectedCapsule?.SetActive(false);
        playSE(bonusCapsule2SE);

        if (mainCameraScript is not null)
        {
            mainCameraScript.isInPlay = false;
            if (numOfCapsule <= 0 && mainCameraScript.scene != MainCameraScript.SCENE_NAME.COLLECTION)
                capsuleSapwnTime = timerNow();
        }
        else if (numOfCapsule <= 0)
        {
            capsuleSapwnTime = timerNow();
        }
    }

    /// <summary>Shows the duplicate count and the count at which the next comic comes.</summary>
    public void reflashSameCount()
    {
        if (numOfGetSame <= 0)
        {
            nopeIcon?.SetActive(false);
            nopeLabel?.GameObject.SetActive(false);
            nopeMaxLabel?.GameObject.SetActive(false);
            return;
        }

        nopeIcon?.SetActive(true);
        nopeLabel?.GameObject.SetActive(true);
        nopeMaxLabel?.GameObject.SetActive(true);
        if (nopeLabel is not null) nopeLabel.Text = numOfGetSame.ToString(CultureInfo.InvariantCulture);

        int goal = numOfGetSame < 5 ? 5 : DEMO_RATE * ((numOfGetSame + DEMO_RATE) / DEMO_RATE);
        if (nopeMaxLabel is not null)
            nopeMaxLabel.Text = numOfGetSame > MAX_SAME ? "" : "/" + goal.ToString(CultureInfo.InvariantCulture);
        if (goal > MAX_SAME) nopeMaxLabel?.GameObject.SetActive(false);
    }

    // ---- the object fb ----

    public void DelayObjActive(float time) => Invoke(ObjActive, time);

    public void ObjActive() => fb?.SetActive(true);

    // ---- sound ----

    private SoundController? soundPlayer;

    /// <summary>Plays a clip through the scene's sound-effect player at full volume scale.</summary>
    public void playSE(SoundClip? clip)
    {
        if (clip is null) return;
        soundPlayer ??= SoundController.of(soundController ?? Scene.Find("SoundController"));
        soundPlayer?.playSE(clip);
    }
}
