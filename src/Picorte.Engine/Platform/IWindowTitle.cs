namespace Picorte.Engine;

/// <summary>The title of the game's window, where it has one.</summary>
public interface IWindowTitle
{
    /// <summary>Shows the title; false while there is no window to show it yet (ask again on a later frame).</summary>
    bool TrySetTitle(string title);
}
