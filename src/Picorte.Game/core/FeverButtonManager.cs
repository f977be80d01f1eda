using Picorte.Engine;

namespace Picorte.Game;

/// <summary>On the fever button: lets the button's own animation dismiss it through the game controller.</summary>
public sealed class FeverButtonManager : Behaviour
{
    public GameObject? gameController;

    public void disappearFeverButton() =>
        (gameController ?? Scene.Find("GameController"))?.GetComponent<GameControllerScript>()?.disappearFeverButton();
}
