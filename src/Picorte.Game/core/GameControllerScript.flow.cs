namespace Picorte.Game;

// Set by the scene controller when the machine view takes over from the opening.
public sealed partial class GameControllerScript
{
    /// <summary>The machine view has taken over from the opening.</summary>
    public bool isCanCapsuleSpawn;
}
