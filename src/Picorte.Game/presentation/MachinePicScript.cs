using Picorte.Engine;

namespace Picorte.Game;

/// <summary>Tags a machine picture with the series whose machine it shows.</summary>
public sealed class MachinePicScript : Behaviour
{
    public int seriesNo;
}
