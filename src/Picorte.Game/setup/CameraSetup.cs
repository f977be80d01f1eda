using Picorte.Engine;

namespace Picorte.Game;

/// <summary>The two cameras: the scene camera, fitted to the screen and moved by the scene controller, and the fixed interface camera.</summary>
public static class CameraSetup
{
    public const string SceneCameraName = "mainCamera";
    public const string InterfaceCameraName = "UICamera";

    public static void Build(Scene scene)
    {
        var sceneCameraObject = scene.CreateObject(SceneCameraName);
        var sceneCamera = sceneCameraObject.AddComponent<Camera>();
        sceneCamera.Depth = 0;
        sceneCameraObject.AddComponent<Scale2dCamera>();
        scene.MainCamera = sceneCamera;

        var interfaceObject = scene.CreateObject(InterfaceCameraName);
        var interfaceCamera = interfaceObject.AddComponent<Camera>();
        interfaceCamera.IsInterface = true;
        interfaceCamera.Depth = 1;
        // Drawn over the scene camera's picture, so it clears nothing.
        interfaceCamera.Background = Color.Clear;
        scene.InterfaceCamera = interfaceCamera;
    }
}
