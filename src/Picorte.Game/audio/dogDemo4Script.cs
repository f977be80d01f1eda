using Picorte.Engine;

namespace Picorte.Game;

/// <summary>Gives an animated story picture a bark to call from its animation events.</summary>
public sealed class dogDemo4Script : Behaviour
{
    public GameObject? soundController;
    public SoundClip? dogSE;

    protected override void Start() => soundController = Scene.Find("SoundController");

    public void playSE_dog() => SoundController.of(soundController ?? Scene.Find("SoundController"))?.playSE(dogSE, 0.6f);
}
