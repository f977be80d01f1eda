using System.Globalization;
using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The comic viewer: one of the 205 story comics in a vertical scroll view, browsed in groups of
/// five with numbered buttons, or a single comic during a comic event.
/// </summary>
public sealed class DemoPanelScript : Behaviour
{
    public const int MAX_PAGE_NO = 40;
    public const int MAX_DEMO_NO = 205;
    public const int BUTTONS_PER_PAGE = 5;

    /// <summary>Where the scroll view rests, and its clipping offset, when the top of a comic shows.</summary>
    public const float SCROLL_TOP_Y = 289f;
    public static readonly Vector2 SCROLL_TOP_OFFSET = new(0f, 450f);

    /// <summary>
    /// The comic's tint at full strength. A tint multiplies the picture here, so the comic shows
    /// in its own colours at white; a grey tint would show every comic at half brightness.
    /// </summary>
    public const float PIC_TINT = 1f;

    private static readonly Color Cyan = new(0f, 1f, 1f, 1f);
    private static readonly Color DisabledWhite = new(1f, 1f, 1f, 0.4f);
    private static readonly Color FaintLabel = new(1f, 1f, 1f, 0.3f);

    public GameObject? gameController;
    public Panel? buttonPanel;
    public Picture? demoPic;
    public Picture? demoBack;
    public ScrollView? scrollView;
    public GameObject? scrollViewPic;
    public Button?[] pageButton = new Button?[BUTTONS_PER_PAGE];
    public Label?[] pageText = new Label?[BUTTONS_PER_PAGE];
    public Button? LButton;
    public Button? RButton;
    public Button? backButton;
    /// <summary>The close button's group: its alpha follows the comic's.</summary>
    public Panel? backButtonGroup;
    public int demoNo;
    public int maxDemoNo;
    public int pageNo;
    public int pushBtnNo;

    private Action<float>? picFadeCall;
    private Action<float>? picFadeInCall;
    private Action<float>? picFadeOutCall;
    // Opened on the comic book: the page buttons come up with the comic.
    private bool browsing;
    // Another comic is being put in: the first one's fade-in, still running, must not bring the close button back.
    private bool changingPic;
    private Action<float>? backFadeCall;
    // The fades that bring the comic, its buttons and its backdrop up: a close stops them where
    // they are, so that from then on everything only fades out.
    private TweenHandle picFadeInTween;
    private TweenHandle backFadeInTween;
    private TweenHandle changeTween;
    // Closed: the buttons still fading out with the comic are only pictures now.
    private bool closing;
    private Action? setNextCall;
    private Action? setNextEndCall;

    protected override void Awake()
    {
        picFadeCall = PicFade;
        picFadeInCall = picFadeInStep;
        picFadeOutCall = picFadeOutStep;
        backFadeCall = BackFade;
        setNextCall = SetNextDemoPIc;
        setNextEndCall = SetNextDemoPIcEnd;
        listen();
    }

    // Also from the first comic shown: a viewer built hidden may show one before it awakes.
    private bool listening;

    private void listen()
    {
        if (listening) return;
        listening = true;
        Language.Of(Scene).Changed += letterAgain;
    }

    // The comic on show is the same in the new language's lettering, where the reader left it.
    private void letterAgain()
    {
        if (demoPic?.PictureName is not { } previous || demoNo < 1) return;
        demoPic.PictureName = comicName(demoNo, Language.Of(Scene).Code);
        if (previous != demoPic.PictureName) Scene.Resources.Forget(previous);
    }

    // Put away, the viewer forgets its browsing buttons and its close button: the next comic event
    // must not show them in the second before its comic starts.
    protected override void OnDisable()
    {
        buttonPanel?.GameObject.SetActive(false);
        backButton?.GameObject.SetActive(false);
    }

    private GameControllerScript? controller => gameController?.GetComponent<GameControllerScript>();

    /// <summary>Opens the viewer: browsing on the newest comic with 0, a single comic without the buttons otherwise.</summary>
    public void StartDemo(int no)
    {
        maxDemoNo = (controller?.numOfGetSame ?? 0) / GameControllerScript.DEMO_RATE + 1;
        browsing = no == 0;
        if (browsing) no = maxDemoNo;
        // The page buttons and the close button wait for the comic: pressed unseen, they would
        // change or close a dark screen.
        buttonPanel?.GameObject.SetActive(false);
        if (buttonPanel is not null) buttonPanel.Alpha = 0f;
        backButton?.GameObject.SetActive(false);
        changingPic = false;
        closing = false;
        // A change of comic cut short by the last close left the drag area off.
        setDragArea(true);
        SetDemoNo(no);
        ResetScrollPos();
        PicFadeIn();
        BackFadeIn();
    }

    public void SetDemoNo(int no)
    {
        listen();
        demoNo = Math.Clamp(no, 1, MAX_DEMO_NO);
        pageNo = (demoNo - 1) / BUTTONS_PER_PAGE;
        if (demoPic is not null)
        {
            string? previous = demoPic.PictureName;
            demoPic.PictureName = comicName(demoNo, Language.Of(Scene).Code);
            // A comic is a large picture (640 × 1616): only the one on screen stays in memory.
            if (previous is not null && previous != demoPic.PictureName) Scene.Resources.Forget(previous);
            fitPicture(demoPic);
        }
        SetButtons();
    }

    public void SetButtons()
    {
        for (int k = 0; k < BUTTONS_PER_PAGE; k++)
        {
            int n = BUTTONS_PER_PAGE * pageNo + k + 1;
            var text = pageText[k];
            var button = pageButton[k];
            if (text is not null) text.Text = n.ToString(CultureInfo.InvariantCulture);
            bool available = n <= maxDemoNo;
            if (button is not null) button.IsEnabled = available;
            if (text is not null) text.Color = available ? Color.White : FaintLabel;
            if (button is null) continue;
            button.NormalColor = Color.White;
            button.HoverColor = Color.White;
            button.PressedColor = Color.White;
            button.DisabledColor = DisabledWhite;
            if (n == demoNo)
            {
                // The comic shown: its button cannot be pressed and stands out in cyan.
                button.IsEnabled = false;
                button.DisabledColor = Cyan;
            }
            button.UpdateColor(instant: true);
        }
        LButton?.GameObject.SetActive(pageNo != 0);
        RButton?.GameObject.SetActive(pageNo != MAX_PAGE_NO);
    }

    public void ResetScrollPos()
    {
        if (scrollView is null) return;
        scrollView.StopMotion();
        var p = scrollView.Transform.LocalPosition;
        scrollView.Transform.LocalPosition = new Vector3(p.X, SCROLL_TOP_Y, p.Z);
        scrollView.ClipOffset = SCROLL_TOP_OFFSET;
    }

    public void PushRButton()
    {
        if (closing) return;
        pageNo = Math.Min(pageNo + 1, MAX_PAGE_NO);
        SetButtons();
    }

    public void PushLButton()
    {
        if (closing) return;
        pageNo = Math.Max(pageNo - 1, 0);
        SetButtons();
    }

    public void PushPage1Button() => pushPage(0);
    public void PushPage2Button() => pushPage(1);
    public void PushPage3Button() => pushPage(2);
    public void PushPage4Button() => pushPage(3);
    public void PushPage5Button() => pushPage(4);

    private void pushPage(int k)
    {
        if (closing) return;
        pushBtnNo = k;
        ChangeDemoPIc();
    }

    public void ChangeDemoPIc()
    {
        changingPic = true;
        backButton?.GameObject.SetActive(false);
        setDragArea(false);
        changeTween = Tween.Value(this, 1f, 0f, 0.1f, ease: Ease.Linear, onUpdate: picFadeCall, onComplete: setNextCall);
    }

    public void SetNextDemoPIc()
    {
        SetDemoNo(pushBtnNo + BUTTONS_PER_PAGE * pageNo + 1);
        ResetScrollPos();
        changeTween = Tween.Value(this, 0f, 1f, 0.1f, ease: Ease.Linear, onUpdate: picFadeCall, onComplete: setNextEndCall);
    }

    public void SetNextDemoPIcEnd()
    {
        changingPic = false;
        buttonPanel?.GameObject.SetActive(true);
        backButton?.GameObject.SetActive(true);
        setDragArea(true);
    }

    public void EndDemoGif()
    {
        closing = true;
        picFadeInTween.Kill();
        backFadeInTween.Kill();
        changeTween.Kill();
        PicFadeOut();
        BackFadeOut();
    }

    public void PicFadeIn() => picFadeInTween = Tween.Value(this, 0f, 1f, 1f, 1.5f, Ease.Linear, picFadeInCall);
    public void BackFadeIn() => backFadeInTween = Tween.Value(this, 0f, 0.5f, 3f, ease: Ease.Linear, onUpdate: backFadeCall);
    // The fade-outs go down from where the comic and the backdrop are: closed before they were up,
    // they must not jump to full first.
    public void PicFadeOut() => Tween.Value(this, demoPic?.Color.A ?? 1f, 0f, 0.5f, ease: Ease.Linear, onUpdate: picFadeOutCall);
    public void BackFadeOut() => Tween.Value(this, demoBack?.Color.A ?? 0.5f, 0f, 1f, ease: Ease.Linear, onUpdate: backFadeCall);

    public void PicFade(float val)
    {
        if (demoPic is not null) demoPic.Color = new Color(PIC_TINT, PIC_TINT, PIC_TINT, val);
        if (backButtonGroup is not null) backButtonGroup.Alpha = val;
    }

    // The page buttons follow the comic only in and out: a change of comic leaves them standing.
    private void picFadeInStep(float val)
    {
        PicFade(val);
        if (buttonPanel is not null) buttonPanel.Alpha = val;
        if (val <= 0f || changingPic) return;
        backButton?.GameObject.SetActive(true);
        if (browsing) buttonPanel?.GameObject.SetActive(true);
    }

    private void picFadeOutStep(float val)
    {
        PicFade(val);
        if (buttonPanel is null) return;
        buttonPanel.Alpha = val;
        if (val <= 0f) buttonPanel.GameObject.SetActive(false);
    }

    public void BackFade(float val)
    {
        if (demoBack is not null) demoBack.Color = new Color(1f, 1f, 1f, val);
    }

    public void PicFlash(float val)
    {
        if (demoPic is not null) demoPic.Color = new Color(val, val, val, 1f);
    }

    public int GetMaxDemoNo() => MAX_DEMO_NO;

    /// <summary>"Comic/comic007" for comic 7: at least three digits.</summary>
    public static string comicName(int no) => "Comic/comic" + no.ToString("D3", CultureInfo.InvariantCulture);

    /// <summary>The comic's picture lettered in a language: "Comic/en/comic007" for comic 7 in English.</summary>
    public static string comicName(int no, string language) => Art.ComicArt.Name(no, language);

    // A comic shows at the picture's width and its own proportions; the drag area covers it.
    private void fitPicture(Picture pic)
    {
        if (pic.Image is not { Width: > 0 } image) return;
        var size = new Vector2(pic.Size.X, pic.Size.X * image.Height / image.Width);
        pic.Size = size;
        if (scrollViewPic?.GetComponent<Widget>() is { } area) area.Size = size;
    }

    // The drag area: while a comic changes the content neither scrolls nor takes the pointer.
    private void setDragArea(bool on)
    {
        if (scrollViewPic?.GetComponent<Widget>() is { } area) area.Visible = on;
        if (scrollView is not null) scrollView.IsDraggable = on;
    }
}
