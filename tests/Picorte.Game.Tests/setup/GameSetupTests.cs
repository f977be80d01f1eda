/*
 * Builds the bare scene with GameSetup and checks its two cameras and the services it registers,
 * without the machine or the windows.
 */
using Picorte.Engine;

namespace Picorte.Game.Tests;

public class GameSetupTests
{
    [Fact]
    public void Builds_a_fitted_scene_camera_and_a_fixed_interface_camera()
    {
        var scene = TestScenes.Create();
        GameSetup.Build(scene);
        // The size is set after the build and before the first frame, so the camera sizes below
        // are those reached on a 1080 by 1920 screen.
        scene.Screen.Width = 1080;
        scene.Screen.Height = 1920;
        scene.Frames(1);

        var main = Assert.IsType<Camera>(scene.MainCamera);
        var ui = Assert.IsType<Camera>(scene.InterfaceCamera);
        Assert.Same(main.GameObject, scene.Find("mainCamera"));
        Assert.False(main.IsInterface);
        Assert.Equal(5.69f, main.OrthographicSize);
        Assert.True(ui.IsInterface);
        Assert.True(ui.Depth > main.Depth);
        Assert.Equal(5.68f, ui.OrthographicSize);
        Assert.Equal(0, scene.ExceptionCount);
    }

    [Fact]
    public void Registers_the_state_keys_and_the_debug_log()
    {
        var scene = TestScenes.Create();
        GameSetup.Build(scene);

        Assert.NotNull(scene.Services.Get<GameStateProbe>());
        Assert.NotNull(scene.Services.Get<NyDebug>());
    }
}
