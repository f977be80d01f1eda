using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// One loose capsule in the dome. It only presents itself: the picture of its colour, the bonus
/// animation, the knock sounds, and the effect steps its animations call by name.
/// </summary>
public sealed class Capsule : Behaviour
{
    public bool isBonusCapsule;
    public int capsleKind;
    public GameObject? getItem;

    public string? capsuleOrange;
    public string? capsuleRed;
    public string? capsuleGreen;
    public string? capsuleBlue;
    public string? capsuleYellow;
    public string? capsulePurple;

    public Template? smokeParticle;
    public Template? spawnParticle;

    public SoundClip? capsuleSpawnSE;
    public SoundClip? capsuleOpenSE;
    public SoundClip? capsuleHitSE;
    public SoundClip? capsuleHit2SE;
    public SoundClip? capsuleHit3SE;

    public GameObject? soundController;

    private SpriteRenderer? sprite;
    private Animator? animator;

    protected override void Awake()
    {
        soundController = Scene.Find("SoundController");
        sprite = GetComponent<SpriteRenderer>();
        animator = GetComponent<Animator>();
    }

    protected override void Start() => showKind();

    protected override void Update()
    {
        showKind();
        animator?.SetBool("isBonusCapsle", isBonusCapsule);
    }

    /// <summary>The picture of a kind; anything outside the six kinds looks orange.</summary>
    public string? pictureOf(int kind) => (CAPSULE_KIND)kind switch
    {
        CAPSULE_KIND.RARE => capsuleRed,
        CAPSULE_KIND.SUPER_RARE => capsulePurple,
        CAPSULE_KIND.ULTRA_RARE => capsuleGreen,
        CAPSULE_KIND.MACHINE_RARE => capsuleBlue,
        CAPSULE_KIND.COIN_RARE => capsuleYellow,
        _ => capsuleOrange,
    };

    private void showKind()
    {
        if (sprite is null) return;
        var name = pictureOf(capsleKind);
        // Setting the same name again would load it again; only a change is applied.
        if (!string.Equals(sprite.PictureName, name, StringComparison.Ordinal)) sprite.PictureName = name;
    }

    /// <summary>
    /// The capsule's appear animation calls this when the capsule comes into the dome; the appear
    /// effect shows only the first time, not when the dome comes back into view.
    /// </summary>
    public void appear()
    {
        if (hasAppeared) return;
        hasAppeared = true;
        showSpawnEffect();
    }

    private bool hasAppeared;

    public void showSpawnEffect() =>
        EffectSpawn.show(Scene, spawnParticle, Transform.Position, SoundController.of(soundController), capsuleSpawnSE);

    public void showBombeffect() =>
        EffectSpawn.show(Scene, smokeParticle, Transform.Position, SoundController.of(soundController), capsuleOpenSE);

    public void showGetItem() => getItem?.GetComponent<GetItem>()?.showGetItem();

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var clip = knockFor(collision.RelativeVelocity.X, collision.RelativeVelocity.Y);
        if (clip is not null) SoundController.of(soundController)?.playSE(clip);
    }

    /// <summary>The knock of a contact: by the larger component of the relative velocity, strict bounds 0.5, 0.9 and 1.3.</summary>
    public SoundClip? knockFor(float vx, float vy)
    {
        float m = Math.Max(Math.Abs(vx), Math.Abs(vy));
        if (!(m > 0.5f)) return null;
        if (m > 1.3f) return capsuleHit3SE;
        if (m > 0.9f) return capsuleHitSE;
        return capsuleHit2SE;
    }
}
