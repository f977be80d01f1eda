namespace Picorte.Game;

// The game controller's side of the opening's hand-over.
public sealed partial class GameControllerScript
{
    /// <summary>The machine view has taken over from the opening; set by the scene controller's <c>changeModeToCrane</c>.</summary>
    public bool isCanCapsuleSpawn;
}
