using System.Globalization;

namespace Zentrofax.Engine.Audio;

/// <summary>Note names to frequencies: "A4" is 440 Hz, "C4" middle C, sharps "#" and flats "b" ("D#5", "Eb3").</summary>
internal static class Notes
{
    /// <summary>The MIDI number of a note name, or false when the text is not one.</summary>
    public static bool TryParse(string text, out int midi)
    {
        midi = 0;
        if (text.Length < 2)
        {
            return false;
        }
        var semis = char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => -1,
        };
        if (semis < 0)
        {
            return false;
        }
        var i = 1;
        if (text[i] == '#')
        {
            semis++;
            i++;
        }
        else if (text[i] == 'b')
        {
            semis--;
            i++;
        }
        if (!int.TryParse(text.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var octave) || octave < -1 || octave > 9)
        {
            return false;
        }
        midi = ((octave + 1) * 12) + semis;
        return true;
    }

    public static double Frequency(double midi) => 440.0 * Math.Pow(2.0, (midi - 69.0) / 12.0);
}
