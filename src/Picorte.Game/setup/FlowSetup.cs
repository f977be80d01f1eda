using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The scene flow: the scene controller on the scene camera, the four scene buttons, the opening
/// panel with its skip buttons, the tutorial hints, the empty-machine window, the completion panel,
/// the series-change effect, the store buttons and the tilt button.
/// </summary>
public static class FlowSetup
{
    public static void Build(Scene scene, FlowSettings? settings = null) => throw new NotImplementedException("FlowSetup.Build");

    public static void Wire(Scene scene) => throw new NotImplementedException("FlowSetup.Wire");
}
