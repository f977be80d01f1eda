using Picorte.Engine;

namespace Picorte.Game;

// The scene controller's side of the opening.
public sealed partial class MainCameraScript
{
    public void startOpenning()
    {
        capsulesArea?.SetActive(false);
        setEnabled(bookButton, false);
        setEnabled(UFOButton, false);
        itemWindowBackBlocker?.SetActive(true);
        scene = SCENE_NAME.OPENNING;
    }

    /// <summary>The opening hands over: the machine fills, the banner shows, time runs at normal speed again.</summary>
    public void endOpenning()
    {
        Invoke(changeModeToCrane, 2f);
        capsulesArea?.SetActive(true);
        controller?.respawnCapsuleForInit();
        drawAdKinds();
        setEnabled(bookButton, true);
        setEnabled(UFOButton, true);
        itemWindowBackBlocker?.SetActive(false);
        skipButton?.SetActive(false);
        skipButton2?.SetActive(false);
        Time.TimeScale = 1f;
    }

    public void changeModeToCrane()
    {
        scene = SCENE_NAME.CRANE;
        var gc = controller;
        if (gc is not null) gc.isCanCapsuleSpawn = true;
    }
}
