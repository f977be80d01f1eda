using System.Globalization;
using Picorte.Engine;

namespace Picorte.Game;

public sealed partial class GameControllerScript
{
    public GameObject? nopeIcon;
    public Label? nopeLabel;
    public Label? nopeMaxLabel;

    /// <summary>Shows the duplicate count and the count at which the next comic comes.</summary>
    public void reflashSameCount()
    {
        if (numOfGetSame <= 0)
        {
            nopeIcon?.SetActive(false);
            nopeLabel?.GameObject.SetActive(false);
            nopeMaxLabel?.GameObject.SetActive(false);
            return;
        }

        nopeIcon?.SetActive(true);
        nopeLabel?.GameObject.SetActive(true);
        nopeMaxLabel?.GameObject.SetActive(true);
        if (nopeLabel is not null) nopeLabel.Text = numOfGetSame.ToString(CultureInfo.InvariantCulture);

        int goal = numOfGetSame < 5 ? 5 : DEMO_RATE * ((numOfGetSame + DEMO_RATE) / DEMO_RATE);
        if (nopeMaxLabel is not null)
            nopeMaxLabel.Text = numOfGetSame > MAX_SAME ? "" : "/" + goal.ToString(CultureInfo.InvariantCulture);
        if (goal > MAX_SAME) nopeMaxLabel?.GameObject.SetActive(false);
    }
}
