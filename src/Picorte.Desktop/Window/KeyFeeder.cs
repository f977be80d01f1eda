using Microsoft.Xna.Framework.Input;
using Picorte.Engine;

namespace Picorte.Desktop.Window;

/// <summary>
/// Passes key presses and releases to the scene by MonoGame key names ("Space", "Left") and
/// remembers which keys are down. Names are made once, so a frame allocates nothing.
/// </summary>
public sealed class KeyFeeder
{
    private static readonly string[] Names = BuildNames();

    private readonly bool[] _down = new bool[256];

    public bool IsDown(Keys key) => (uint)key < (uint)_down.Length && _down[(int)key];

    /// <summary>A key went down or up; false for a key the scene has no name for.</summary>
    public bool Set(InputState input, Keys key, bool down)
    {
        int k = (int)key;
        if ((uint)k >= (uint)_down.Length || Names[k] is null) return false;
        if (_down[k] == down) return true;
        _down[k] = down;
        input.SetKey(Names[k], down);
        return true;
    }

    /// <summary>Lets go of every key (the window lost focus, so no key-up would arrive).</summary>
    public void ReleaseAll(InputState input)
    {
        for (int k = 0; k < _down.Length; k++)
        {
            if (!_down[k]) continue;
            _down[k] = false;
            input.SetKey(Names[k], false);
        }
    }

    public static string? NameOf(Keys key) => (uint)key < (uint)Names.Length ? Names[(int)key] : null;

    private static string[] BuildNames()
    {
        var names = new string[256];
        foreach (var key in Enum.GetValues<Keys>())
            if ((uint)key < 256u && names[(int)key] is null) names[(int)key] = key.ToString();
        return names;
    }
}
