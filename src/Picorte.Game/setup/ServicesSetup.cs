using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The services of the scene: the ads controller, analytics, sharing, the icon house ads and the
/// scenery behind the machine. <see cref="Build"/> creates the objects; <see cref="Wire"/> reaches
/// the other parts' objects by name once everything exists.
/// </summary>
public static class ServicesSetup
{
    public static void Build(Scene scene, ServicesSettings? settings = null) => throw new NotImplementedException("ServicesSetup.Build");

    public static void Wire(Scene scene) => throw new NotImplementedException("ServicesSetup.Wire");
}
