namespace Picorte.Game;

// What the unlock event calls of the message window, declared here until the window's own declarations arrive.
public sealed partial class MesWindow
{
    public void showUnlockMessage(int lockLevel) => throw new NotImplementedException(nameof(showUnlockMessage));
}
