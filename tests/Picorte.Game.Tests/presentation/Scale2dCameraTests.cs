/*
 * Checks how an orthographic camera is fitted so that a fixed design width fills the screen at any
 * aspect ratio. The height in pixels is design width / screen width × screen height, rounded to an
 * integer; half of it, divided by the pixels per unit, is the camera's size. Cases set the screen
 * size, run a frame and read the size back, because the fit happens during the frame.
 */
using Picorte.Engine;

namespace Picorte.Game.Tests;

public class Scale2dCameraTests
{
    [Theory]
    // 640 / 1080 × 1920 = 1137.78
    [InlineData(1080, 1920, 1138, 5.69f)]
    [InlineData(640, 1136, 1136, 5.68f)]
    [InlineData(750, 1334, 1138, 5.69f)]
    [InlineData(1125, 2436, 1386, 6.93f)]
    // Exact halves go to the even integer: 1136.5 → 1136, 1137.5 → 1138, 1135.5 → 1136, 1138.5 → 1138.
    [InlineData(1280, 2273, 1136, 5.68f)]
    [InlineData(1280, 2275, 1138, 5.69f)]
    [InlineData(1280, 2271, 1136, 5.68f)]
    [InlineData(1280, 2277, 1138, 5.69f)]
    // Landscape: a short world.
    [InlineData(1920, 1080, 360, 1.8f)]
    public void Fits_the_design_width_to_the_screen(int width, int height, int expectedPixels, float expectedHalfHeight)
    {
        // The static calculation is checked first, then the component that uses it. At the default
        // 100 pixels per unit, 1138 pixels give 1138 / 100 / 2 = 5.69.
        Assert.Equal(expectedPixels, Scale2dCamera.FitHeight(640, width, height));

        var scene = TestScenes.Create();
        var camera = AddFittedCamera(scene);
        scene.Screen.Width = width;
        scene.Screen.Height = height;
        scene.Frames(1);

        Assert.Equal(expectedHalfHeight, camera.OrthographicSize);
    }

    [Fact]
    public void Refits_every_frame_when_the_screen_changes()
    {
        var scene = TestScenes.Create();
        var camera = AddFittedCamera(scene);
        scene.Screen.Width = 1080;
        scene.Screen.Height = 1920;
        scene.Frames(1);
        // A second size with a different result, 5.68 after 5.69, shows that the fit is not made
        // once and kept.
        scene.Screen.Width = 640;
        scene.Screen.Height = 1136;
        scene.Frames(1);

        Assert.Equal(5.68f, camera.OrthographicSize);
    }

    [Fact]
    public void A_screen_without_size_keeps_the_last_fit()
    {
        var scene = TestScenes.Create();
        var camera = AddFittedCamera(scene);
        scene.Screen.Width = 1080;
        scene.Screen.Height = 1920;
        scene.Frames(1);
        // A width of zero would make the ratio a division by zero, so the size from the previous
        // frame has to stand.
        scene.Screen.Width = 0;
        scene.Screen.Height = 0;
        scene.Frames(1);

        Assert.Equal(5.69f, camera.OrthographicSize);
        Assert.Equal(0, scene.ExceptionCount);
    }

    [Fact]
    public void Fits_the_camera_it_is_given_rather_than_its_own()
    {
        var scene = TestScenes.Create();
        var other = scene.CreateObject("other").AddComponent<Camera>();
        // Both components sit on the same object, yet the explicit target wins: the other camera
        // gets 5.69 and the neighbouring one does not.
        var own = AddFittedCamera(scene, fit => fit.targetCamera = other);
        scene.Screen.Width = 1080;
        scene.Screen.Height = 1920;
        scene.Frames(1);

        Assert.Equal(5.69f, other.OrthographicSize);
        Assert.Equal(5.68f, own.OrthographicSize);
    }

    [Fact]
    public void Without_any_camera_it_does_nothing()
    {
        var scene = TestScenes.Create();
        // Neither a target nor a camera on its own object; both frames must pass without an
        // exception.
        scene.CreateObject("fit").AddComponent<Scale2dCamera>();
        scene.Frames(2);

        Assert.Equal(0, scene.ExceptionCount);
    }

    [Fact]
    public void Uses_its_own_design_width_and_scale()
    {
        var scene = TestScenes.Create();
        var camera = AddFittedCamera(scene, fit =>
        {
            fit.targetWidth = 320;
            fit.pixelsToUnits = 50f;
        });
        scene.Screen.Width = 1080;
        scene.Screen.Height = 1920;
        scene.Frames(1);

        // 320 / 1080 × 1920 = 568.9 → 569 pixels at 50 per unit.
        Assert.Equal(5.69f, camera.OrthographicSize);
    }

    /// <summary>
    /// Builds a camera with its fitter. The batch stays open until the method returns, so the
    /// optional configuration is applied inside it, before the caller runs a frame.
    /// </summary>
    private static Camera AddFittedCamera(Scene scene, Action<Scale2dCamera>? configure = null)
    {
        using var batch = scene.BeginBuild();
        var obj = scene.CreateObject("camera");
        var camera = obj.AddComponent<Camera>();
        var fit = obj.AddComponent<Scale2dCamera>();
        configure?.Invoke(fit);
        return camera;
    }
}
