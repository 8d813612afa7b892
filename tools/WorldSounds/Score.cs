using System.Globalization;

namespace WorldSounds;

/// <summary>The small note language the pieces are written in.</summary>
internal static class Score
{
    private static readonly Dictionary<char, int> s_Steps = new() { ['C'] = 0, ['D'] = 2, ['E'] = 4, ['F'] = 5, ['G'] = 7, ['A'] = 9, ['B'] = 11 };

    /// <summary>A note name such as "C5", "F#4" or "Bb3" as a MIDI number (C4 = 60).</summary>
    public static int Midi(string name)
    {
        int pitch = s_Steps[name[0]];
        int i = 1;
        if (name[i] == '#') { pitch++; i++; }
        else if (name[i] == 'b') { pitch--; i++; }
        int octave = int.Parse(name[i..], CultureInfo.InvariantCulture);
        return 12 * (octave + 1) + pitch;
    }

    /// <summary>
    /// A melody written as "NOTE:BEATS" tokens ("r" rests): each note with its start beat, length in beats and pitch.
    /// </summary>
    public static List<(double beat, double beats, int midi)> Melody(string text)
    {
        var notes = new List<(double, double, int)>();
        double at = 0;
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split(':');
            double beats = double.Parse(parts[1], CultureInfo.InvariantCulture);
            if (parts[0] != "r") notes.Add((at, beats, Midi(parts[0])));
            at += beats;
        }
        return notes;
    }

    /// <summary>A chord name ("C", "Am", "F#m", "Bb", "E") as the MIDI numbers of its triad with the root in octave 3.</summary>
    public static int[] Chord(string name)
    {
        bool minor = name.EndsWith('m');
        var root = minor ? name[..^1] : name;
        int r = Midi(root + "3");
        return [r, r + (minor ? 3 : 4), r + 7];
    }
}
