using Picorte.Engine;

namespace Picorte.Game;

/// <summary>
/// The collection window with its pages of key holders on chains, the item window and its
/// presentation, the message window, the comic viewer and the key-holder template.
/// </summary>
public static class WindowsSetup
{
    public static void Build(Scene scene) => throw new NotImplementedException("WindowsSetup.Build");

    public static void Wire(Scene scene) => throw new NotImplementedException("WindowsSetup.Wire");
}
