namespace Picorte.Engine;

/// <summary>
/// A platform service that shows itself inside the game's own scene rather than in a system
/// window (the desktop has no native ad views, share sheet or review prompt). The scene's setup
/// attaches it once; it then builds its widgets under the interface camera.
/// </summary>
public interface ISceneOverlay
{
    /// <summary>Builds the service's objects in <paramref name="scene"/>. Later calls with the same scene do nothing.</summary>
    void Attach(Scene scene);
}
