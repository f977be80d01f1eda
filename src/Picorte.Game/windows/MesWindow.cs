using Picorte.Engine;

namespace Picorte.Game;

/// <summary>A pop-up text window: opens with a springy scale, shows one message for a while and folds shut by itself.</summary>
public sealed partial class MesWindow : Behaviour
{
    public Label? messageLabel;
    public CollectWindow? collectWindow;
    public SoundClip? buttonPushSE;
    public GameObject? soundController;

    public void openMesWindow(string mes) => throw new NotImplementedException(nameof(openMesWindow));
    public void closeMesWindow() => throw new NotImplementedException(nameof(closeMesWindow));
    public void showUnlockMessage(int lockLevel) => throw new NotImplementedException(nameof(showUnlockMessage));
    public void showBonusCapsuleMessage() => throw new NotImplementedException(nameof(showBonusCapsuleMessage));
    public void showCompMessage() => throw new NotImplementedException(nameof(showCompMessage));
    public void showUpdateMessage() => throw new NotImplementedException(nameof(showUpdateMessage));
}
