using Picorte.Engine;

namespace Picorte.Game;

// What the stock timers use of the message window, declared here until the window's own declarations arrive.
public sealed partial class MesWindow : Behaviour
{
    public void showBonusCapsuleMessage() => throw new NotImplementedException(nameof(showBonusCapsuleMessage));
}
