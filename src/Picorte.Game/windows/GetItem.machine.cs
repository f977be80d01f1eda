using Picorte.Engine;

namespace Picorte.Game;

// What the play round and the capsule use of the opening presentation, declared here until its own declarations arrive.
public sealed partial class GetItem : Behaviour
{
    public void itemWindowOpen(bool isNewItem) => throw new NotImplementedException(nameof(itemWindowOpen));
    public void showGetItem() => throw new NotImplementedException(nameof(showGetItem));
}
