using System.Numerics;
using Picorte.Engine;

namespace Picorte.Game;

/// <summary>The inks of our panels' labels and the dimmed backdrop under a panel.</summary>
internal static class PanelLook
{
    public static readonly Color Ink = SceneParts.Ink;
    public static readonly Color Soft = new(0.55f, 0.42f, 0.34f, 1f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.45f);

    /// <summary>Art-library pictures are two design pixels per art pixel.</summary>
    public const float ArtScale = 2f;

    /// <summary>A dimmed full screen that catches every touch, under a panel.</summary>
    public static void Backdrop(GameObject panel)
    {
        var back = panel.Child("backdrop", x: 0f, y: -panel.Transform.LocalPosition.Y);
        var block = back.AddComponent<TouchBlocker>();
        block.Size = new Vector2(ScreenInfo.DesignWidth, ScreenInfo.DesignHeight);
        block.Depth = -2;
        back.Picture("dim", x: 0f, y: 0f, width: ScreenInfo.DesignWidth, height: ScreenInfo.DesignHeight,
            picture: MachinePictures.White, color: Dim, depth: -3);
    }
}
