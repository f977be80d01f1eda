using Picorte.Engine;

namespace Picorte.Game;

// What a key-holder tap reads, declared here until the key holder's own declarations arrive.
public sealed partial class KeyHolderback : Behaviour
{
    public int itemNoInSeries;
}
