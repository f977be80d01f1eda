using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game;

/// <summary>A decoration that sways slowly for ever and bounces now and then.</summary>
public sealed class CharAnimScript : Behaviour
{
    private const float SWAY_ANGLE = 5.0f;

    private float swayTime;
    private Vector3 restAngles;
    private Action? swayOut;
    private Action? swayBack;
    private Action? doAnim;

    protected override void Start()
    {
        restAngles = Transform.LocalEulerAngles;
        swayTime = 20f + Scene.Random.Range(-10f, 10f);
        float delay = Scene.Random.Range(0f, 30f);
        swayOut = startSwayOut;
        swayBack = startSwayBack;
        doAnim = DoAnim;
        Tween.RotateTo(GameObject, swayTarget(), swayTime, delay, Ease.InOutQuad, local: true, axes: Axes.Z, onComplete: swayBack);
        DoAnim();
    }

    /// <summary>One springy bounce on the y axis, then the next after 3 to 60 s.</summary>
    public void DoAnim()
    {
        Tween.PunchScale(GameObject, new Vector3(0f, 0.1f, 0f), 1.5f);
        Invoke(doAnim ??= DoAnim, Scene.Random.Range(3f, 60f));
    }

    private Vector3 swayTarget() => new(restAngles.X, restAngles.Y, SWAY_ANGLE);

    // Back and forth for ever: each half ends by starting the other.
    private void startSwayOut() =>
        Tween.RotateTo(GameObject, swayTarget(), swayTime, 0f, Ease.InOutQuad, local: true, axes: Axes.Z, onComplete: swayBack);

    private void startSwayBack() =>
        Tween.RotateTo(GameObject, restAngles, swayTime, 0f, Ease.InOutQuad, local: true, axes: Axes.Z, onComplete: swayOut);
}
