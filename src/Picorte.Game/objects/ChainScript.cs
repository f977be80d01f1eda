using Picorte.Engine;

namespace Picorte.Game;

/// <summary>A breakable chain link of a hanging key holder: when its joint breaks it clinks and falls.</summary>
public sealed class ChainScript : Behaviour
{
    public SoundClip? breakSE;
    public GameObject? soundController;

    protected override void Start() => soundController = Scene.Find("SoundController");

    protected override void OnJointBreak(float breakForce)
    {
        SoundController.of(soundController ??= Scene.Find("SoundController"))?.playSE(breakSE, 1f);
        var body = GetComponent<Rigidbody3D>();
        if (body is not null) body.UseGravity = true;
    }
}
