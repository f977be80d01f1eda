using System.Globalization;
using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The collection book: one page of 15 key holders per character, hanging on chains from pins,
/// locks on the pages beyond the player's lock level, a medal for a full page and the unlock
/// animation. The window carries the rigid body the key holders' hinges hold on to.
/// </summary>
public sealed partial class CollectWindow : Behaviour
{
    public const int KEY_HOLDERS_PER_PAGE = 15;
    /// <summary>The highest lock level: the index of the last page.</summary>
    public const int MAX_LOCK_LEVEL = 16;

    public Template? keyHolderPrefab;
    public GameObject? medal;
    public GameObject? gameController;
    public Button? LButton;
    public Button? RButton;
    public Button? GButton;
    public Button? BButton;
    public Label? pageLabel;
    public Label? titleLabel;
    public Panel? lockNumberPanel;
    public Picture? caupseleIcon;
    public Picture? keyIocn;
    public Label? counterLabel;
    public Template? unlockParticle;
    public SoundClip? unlockSE;
    public SoundClip? trumpetSE;
    public GameObject?[] lockPic = new GameObject?[KEY_HOLDERS_PER_PAGE];
    public int page = -1;

    /// <summary>Texts key of the page titles: the page's number fills it in.</summary>
    public const string PAGE_TITLE = "collection.pageTitle";

    /// <summary>Pages of the book, one title each; the last index is the highest lock level.</summary>
    public const int PAGE_COUNT = 17;

    public GameObject? soundController;

    /// <summary>The lock-number panel's own plate: it fades with the icons and the counter, so no empty frame stays behind.</summary>
    public Picture? lockPanelBack;

    // Where a key holder keeps its parts, below its pin.
    public const string CHAIN_BASE = "chainBase";
    public const string KEY_HOLDER_BACK = "chainBase/KeyHolderBack";
    public const string KEY_HOLDER_PIC = "chainBase/KeyHolderBack/KeyHolderPic";
    public const string KEY_HOLDER_BASE = "chainBase/KeyHolderBack/KeyHolderPic/KeyHolderBase";
    public const string KEY_HOLDER_LOCK = "chainBase/KeyHolderBack/lock";
    public const string PIN_PICTURE = "Image/pinOrange";

    private static readonly Vector3 KeyHolderScale = new(0.068f, 0.068f, 0f);
    private static readonly Vector3 PopScale = new(13f, 13f, 0f);
    private static readonly Vector3 RestScale = new(11f, 11f, 0f);
    private static readonly Color Silhouette = new(0f, 0f, 0f, 0.5f);

    /// <summary>When each position's lock starts to fade, seconds after the unlock animation began.</summary>
    public static readonly float[] LOCK_FADE_DELAY = [1.5f, 1.6f, 1.7f, 1.8f, 1.9f, 2.0f, 2.1f, 2.2f, 2.3f, 2.4f, 2.5f, 2.6f, 2.7f, 2.8f, 2.9f];

    private Action<float>[]? lockFades;

    /// <summary>How much of the window's change of speed the hanging key holders feel, so they swing as it slides in and stops.</summary>
    public const float SLIDE_SWING = 0.05f;

    private float lastX;
    private float lastSpeed;
    private bool moving;

    private GameControllerScript? controller => gameController?.GetComponent<GameControllerScript>();

    private SoundController? sound
    {
        get
        {
            soundController ??= Scene.Find("SoundController");
            return SoundController.of(soundController);
        }
    }

    protected override void Start()
    {
        soundController = Scene.Find("SoundController");
        listen();
    }

    // Also from the first page shown: the window may show one before it first runs.
    private bool listening;

    private void listen()
    {
        if (listening) return;
        listening = true;
        Language.Of(Scene).Changed += () =>
        {
            if (titleLabel is not null && page >= 0 && page < PAGE_COUNT) titleLabel.Text = getpageTitle(page);
        };
    }

    protected override void OnEnable()
    {
        lastX = Transform.Position.X;
        lastSpeed = 0f;
        moving = false;
    }

    // The scene controller slides the window by hand; the key holders ride along with it, and the
    // push of its starts and stops is handed to them here, as a real pendulum would feel it.
    protected override void LateUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        float x = Transform.Position.X;
        float speed = (x - lastX) / dt;
        lastX = x;
        float change = speed - lastSpeed;
        lastSpeed = speed;
        bool wasMoving = moving;
        moving = speed != 0f;
        if (!wasMoving && !moving) return;
        if (MathF.Abs(change) < 1f) return;
        var children = GameObject.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!isKeyHolder(children[i])) continue;
            var plate = children[i].Find(KEY_HOLDER_BACK)?.GetComponent<Rigidbody3D>();
            if (plate is not null) plate.Velocity += new Vector3(-change * SLIDE_SWING, 0f, 0f);
        }
    }

    /// <summary>The title of page index <paramref name="page"/> (0 to 16), in the language spoken now.</summary>
    public string getpageTitle(int page)
    {
        if (page < 0 || page >= PAGE_COUNT) throw new IndexOutOfRangeException($"the book has pages 0 to {PAGE_COUNT - 1}, not {page}");
        return Language.Of(Scene).Format(PAGE_TITLE, page + 1);
    }

    /// <summary>The highest lock level: the last page's index.</summary>
    public int getMaxLockLevel() => PAGE_COUNT - 1;

    /// <summary>Pages of the current series, 15 key holders each.</summary>
    public int numberOfPages()
    {
        var gc = controller;
        return gc is null ? 0 : (gc.MAX_ITEM + KEY_HOLDERS_PER_PAGE - 1) / KEY_HOLDERS_PER_PAGE;
    }

    /// <summary>Page <paramref name="p"/> is shown locked: beyond the player's lock level.</summary>
    public bool isLockedPage(int p) => controller is { } gc && gc.lockLevel < p;

    public void createCollectScreen()
    {
        var gc = controller;
        if (page == -1) page = Math.Min(gc?.lockLevel ?? 0, getMaxLockLevel());

        setEnabled(LButton, true);
        setEnabled(RButton, true);
        setEnabled(GButton, true);
        // The comic book opens with the first comic, which the fifth duplicate brings.
        setEnabled(BButton, gc is not null && gc.numOfGetSame > 4);

        if (keyIocn is not null) keyIocn.Color = Color.White;
        if (caupseleIcon is not null) caupseleIcon.Color = Color.White;
        if (lockPanelBack is not null) lockPanelBack.Color = Color.White;
        if (counterLabel is not null)
        {
            counterLabel.Color = Color.White;
            counterLabel.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        }

        listen();
        if (titleLabel is not null) titleLabel.Text = getpageTitle(page);

        lockNumberPanel?.GameObject.SetActive(isLockedPage(page));
        if (counterLabel is not null && gc is not null)
            counterLabel.Text = gc.getUnlockExp(page).ToString(CultureInfo.InvariantCulture);

        createKeyHolders();
        setNavButtons();
        setEnabled(GButton, true);
    }

    public void createKeyHolders()
    {
        medal?.SetActive(true);
        var gc = controller;
        if (keyHolderPrefab is null || gc is null) return;
        var body = GetComponent<Rigidbody3D>();
        bool locked = isLockedPage(page);

        using var batch = Scene.BeginBuild();
        for (int i = 0; i < KEY_HOLDERS_PER_PAGE; i++)
        {
            int k = KEY_HOLDERS_PER_PAGE * page + i;
            // A series shorter than its last page leaves the rest of the page empty.
            if (k < 0 || k >= gc.itemDataInSeries.Length) break;
            var item = gc.itemDataInSeries[k];

            var keyHolder = Scene.Instantiate(keyHolderPrefab, Transform);
            keyHolder.SetActive(false);
            var hinge = keyHolder.Find(CHAIN_BASE)?.GetComponent<HingeJoint3D>();
            if (hinge is not null) hinge.ConnectedBody = body;

            keyHolder.Transform.LocalScale = KeyHolderScale;
            var pin = keyHolder.GetComponent<SpriteRenderer>();
            if (pin is not null) pin.PictureName = PIN_PICTURE;
            keyHolder.Transform.LocalPosition = new Vector3(item.posX, item.posY, 0f);

            var name = dotsName(k + 1);
            var picture = keyHolder.Find(KEY_HOLDER_PIC)?.GetComponent<SpriteRenderer>();
            var plate = keyHolder.Find(KEY_HOLDER_BASE)?.GetComponent<SpriteRenderer>();
            if (picture is not null) picture.PictureName = name;
            if (plate is not null) plate.PictureName = name + "_d";

            var back = keyHolder.Find(KEY_HOLDER_BACK);
            var holder = back?.GetComponent<KeyHolderback>();
            if (holder is not null) holder.itemNoInSeries = k;
            keyHolder.SetActive(true);

            var lockObject = keyHolder.Find(KEY_HOLDER_LOCK);
            if (isHeld(gc, item.itemNo))
            {
                if (back is not null)
                {
                    Tween.ScaleTo(back, PopScale, 0.3f, 0.3f + 0.03f * i);
                    Tween.ScaleTo(back, RestScale, 0.3f, 0.5f + 0.03f * i);
                }
                lockObject?.SetActive(false);
            }
            else
            {
                if (picture is not null) picture.Color = Silhouette;
                if (plate is not null) plate.Color = Silhouette;
                var tapArea = back?.GetComponent<SphereCollider3D>();
                if (tapArea is not null) tapArea.Enabled = false;
                medal?.SetActive(false);
                lockObject?.SetActive(locked);
            }
        }
    }

    public void setNavButtons()
    {
        LButton?.GameObject.SetActive(false);
        RButton?.GameObject.SetActive(false);
        if (page >= 1) LButton?.GameObject.SetActive(true);
        if (page + 1 < numberOfPages()) RButton?.GameObject.SetActive(true);
        if (pageLabel is not null) pageLabel.Text = (page + 1).ToString(CultureInfo.InvariantCulture);
    }

    public void destroyKeyHolders()
    {
        var children = GameObject.Children;
        for (int i = 0; i < children.Count; i++)
            if (isKeyHolder(children[i])) children[i].Destroy();
    }

    public void hideButtons()
    {
        setEnabled(LButton, false);
        setEnabled(RButton, false);
        setEnabled(GButton, false);
    }

    /// <summary>
    /// Gives back what <see cref="hideButtons"/> took when an event ends. The tilt button is one of
    /// them and stands in the machine view too, where nothing else would enable it again.
    /// </summary>
    public void restoreButtons()
    {
        setEnabled(LButton, true);
        setEnabled(RButton, true);
        setEnabled(GButton, true);
    }

    public void setPage(int val) => page = val;

    public void prevPage()
    {
        page -= 1;
        destroyKeyHolders();
        createCollectScreen();
    }

    public void nextPage()
    {
        page += 1;
        destroyKeyHolders();
        createCollectScreen();
    }

    public void unlockDemo(bool isNormal)
    {
        sound?.playSE(trumpetSE);
        if (isNormal)
        {
            lockNumberPanel?.GameObject.SetActive(true);
            if (counterLabel is not null) Tween.ScaleTo(counterLabel.GameObject, new Vector3(1.5f, 1.5f, 1f), 1.5f);
            Tween.Value(this, 1f, 0f, 1.5f, 2f, Ease.Linear, lockNumberFade);
        }
        else
        {
            lockNumberPanel?.GameObject.SetActive(false);
        }

        if (keyIocn is not null) keyIocn.Color = Color.White;
        if (caupseleIcon is not null) caupseleIcon.Color = Color.White;
        if (counterLabel is not null) counterLabel.Color = Color.White;
        if (lockPanelBack is not null) lockPanelBack.Color = Color.White;

        var fades = lockFades ??= [lockFade1, lockFade2, lockFade3, lockFade4, lockFade5, lockFade6, lockFade7, lockFade8,
            lockFade9, lockFade10, lockFade11, lockFade12, lockFade13, lockFade14, lockFade15];
        int position = 0;
        var children = GameObject.Children;
        for (int c = 0; c < children.Count && position < KEY_HOLDERS_PER_PAGE; c++)
        {
            var child = children[c];
            if (!isKeyHolder(child) || child.IsBeingDestroyed) continue;
            var lockObject = child.Find(KEY_HOLDER_LOCK);
            lockPic[position] = lockObject;
            if (lockObject is not null && lockObject.ActiveSelf)
            {
                float t = 1.5f + 0.1f * position;
                Invoke(playUnlockSE, t);
                Tween.ScaleTo(lockObject, new Vector3(0.3f, 0.3f, 1f), 0.3f, t);
                Tween.Value(this, 1f, 0f, 0.3f, LOCK_FADE_DELAY[position], Ease.Linear, fades[position]);
            }
            position++;
        }
    }

    public void playUnlockSE() => sound?.playSE(unlockSE);

    public void lockNumberFade(float val)
    {
        var c = new Color(1f, 1f, 1f, val);
        if (keyIocn is not null) keyIocn.Color = c;
        if (caupseleIcon is not null) caupseleIcon.Color = c;
        if (counterLabel is not null) counterLabel.Color = c;
        if (lockPanelBack is not null) lockPanelBack.Color = c;
    }

    public void lockFade1(float val) => lockFade(0, val);
    public void lockFade2(float val) => lockFade(1, val);
    public void lockFade3(float val) => lockFade(2, val);
    public void lockFade4(float val) => lockFade(3, val);
    public void lockFade5(float val) => lockFade(4, val);
    public void lockFade6(float val) => lockFade(5, val);
    public void lockFade7(float val) => lockFade(6, val);
    public void lockFade8(float val) => lockFade(7, val);
    public void lockFade9(float val) => lockFade(8, val);
    public void lockFade10(float val) => lockFade(9, val);
    public void lockFade11(float val) => lockFade(10, val);
    public void lockFade12(float val) => lockFade(11, val);
    public void lockFade13(float val) => lockFade(12, val);
    public void lockFade14(float val) => lockFade(13, val);
    public void lockFade15(float val) => lockFade(14, val);

    // The fade reports exactly 1 on its first step, so each lock's effect shows once, as it starts to fade.
    private void lockFade(int slot, float val)
    {
        var lockObject = lockPic[slot];
        if (lockObject is null) return;
        var picture = lockObject.GetComponent<SpriteRenderer>();
        if (picture is not null) picture.Color = new Color(0.5f, 0.5f, 0.5f, val);
        if (val == 1f) showUnlockEffect(lockObject);
    }

    public void showUnlockEffect(GameObject obj) => EffectSpawn.show(Scene, unlockParticle, obj.Transform.Position);

    /// <summary>A copy of the key-holder template hanging in the window.</summary>
    public bool isKeyHolder(GameObject obj) =>
        keyHolderPrefab is not null && string.Equals(obj.TemplateName, keyHolderPrefab.Name, StringComparison.Ordinal);

    /// <summary>"Dots/007" for number 7: at least three digits.</summary>
    public static string dotsName(int number) => "Dots/" + number.ToString("D3", CultureInfo.InvariantCulture);

    private static bool isHeld(GameControllerScript gc, int itemNo) =>
        itemNo >= 0 && itemNo < gc.isHaveItem.Length && gc.isHaveItem[itemNo] != 0;

    private static void setEnabled(Button? button, bool enabled)
    {
        if (button is not null) button.IsEnabled = enabled;
    }
}
