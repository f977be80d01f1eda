using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The back plate of a hanging key holder: which item of the series it shows, a clink when it is
/// knocked hard enough and another when its own joint breaks.
/// </summary>
public sealed class KeyHolderback : Behaviour
{
    /// <summary>Relative speed along x or y above which a knock clinks.</summary>
    public const float KNOCK_SPEED = 0.9f;

    public int itemNoInSeries;
    public SoundClip? chainSE;
    public SoundClip? breakSE;
    public GameObject? soundController;

    protected override void Start() => soundController = Scene.Find("SoundController");

    protected override void OnCollisionEnter(Collision3D collision)
    {
        var v = collision.RelativeVelocity;
        // Only the plane counts: a key holder never moves in depth.
        if (MathF.Abs(v.X) > KNOCK_SPEED || MathF.Abs(v.Y) > KNOCK_SPEED) play(chainSE);
    }

    protected override void OnJointBreak(float breakForce) => play(breakSE);

    private void play(SoundClip? clip) => SoundController.of(soundController ??= Scene.Find("SoundController"))?.playSE(clip, 1f);
}
