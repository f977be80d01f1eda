/*
 * Runs the rewards side of the game controller: rewarded videos, the present box, the fever and
 * bonus capsules. A request sets isCoupsuleReward and starts a video; the video callbacks only
 * leave a code in rewardKind, and takeVideoReward later turns it into a present box or a fever.
 * The present box is a chain of delayed calls, each scheduling the next, that ends in
 * resetBonusPanel. The fever turns ordinary capsules into bonus ones and then fills the free
 * places. Most scene references may be null, in which case their step is skipped, while coins and
 * capsule counts are kept in fields shared with the rest of the class.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game;

public sealed partial class GameControllerScript
{
    /// <summary>Coins a watched present-box video pays out.</summary>
    public const int PRESENT_COINS = 8;

    private static readonly Color Yellow = new(1, 1, 0, 1);

    /// <summary>The next video reward is the fever (true) or the present box (false).</summary>
    public bool isCoupsuleReward;
    /// <summary>The current video reached its reward.</summary>
    public volatile bool isFinishedPlaying;
    /// <summary>Reward for the next frame: 0 none, 1 present box, 2 fever.</summary>
    public volatile int rewardKind;
    /// <summary>
    /// Cleared and saved together with a new feverSpanTime, both when the button is pressed and
    /// when it is dismissed.
    /// </summary>
    public bool isFeverOK;

    public GameObject? admob;

    public GameObject? bonusPanel;
    public Label? bonusLabel;
    public Label? bonusLabel2;
    public Picture? bonusCoin;
    public Picture? presentBox;
    public GameObject? presentEffect;
    public GameObject? getBtn;
    public Picture? bonusBack;
    public GameObject? bonusEffect;
    public GameObject? buttonBlocker;

    public GameObject? feverButton;
    public Picture? feverNyanko;
    public Template? feverBtnEffectPrefab;

    public Template? fireworksParticle;
    public Template? changeParticle;
    public Template? smokeParticle;

    public SoundClip? ShareBonusSE;
    public SoundClip? boxOpenSE;
    public SoundClip? coinGetSE;
    public SoundClip? feverSE;
    public SoundClip? feverBtnSE;
    public SoundClip? capsuleSpawnSE;

    /// <summary>
    /// Filled on first use so that repeated Invoke calls share one delegate instead of creating a
    /// new one each time.
    /// </summary>
    private Action? showFireworksCall;
    private Action? addFlashCapsuleCall;

    // ---- rewarded video ----

    /// <summary>Asks for a video whose reward is the present box.</summary>
    public void pushPresentBtn()
    {
        // Must be set before the video ends, because the close callback reads it to choose the
        // reward.
        isCoupsuleReward = false;
        ShowMovieRiwerd();
    }

    /// <summary>Plays a rewarded video if one is ready; otherwise nothing happens.</summary>
    public void ShowMovieRiwerd()
    {
        // Cleared before each request so that an earlier watched video cannot earn a reward for
        // this one.
        isFinishedPlaying = false;
        var ads = admob?.GetComponent<AdMob>();
        // Leaves before the banner is hidden: only the close callback brings it back, and without
        // a video that callback would not come.
        if (ads is null || !ads.isPreparedMovieReward()) return;
        mainCameraScript?.hideBannerAD();
        ads.PlayRewardBasedVideo();
    }

    public bool isPreparedMovieReward() => admob?.GetComponent<AdMob>()?.isPreparedMovieReward() ?? false;

    /// <summary>The video earned its reward; the close that follows grants it.</summary>
    public void MovieRewardCallbackFinishedPlaying() => isFinishedPlaying = true;

    /// <summary>The video closed: a watched one leaves its reward for the next frame; the banner comes back either way.</summary>
    public void MovieRewardCallbackAdClose()
    {
        // A video closed early leaves rewardKind as it was, so nothing new is granted.
        if (isFinishedPlaying) rewardKind = isCoupsuleReward ? 2 : 1;
        mainCameraScript?.showBannerAD();
    }

    /// <summary>
    /// Hands out a waiting reward once. The code is copied and cleared before the reward starts, so
    /// the next call finds 0 and returns; 1 opens the present box and any other value starts the
    /// fever.
    /// </summary>
    private void takeVideoReward()
    {
        int kind = rewardKind;
        if (kind == 0) return;
        rewardKind = 0;
        if (kind == 1) addCoinFromTapjoy();
        else startFeverMode();
    }

    // ---- present box ----

    /// <summary>Starts the present box: the panel comes up and the box opens a second later.</summary>
    public void addCoinFromTapjoy()
    {
        bonusPanel?.SetActive(true);
        // Stays active for the whole sequence, about five seconds, until resetBonusPanel releases
        // it.
        buttonBlocker?.SetActive(true);
        playSE(ShareBonusSE);
        Tween.Value(this, 0f, 0.7f, 0.5f, 0.2f, Ease.Linear, bonusBacklFade);
        Invoke(openPresentBox, 1f);
    }

    /// <summary>
    /// Second step, one second in: the panel's animation stops and the box shakes for a second, and
    /// the contents appear 1.5 seconds after this call. The animation and the hidden getBtn are
    /// restored by resetBonusPanel.
    /// </summary>
    public void openPresentBox()
    {
        playSE(boxOpenSE);
        getBtn?.SetActive(false);
        var animator = bonusPanel?.GetComponent<Animator>();
        animator?.Stop();
        if (bonusPanel is not null) Tween.ShakePosition(bonusPanel, new Vector3(0.1f, 0, 0), 1f);
        Invoke(openPresentBox2, 1.5f);
    }

    /// <summary>
    /// Third step, 2.5 seconds in: shows the prize, credits the coins and starts the fades that
    /// close the panel.
    /// </summary>
    public void openPresentBox2()
    {
        bonusLabel?.GameObject.SetActive(true);
        bonusLabel2?.GameObject.SetActive(true);
        bonusCoin?.GameObject.SetActive(true);
        bonusEffect?.SetActive(true);
        presentEffect?.SetActive(false);
        playSE(coinGetSE);

        if (bonusLabel2 is not null)
        {
            bonusLabel2.Text = "";
            bonusLabel2.Color = Red;
        }
        if (bonusLabel is not null) bonusLabel.Text = "+" + PRESENT_COINS.ToString(CultureInfo.InvariantCulture);

        // Credits and saves the coins before the fades, so the reward does not depend on the
        // closing animation finishing.
        getBonusCoin(PRESENT_COINS);

        // The three fades end at different times after this point: the box at 2 seconds, the
        // labels at 2.5 and the backdrop at 3. The label fade carries the reset, so the panel
        // closes at 2.5 seconds, when box and labels are already invisible, and the backdrop
        // finishes on its own.
        Tween.Value(this, 1f, 0f, 0.5f, 2f, Ease.Linear, bonusLabelFade, resetBonusPanel);
        Tween.Value(this, 1f, 0f, 0.5f, 1.5f, Ease.Linear, bonusPanelFade);
        Tween.Value(this, 0.7f, 0f, 1f, 2f, Ease.Linear, bonusBacklFade);
    }

    /// <summary>
    /// Returns the panel to its starting state for the next present box. The colours need restoring
    /// because the fades leave labels, coin and box at alpha 0, and they would stay invisible when
    /// next activated.
    /// </summary>
    public void resetBonusPanel()
    {
        bonusPanel?.SetActive(false);
        bonusLabel?.GameObject.SetActive(false);
        bonusLabel2?.GameObject.SetActive(false);
        bonusCoin?.GameObject.SetActive(false);
        bonusEffect?.SetActive(false);
        getBtn?.SetActive(true);
        presentEffect?.SetActive(true);
        bonusPanel?.GetComponent<Animator>()?.Restart();
        if (bonusLabel is not null) bonusLabel.Color = Color.White;
        if (bonusLabel2 is not null) bonusLabel2.Color = Color.White;
        if (bonusCoin is not null) bonusCoin.Color = Color.White;
        if (presentBox is not null) presentBox.Color = Color.White;
        if (bonusBack is not null) bonusBack.Color = new Color(0, 0, 0, 0);
        buttonBlocker?.SetActive(false);
    }

    /// <summary>
    /// Writes white with the given alpha, so any tint the labels had is replaced at the first
    /// update.
    /// </summary>
    public void bonusLabelFade(float v)
    {
        var c = new Color(1, 1, 1, v);
        if (bonusLabel is not null) bonusLabel.Color = c;
        if (bonusLabel2 is not null) bonusLabel2.Color = c;
        if (bonusCoin is not null) bonusCoin.Color = c;
    }

    public void bonusPanelFade(float v)
    {
        if (presentBox is not null) presentBox.Color = new Color(1, 1, 1, v);
    }

    /// <summary>
    /// Acts on fadeBack, the grey backdrop, not on bonusBack; it rises to 0.7 when the present box
    /// starts and returns to 0 at the end.
    /// </summary>
    public void bonusBacklFade(float v)
    {
        if (fadeBack is not null) fadeBack.Color = new Color(0.5f, 0.5f, 0.5f, v);
    }

    // ---- coin rewards ----

    /// <summary>Adds reward coins up to the purse maximum, stores them and makes the purse jump.</summary>
    public void getBonusCoin(int val)
    {
        // The sum is made in long so that it cannot wrap past the int range before the cap
        // applies. With 3 places left in the purse, a reward of 8 adds 3.
        numOfCoin = (int)Math.Min((long)numOfCoin + val, numOfCoinMax);
        saveGameData();
        if (coinLabel is not null)
        {
            coinLabel.Color = Yellow;
            // Grows to 3 in half a second; the second tween, held back by a second, settles at 2,
            // the label's resting scale. The colour returns after 2 seconds, once both are done.
            Tween.ScaleTo(coinLabel.GameObject, new Vector3(3, 3, 0), 0.5f);
            Tween.ScaleTo(coinLabel.GameObject, new Vector3(2, 2, 0), 0.5f, 1f);
        }
        Invoke(resetCoinLabelColorCall ??= resetCoinLabelColor, 2f);
    }

    /// <summary>Adds reward coins up to the purse maximum with the coin sound and a flash of the purse.</summary>
    public void addBonusCoin(int val)
    {
        numOfCoin = (int)Math.Min((long)numOfCoin + val, numOfCoinMax);
        saveGameData();
        playSE(coinGetSE);
        if (coinLabel is not null) coinLabel.Color = Yellow;
        Invoke(resetCoinLabelColorCall ??= resetCoinLabelColor, 2f);
    }

    // ---- fever ----

    /// <summary>The fever button: it fades, the fever is spent for this run, and the video is asked for.</summary>
    public void pushFeverBtn()
    {
        playSE(feverBtnSE);
        var button = feverButton?.GetComponent<Button>();
        // Blocks a second press while the button fades, since it stays active for another second.
        if (button is not null) button.IsEnabled = false;
        Tween.Value(this, 1f, 0f, 0.5f, ease: Ease.Linear, onUpdate: feverBtnFade);
        // Waits for the half-second fade to finish before hiding the button and asking for the
        // video.
        Invoke(deactivateFeverBtn, 1f);

        isFeverOK = false;
        feverSpanTime = Scene.Clock.UtcNow;
        saveGameData();

        // Set here, ahead of the delayed ShowMovieRiwerd, so that closing the video yields the
        // fever and not the present box.
        isCoupsuleReward = true;

        if (feverBtnEffectPrefab is not null)
        {
            var fx = Scene.Instantiate(feverBtnEffectPrefab);
            // Appears at the cat picture, else at the button, else at the origin.
            fx.Transform.Position = feverNyanko?.Transform.Position ?? feverButton?.Transform.Position ?? Vector3.Zero;
            fx.SetActive(true);
        }

        // Brings the crane machine into view, where the fever takes place, unless it is already
        // showing.
        if (mainCameraScript is not null && mainCameraScript.scene != MainCameraScript.SCENE_NAME.CRANE)
            mainCameraScript.ScrollToGachaScene();
    }

    public void feverBtnFade(float v)
    {
        if (feverNyanko is not null) feverNyanko.Color = new Color(1, 1, 1, v);
        var group = feverButton?.GetComponent<Panel>();
        if (group is not null) group.Alpha = v;
    }

    /// <summary>
    /// Runs one second after the press: hides the faded button, then requests the video.
    /// </summary>
    public void deactivateFeverBtn()
    {
        feverButton?.SetActive(false);
        ShowMovieRiwerd();
    }

    /// <summary>The fever: every ordinary capsule turns bonus one after another, then the machine fills with bonus capsules.</summary>
    public void startFeverMode()
    {
        playSE(feverSE);
        showFireworksCall ??= showFireworks;
        Invoke(showFireworksCall, 0f);
        Invoke(showFireworksCall, 1f);
        Invoke(showFireworksCall, 2f);

        int c = 0;
        if (capsulesArea is not null)
        {
            var children = capsulesArea.Children;
            for (int i = 0; i < children.Count; i++)
            {
                var obj = children[i];
                if (!isLiveCapsule(obj)) continue;
                var capsule = obj.GetComponent<Capsule>();
                if (capsule is null || capsule.isBonusCapsule) continue;
                // The delay follows the child's index, so a skipped child leaves a gap of 0.14
                // seconds, while c counts only the capsules being changed. Child 4 changes after
                // 0.56 seconds.
                StartCoroutine(changeToBonus(capsule, 0.14f * i));
                c++;
            }
        }

        addFlashCapsuleCall ??= addFlashCapsule;
        // The number of drops is fixed now from the free places, since numOfCapsule rises only
        // when each delayed call runs. With 20 capsules changing and 3 places free, the drops come
        // at 2.80, 2.94 and 3.08 seconds.
        for (int n = numOfCapsule; n < NUM_OF_CAPSULE_MAX; n++)
        {
            Invoke(addFlashCapsuleCall, 0.14f * c);
            c++;
        }
    }

    private IEnumerator changeToBonus(Capsule capsule, float wait)
    {
        yield return new WaitForSeconds(wait);
        // The capsule may have been destroyed during the wait, so it is checked again before it is
        // marked and counted.
        if (capsule.IsDestroyed) yield break;
        capsule.isBonusCapsule = true;
        numOfBonusCapsule += 1;
        if (changeParticle is not null)
        {
            var fx = Scene.Instantiate(changeParticle);
            fx.Transform.Position = capsule.Transform.Position;
            fx.SetActive(true);
        }
        playSE(capsuleSpawnSE);
    }

    /// <summary>One fever capsule dropped in from above, with the bonus mark.</summary>
    public void addFlashCapsule()
    {
        var capsule = createCapsule(-1.5f, 1.5f, 2.6f, 2.9f);
        if (capsule is not null) capsule.isBonusCapsule = true;
        numOfBonusCapsule += 1;
        // A dropped capsule takes up a place, so the total rises too; changing an existing one
        // raises only the bonus count.
        numOfCapsule += 1;
        var at = capsule?.Transform.Position ?? Vector3.Zero;
        spawnAt(changeParticle, at);
        spawnAt(smokeParticle, at);
        playSE(capsuleSpawnSE);
    }

    /// <summary>
    /// Sets off one firework at a random point, x from -1 to 1 and y from 3 to 4, so the three of a
    /// fever differ in place.
    /// </summary>
    public void showFireworks()
    {
        float x = Scene.Random.Range(-1f, 1f);
        float y = Scene.Random.Range(3f, 4f);
        spawnAt(fireworksParticle, new Vector3(x, y, 0));
    }

    /// <summary>Hides the fever button for the rest of the run.</summary>
    public void disappearFeverButton()
    {
        feverButton?.SetActive(false);
        isFeverOK = false;
        feverSpanTime = Scene.Clock.UtcNow;
        saveGameData();
    }

    // ---- bonus capsules on request ----

    /// <summary>Adds bonus capsules: new ones when the machine has room, else ordinary ones turn bonus.</summary>
    public void addBonusCapsule(int val)
    {
        // All or nothing: with room for 3, a request for 3 drops three new capsules, but a request
        // for 5 drops none and changes up to five ordinary ones instead. The loop stops once val
        // reaches 0 or the children run out.
        if (NUM_OF_CAPSULE_MAX - numOfCapsule < val)
        {
            if (capsulesArea is not null)
            {
                var children = capsulesArea.Children;
                for (int i = 0; i < children.Count && val > 0; i++)
                {
                    if (!isLiveCapsule(children[i])) continue;
                    var capsule = children[i].GetComponent<Capsule>();
                    if (capsule is null || capsule.isBonusCapsule) continue;
                    capsule.isBonusCapsule = true;
                    numOfBonusCapsule += 1;
                    val--;
                }
            }
        }
        else
        {
            for (int i = 0; i < val; i++)
            {
                var capsule = createCapsule(-1f, 1f, 2f, 2.1f);
                if (capsule is not null) capsule.isBonusCapsule = true;
                numOfBonusCapsule += 1;
                numOfCapsule += 1;
            }
        }

        playSE(capsuleSpawnSE);
        // The message is shown for the first bonus capsules only; clearing the flag keeps later
        // calls quiet.
        if (isFirstBonusCapsule)
        {
            showBonusCapsuleMessage();
            isFirstBonusCapsule = false;
        }
        saveGameData();
    }

    /// <summary>
    /// Places the effect before activating it, so that it starts at the right spot. A missing
    /// template simply shows nothing.
    /// </summary>
    private void spawnAt(Template? effect, Vector3 at)
    {
        if (effect is null) return;
        var fx = Scene.Instantiate(effect);
        fx.Transform.Position = at;
        fx.SetActive(true);
    }
}
