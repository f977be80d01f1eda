namespace Picorte.Engine;

/// <summary>Captures the whole game screen into a PNG file.</summary>
public interface IScreenCapture
{
    /// <summary>
    /// Captures the screen as drawn at the end of the current frame into <paramref name="pngPath"/>.
    /// Completes with true once the file is written; with false when it could not be, leaving any
    /// earlier file at that path as it was. Never throws.
    /// </summary>
    Task<bool> CaptureAsync(string pngPath);
}
