using Picorte.Engine;

namespace Picorte.Game;

/// <summary>Tilt input: gravity follows the device when the game controller's tilt switch is on.</summary>
public sealed partial class MobileInput : Behaviour
{
    public GameControllerScript? gameController;

    public void enableG()
    {
        if (gameController is not null) gameController.isGEnable = true;
    }

    public void disenableG()
    {
        if (gameController is not null) gameController.isGEnable = false;
    }
}
