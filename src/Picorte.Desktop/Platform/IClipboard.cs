namespace Picorte.Desktop;

/// <summary>The system clipboard, as far as the desktop can reach it.</summary>
public interface IClipboard
{
    /// <summary>Puts the text on the clipboard; false with a message for the player when it cannot.</summary>
    bool TryCopy(string text, out string error);
}
