using Microsoft.Xna.Framework.Input;
using Picorte.Engine;

namespace Picorte.Desktop.Window;

/// <summary>
/// Passes the keyboard to the scene by MonoGame key names ("Space", "Left"), telling it about
/// every key that went down or up since the last frame. Names are made once, so a frame
/// allocates nothing.
/// </summary>
public sealed class KeyFeeder
{
    private static readonly string[] Names = BuildNames();

    private readonly Keys[] _pressed = new Keys[64];
    private readonly bool[] _down = new bool[256];
    private readonly bool[] _seen = new bool[256];

    public void Feed(InputState input, KeyboardState keyboard)
    {
        int count = Math.Min(keyboard.GetPressedKeyCount(), _pressed.Length);
        keyboard.GetPressedKeys(_pressed);
        Array.Clear(_seen);
        for (int i = 0; i < count; i++)
        {
            int k = (int)_pressed[i];
            if ((uint)k >= (uint)_seen.Length || Names[k] is null) continue;
            _seen[k] = true;
            if (!_down[k])
            {
                _down[k] = true;
                input.SetKey(Names[k], true);
            }
        }
        for (int k = 0; k < _down.Length; k++)
        {
            if (!_down[k] || _seen[k]) continue;
            _down[k] = false;
            input.SetKey(Names[k], false);
        }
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
