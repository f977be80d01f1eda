namespace Picorte.Engine;

/// <summary>Which camera an object is seen through.</summary>
public enum DrawCamera
{
    /// <summary>The scene camera (Scene.MainCamera), which the scene controller moves.</summary>
    Scene,
    /// <summary>The fixed interface camera (Scene.InterfaceCamera): objects under a <see cref="UIRoot"/>.</summary>
    Interface,
}
