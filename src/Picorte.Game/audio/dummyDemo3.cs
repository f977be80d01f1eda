using Picorte.Engine;

namespace Picorte.Game;

/// <summary>Receivers for the voice events of an animated story picture; they are meant to stay silent.</summary>
public sealed class dummyDemo3 : Behaviour
{
    public void playSE_waa() { }
    public void playSE_yaa() { }
    public void playSE_ooo() { }
    public void playSE_zannen() { }
    public void playSE_kaero() { }
    public void playSE_okashi() { }
}
