using Picorte.Engine;

namespace Picorte.Game;

/// <summary>Tilt input: gravity of both physics worlds follows the device while the tilt switch is on.</summary>
public sealed partial class MobileInput : Behaviour
{
    public const string TEXT_OFF = "　　 傾きセンサー【オフ】\n\n\n\n\n\n\n";
    public const string TEXT_ON = "　　 傾きセンサー【オン】\n\n\n\n\n\n\n";
    public const string PICTURE_ON = "btn_g";
    public const string PICTURE_OFF = "btn_g2";

    public GameControllerScript? gameController;
    public Button? GButton;
    public Label? HelpLabel;

    protected override void Update() => throw new NotImplementedException("MobileInput.Update");

    /// <summary>Gravity for an accelerometer reading: full strength 9.8 towards its in-plane part, or (0, −9.8) with tilt off.</summary>
    public static System.Numerics.Vector3 gravityFor(bool isGEnable, System.Numerics.Vector3 acceleration) =>
        throw new NotImplementedException(nameof(gravityFor));

    public void enableG() => throw new NotImplementedException(nameof(enableG));
    public void disenableG() => throw new NotImplementedException(nameof(disenableG));
    public void switchG() => throw new NotImplementedException(nameof(switchG));
    public void helplabelFadein(float val) => throw new NotImplementedException(nameof(helplabelFadein));
    public void helplabelFadeOut(float val) => throw new NotImplementedException(nameof(helplabelFadeOut));
}
