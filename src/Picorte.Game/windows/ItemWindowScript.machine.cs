using Picorte.Engine;

namespace Picorte.Game;

// What the play round uses of the item window, declared here until the window's own declarations arrive.
public sealed partial class ItemWindowScript : Behaviour
{
    public bool isBonusON;

    public void SetItemWindow(int itemNoInSeries) => throw new NotImplementedException(nameof(SetItemWindow));
}
