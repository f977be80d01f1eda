namespace Picorte.Engine;

/// <summary>The window's display mode; hosts without a window register none.</summary>
public interface IDisplayMode
{
    bool IsFullScreen { get; }

    /// <summary>Switches between full screen and a window; applied before the next frame is drawn.</summary>
    void SetFullScreen(bool fullScreen);
}
