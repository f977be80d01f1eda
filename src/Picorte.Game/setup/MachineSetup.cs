using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The machine view: the game controller, the two sound players, the dome with its capsules, the
/// outlet, coin slot and lever, the opened-capsule display, the coin field, the purse, counter,
/// countdown and help labels, the duplicate counter, the present box and the fever button.
/// </summary>
public static class MachineSetup
{
    public static void Build(Scene scene) => throw new NotImplementedException("MachineSetup.Build");

    public static void Wire(Scene scene) => throw new NotImplementedException("MachineSetup.Wire");
}
