using System.Numerics;

namespace Picorte.Engine;

/// <summary>
/// Marks the top of the interface: this object and everything under it is seen through the
/// interface camera, drawn after the scene and hit before it. On joining the scene it scales its
/// object to one hundredth, so that the local units of its children are design-screen pixels
/// (with the interface camera at the origin and its default size).
/// </summary>
public sealed class UIRoot : Component
{
    protected internal override void OnAttached()
    {
        const float pixel = 1f / ScreenInfo.PixelsPerUnit;
        Transform.LocalScale = new Vector3(pixel, pixel, pixel);
    }

    /// <summary>True when the object or one of its ancestors carries a UIRoot.</summary>
    public static bool Contains(GameObject obj) => SceneSpace.IsInterface(obj);
}
