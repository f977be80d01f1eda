using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// Fits an orthographic camera so the world always shows the design width (640 px at 100 px per
/// unit, 6.4 units across), whatever the screen's aspect ratio.
/// </summary>
public sealed class Scale2dCamera : Behaviour
{
    public int targetWidth = 640;
    public float pixelsToUnits = 100f;
    /// <summary>The camera to fit; when unset, the camera on this object, taken at creation.</summary>
    public Camera? targetCamera;

    protected override void Awake()
    {
        targetCamera ??= GetComponent<Camera>();
    }

    protected override void Update()
    {
        if (targetCamera is null || targetCamera.IsDestroyed) return;
        // A minimised window reports no size; keep the last fit instead of dividing by zero.
        if (!(pixelsToUnits > 0f) || float.IsInfinity(pixelsToUnits)) return;
        int h = FitHeight(targetWidth, Scene.Screen.Width, Scene.Screen.Height);
        if (h <= 0) return;
        targetCamera.OrthographicSize = (float)((float)h / pixelsToUnits * 0.5f);
    }

    /// <summary>
    /// The visible height in design pixels: <paramref name="designWidth"/> ÷ width × height to the
    /// nearest integer, computed in 32-bit floats, an exact half going to the even integer.
    /// 0 when the screen or the design width has no size.
    /// </summary>
    public static int FitHeight(int designWidth, int screenWidth, int screenHeight)
    {
        if (designWidth <= 0 || screenWidth <= 0 || screenHeight <= 0) return 0;
        // The casts keep every step in single precision, as the fit has always been computed.
        float ratio = (float)((float)designWidth / (float)screenWidth);
        float height = (float)(ratio * (float)screenHeight);
        float rounded = MathF.Round(height, MidpointRounding.ToEven);
        return rounded >= int.MaxValue ? int.MaxValue : (int)rounded;
    }
}
