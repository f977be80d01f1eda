using Picorte.Engine;

namespace Picorte.Game;

// What sharing uses of the opening presentation, declared here until its own declarations arrive.
public sealed partial class GetItem : Behaviour
{
    public void itemWindowClose() => throw new NotImplementedException(nameof(itemWindowClose));
}
