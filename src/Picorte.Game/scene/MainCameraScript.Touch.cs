using Picorte.Engine;

namespace Picorte.Game;

// The frame routine: camera and collection slides, touches on the machine, scene buttons, event start.
public sealed partial class MainCameraScript
{
    protected override void Awake() => throw new NotImplementedException("MainCameraScript.Awake");

    protected override void Start() => throw new NotImplementedException("MainCameraScript.Start");

    protected override void Update() => throw new NotImplementedException("MainCameraScript.Update");

    /// <summary>The item window is closed (resting at or below −5.7).</summary>
    public bool isItemWindowClosed() => throw new NotImplementedException(nameof(isItemWindowClosed));

    public void insertCoinlFade(float val) => throw new NotImplementedException(nameof(insertCoinlFade));

    public void coinInsertComplete() => throw new NotImplementedException(nameof(coinInsertComplete));

    public void helplabelFadeOut(float val) => throw new NotImplementedException(nameof(helplabelFadeOut));
}
