using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The opening's full-screen tap area, which offers the skip buttons. It goes away when the machine
/// takes over: a skip after that would leave the game running fast, and the clear panel that
/// stays for a few seconds more must not keep the first touches from the machine.
/// </summary>
public sealed class SkipTapArea : Behaviour
{
    public GameControllerScript? gameController;

    protected override void Start()
    {
        bool first = gameController is not null && gameController.isFirstLaunch;
        Invoke(hide, first ? OpenningScript.FIRST_LAUNCH_HAND_OVER : OpenningScript.LATER_LAUNCH_HAND_OVER);
    }

    private void hide() => GameObject.SetActive(false);
}
