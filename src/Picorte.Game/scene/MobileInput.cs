using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game;

/// <summary>Tilt input: gravity of both physics worlds follows the device while the tilt switch is on.</summary>
public sealed class MobileInput : Behaviour
{
    /// <summary>Texts keys of the help line's word on the switch.</summary>
    public const string TEXT_OFF = "tilt.off";
    public const string TEXT_ON = "tilt.on";
    public const string PICTURE_ON = "btn_g";
    public const string PICTURE_OFF = "btn_g2";
    public const float GRAVITY = 9.8f;

    public GameControllerScript? gameController;
    public Button? GButton;
    public Label? HelpLabel;

    // The help line's words since the switch last wrote into it; null while it says the first launch's line.
    private string? helpKey;

    protected override void Awake() => listen();

    private bool listening;

    private void listen()
    {
        if (listening) return;
        listening = true;
        Language.Of(Scene).Changed += sayAgain;
    }

    private void sayAgain()
    {
        if (HelpLabel is not null && helpKey is not null) HelpLabel.Text = Language.Of(Scene)[helpKey];
    }

    protected override void Update()
    {
        bool tilt = gameController is not null && gameController.isGEnable;
        var g = gravityFor(tilt, Scene.Input.Acceleration);
        Scene.Physics3D.Gravity = g;
        Scene.Physics2D.Gravity = new Vector2(g.X, g.Y);
    }

    /// <summary>
    /// Gravity for an accelerometer reading: full strength towards the reading's in-plane part, so
    /// only its direction follows the tilt; a reading with no in-plane part leaves things weightless.
    /// With tilt off, straight down the screen.
    /// </summary>
    public static Vector3 gravityFor(bool isGEnable, Vector3 acceleration)
    {
        var v = isGEnable ? new Vector3(acceleration.X, acceleration.Y, 0f) : new Vector3(0f, -1f, 0f);
        float length = v.Length();
        v = length > 0.00001f ? v / length : Vector3.Zero;
        return v * GRAVITY;
    }

    public void enableG()
    {
        if (gameController is not null) gameController.isGEnable = true;
        if (GButton is not null) GButton.PictureName = PICTURE_ON;
    }

    public void disenableG()
    {
        if (gameController is not null) gameController.isGEnable = false;
        if (GButton is not null) GButton.PictureName = PICTURE_OFF;
    }

    /// <summary>The tilt button: toggles, says which in the help label for 2.5 s, and stores the choice at once.</summary>
    public void switchG()
    {
        if (GButton is not null) GButton.IsEnabled = false;

        string text;
        if (gameController is not null && gameController.isGEnable)
        {
            disenableG();
            text = TEXT_OFF;
        }
        else
        {
            enableG();
            text = TEXT_ON;
        }

        if (HelpLabel is not null)
        {
            listen();
            helpKey = text;
            HelpLabel.Text = Language.Of(Scene)[text];
            HelpLabel.GameObject.SetActive(true);
        }
        Tween.Value(this, 0f, 1f, 0.5f, ease: Ease.Linear, onUpdate: helplabelFadein);
        Tween.Value(this, 1f, 0f, 0.5f, 2f, Ease.Linear, helplabelFadeOut);
        gameController?.saveGameData();
    }

    public void helplabelFadein(float val)
    {
        if (HelpLabel is not null) HelpLabel.Color = new Color(1f, 1f, 1f, val);
    }

    public void helplabelFadeOut(float val)
    {
        if (HelpLabel is not null) HelpLabel.Color = new Color(1f, 1f, 1f, val);
        if (val != 0f) return;
        HelpLabel?.GameObject.SetActive(false);
        if (GButton is not null) GButton.IsEnabled = true;
    }
}
