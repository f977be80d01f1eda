using Picorte.Engine;

namespace Picorte.Game;

/// <summary>A collectable coin of the coin field: its picture and worth by kind, and its two effects.</summary>
public sealed partial class Coin : Behaviour
{
    /// <summary>Kind of coin, 0..4; kind 0 is worth 1. Set by the creator before the coin first shows.</summary>
    public int coinKind;

    public string? coinYellow;
    public string? coinBlue;
    public string? coinOrange;
    public string? coinPurple;
    public string? coinBlack;

    public SoundClip? coinGetSE;
    public Template? starParticle;
    public Template? spawnParticle;

    public GameObject? gameController;
    public GameObject? soundController;

    protected override void Start()
    {
        var sprite = GetComponent<SpriteRenderer>();
        if (sprite is not null) sprite.PictureName = pictureOf(coinKind);
        gameController = Scene.Find("GameController");
        soundController = Scene.Find("SoundController");
    }

    /// <summary>The picture of a kind; an unknown kind looks like kind 0.</summary>
    public string? pictureOf(int kind) => kind switch
    {
        1 => coinBlue,
        2 => coinOrange,
        3 => coinPurple,
        4 => coinBlack,
        _ => coinYellow,
    };

    /// <summary>Coins a kind is worth: 1, 2, 3, 5, 10; an unknown kind is worth 1.</summary>
    public static int worthOf(int kind) => kind switch
    {
        1 => 2,
        2 => 3,
        3 => 5,
        4 => 10,
        _ => 1,
    };

    public void showSpawnEffect() => EffectSpawn.show(Scene, spawnParticle, Transform.Position);

    public void showGetEffect() =>
        EffectSpawn.show(Scene, starParticle, Transform.Position, SoundController.of(soundController ?? Scene.Find("SoundController")),
            coinGetSE, placeChildren: true);

    /// <summary>Credits the coin's worth, then tells the controller one coin fewer lies in the field.</summary>
    public void getCoin()
    {
        var controller = (gameController ?? Scene.Find("GameController"))?.GetComponent<GameControllerScript>();
        if (controller is null) return;
        controller.addCoin(worthOf(coinKind));
        controller.getCoin();
    }
}
