using System.Globalization;

namespace Picorte.Game.Audio.Synth;

/// <summary>Note names ("C4", "F#5", "Bb3"; C4 is middle C, MIDI 60) and equal-tempered frequencies (A4 = 440 Hz).</summary>
public static class Pitch
{
    public static double Hz(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    public static double Hz(string name) => Hz(Parse(name));

    /// <summary>The MIDI number of a note name; throws <see cref="FormatException"/> for anything else.</summary>
    public static int Parse(string name)
    {
        if (!TryParse(name, out int midi)) throw new FormatException($"\"{name}\" is not a note name (like C4, F#5 or Bb3)");
        return midi;
    }

    public static bool TryParse(ReadOnlySpan<char> name, out int midi)
    {
        midi = 0;
        if (name.Length < 2) return false;
        int pc = PitchClass(name[0]);
        if (pc < 0) return false;
        int i = 1;
        for (; i < name.Length && (name[i] == '#' || name[i] == 'b'); i++) pc += name[i] == '#' ? 1 : -1;
        if (!int.TryParse(name[i..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave)) return false;
        if (octave is < -1 or > 9) return false;
        midi = 12 * (octave + 1) + pc;
        return midi is >= 0 and <= 127;
    }

    /// <summary>0 for C … 11 for B; −1 for anything else.</summary>
    public static int PitchClass(char letter) => letter switch
    {
        'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1,
    };
}
