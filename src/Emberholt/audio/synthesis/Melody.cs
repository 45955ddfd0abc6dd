namespace Emberholt.Audio;

/// <summary>
/// Note lists written as text, "E5:3 D5:1 -:2": a note name with its octave (C4 is middle C; sharps with '#', flats
/// with 'b') or '-' for a rest, and its length in steps after the colon.
/// </summary>
internal static class Melody
{
    /// <summary>A note (a MIDI number, or null for a rest) with its start and length, in steps from the melody's start.</summary>
    public readonly record struct Step(int? Note, int Start, int Length);

    public static List<Step> Parse(string text)
    {
        var steps = new List<Step>();
        int position = 0;
        foreach (string token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            if (colon <= 0 || !int.TryParse(token.AsSpan(colon + 1), System.Globalization.CultureInfo.InvariantCulture, out int length) || length <= 0)
                throw new FormatException($"'{token}' is not a note with its length, such as 'E5:2'.");
            string name = token[..colon];
            steps.Add(new Step(name == "-" ? null : Note(name), position, length));
            position += length;
        }

        return steps;
    }

    /// <summary>The MIDI number of a note name such as "C#5" or "Bb3".</summary>
    public static int Note(string name)
    {
        int pitch = name.Length > 0 && name[0] != ' ' ? "C D EF G A B".IndexOf(name[0], StringComparison.Ordinal) : -1;
        int index = 1;
        if (index < name.Length && name[index] == '#') index++;
        else if (index < name.Length && name[index] == 'b') index++;
        if (pitch < 0 || !int.TryParse(name.AsSpan(index), System.Globalization.NumberStyles.AllowLeadingSign,
                System.Globalization.CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"'{name}' is not a note name such as 'C#5'.");
        int accidental = index == 2 ? (name[1] == '#' ? 1 : -1) : 0;
        return 12 * (octave + 1) + pitch + accidental;
    }
}
