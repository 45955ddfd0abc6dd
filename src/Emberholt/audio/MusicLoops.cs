/*
 * Writes two tunes note by note into sample buffers and turns each into a looping audio clip.
 * MenuLoop and RunLoop take the same path: a table of eight chords repeats bar after bar, a loop
 * over the bars adds the accompaniment, a parsed melody goes on top, and Finish mixes the result.
 * Each tune keeps a dry buffer for bass, pads and drums and a wet one for plucks and melody,
 * because only the wet one is echoed. Times are in seconds, worked out from the beat.
 */
using Platform.Audio;

namespace Emberholt.Audio;

/// <summary>
/// The two music loops, each composed here as chords, bass, arpeggios, drums and a melody, and rendered as one seamless
/// loop: whatever rings past the last bar is laid over the first, so the loop comes round without a seam.
/// </summary>
internal static class MusicLoops
{
    /// <summary>Music peaks lower than effects, so that it sits under the game's sounds at equal settings.</summary>
    private const float MusicPeak = 0.5f;

    /// <summary>Room for notes and echoes that ring past the last bar.</summary>
    private const double Tail = 3.0;

    /// <summary>A chord: the bass's root and four notes, low to high, that arpeggios and pads take.</summary>
    private readonly record struct Chord(int Root, int[] Tones);

    /// <summary>The main menu: calm and warm, 84 beats a minute in B minor; 16 bars, about 46 seconds.</summary>
    public static AudioClip MenuLoop()
    {
        const double beat = 60.0 / 84.0;
        const double bar = beat * 4;
        Chord[] progression =
        [
            new(Melody.Note("B1"), Notes("B3 D4 F#4 B4")), new(Melody.Note("G2"), Notes("G3 B3 D4 G4")),
            new(Melody.Note("D2"), Notes("D3 A3 D4 F#4")), new(Melody.Note("A1"), Notes("A3 C#4 E4 A4")),
            new(Melody.Note("B1"), Notes("B3 D4 F#4 B4")), new(Melody.Note("G2"), Notes("G3 B3 D4 G4")),
            new(Melody.Note("E2"), Notes("E3 G3 B3 E4")), new(Melody.Note("F#2"), Notes("F#3 A#3 C#4 F#4")),
        ];
        const int bars = 16;
        var dry = new SampleBuffer(bars * bar + Tail);
        var wet = new SampleBuffer(bars * bar + Tail);
        // Indexes into a chord's Tones, one per eighth note, so every chord needs four notes.
        int[] arpeggio = [0, 1, 2, 3, 2, 1, 2, 1];
        for (int b = 0; b < bars; b++)
        {
            Chord chord = progression[b % progression.Length];
            double start = b * bar;
            // Held for 0.9 of a bar (2.57 s) plus the pad's 1 s release, each chord fades out
            // about 0.7 s into the next bar.
            for (int i = 0; i < 3; i++) Instruments.Pad(dry, start, bar * 0.9, chord.Tones[i], 0.16f);
            Instruments.Bass(dry, start, beat * 1.8, chord.Root + 12, 0.4f);
            // Even bars repeat the root; odd bars play the fifth above it (19 = 12 + 7 semitones).
            Instruments.Bass(dry, start + 2 * beat, beat * 1.8, chord.Root + (b % 2 == 0 ? 12 : 19), 0.32f);
            for (int step = 0; step < 8; step++)
            {
                float accent = step % 2 == 0 ? 0.24f : 0.17f;
                // Each pluck gets its own noise seed, 1 to 128 here, clear of the hats' seeds,
                // which start at 564.
                Instruments.Pluck(wet, start + step * beat / 2, chord.Tones[arpeggio[step]], accent, (uint)(b * 8 + step + 1));
            }

            if (b >= 8)
            {
                for (int step = 0; step < 8; step++)
                    Instruments.Hat(dry, start + step * beat / 2, step % 2 == 0 ? 0.12f : 0.18f, (uint)(500 + b * 8 + step));
            }
        }

        // Lengths count eighth notes, eight to a bar: these 12 bars, entered at bar 4, end exactly
        // with bar 16. Each bar is written over the chord playing there, so moving the entry would
        // make them clash.
        const string melody =
            "F#5:4 D5:2 E5:2  D5:4 B4:4  G5:3 F#5:1 E5:2 B4:2  C#5:4 A#4:2 C#5:2 " +
            "D5:4 F#5:4  G5:4 F#5:2 E5:2  F#5:3 E5:1 D5:2 A4:2  E5:6 C#5:2 " +
            "B5:4 A5:2 F#5:2  G5:4 D5:4  E5:2 F#5:2 G5:2 B5:2  A#5:4 F#5:4";
        foreach (Melody.Step step in Melody.Parse(melody))
        {
            if (step.Note is { } note) Instruments.Bell(wet, 4 * bar + step.Start * beat / 2, note, 0.34f);
        }

        return Finish("MenuLoop", dry, wet, bars * bar, echo: beat * 0.75);
    }

    /// <summary>A run: driving and bright, 124 beats a minute in A minor; 24 bars, about 46 seconds.</summary>
    public static AudioClip RunLoop()
    {
        const double beat = 60.0 / 124.0;
        const double bar = beat * 4;
        Chord[] progression =
        [
            new(Melody.Note("A1"), Notes("A3 C4 E4 A4")), new(Melody.Note("F1"), Notes("F3 A3 C4 F4")),
            new(Melody.Note("C2"), Notes("C4 E4 G4 C5")), new(Melody.Note("G1"), Notes("G3 B3 D4 G4")),
            new(Melody.Note("A1"), Notes("A3 C4 E4 A4")), new(Melody.Note("F1"), Notes("F3 A3 C4 F4")),
            new(Melody.Note("G1"), Notes("G3 B3 D4 G4")), new(Melody.Note("E1"), Notes("E3 G#3 B3 E4")),
        ];
        const int bars = 24;
        var dry = new SampleBuffer(bars * bar + Tail);
        var wet = new SampleBuffer(bars * bar + Tail);
        int[] arpeggio = [0, 1, 2, 3, 2, 1, 2, 3, 0, 1, 2, 3, 2, 3, 2, 1];
        // Semitones above the root, itself raised an octave: 12 is a further octave, 7 the fifth.
        int[] bassLine = [0, 0, 12, 0, 0, 12, 0, 7];
        // The chords pass three times, each pass fuller: bars 0-7 have light drums and no lead,
        // 8-15 full drums and the hook, 16-23 pads and the answer.
        for (int b = 0; b < bars; b++)
        {
            Chord chord = progression[b % progression.Length];
            double start = b * bar;
            bool full = b >= 8;
            for (int step = 0; step < 8; step++)
                Instruments.Bass(dry, start + step * beat / 2, beat * 0.4, chord.Root + 12 + bassLine[step], step % 2 == 0 ? 0.34f : 0.26f);
            // A ring below 1.2 s also makes Pluck choose its faster-dying string, which keeps
            // these sixteenths distinct.
            for (int step = 0; step < 16; step++)
                Instruments.Pluck(wet, start + step * beat / 4, chord.Tones[arpeggio[step]], step % 4 == 0 ? 0.24f : 0.16f, (uint)(b * 16 + step + 1), ring: 0.6);
            if (b >= 16)
            {
                for (int i = 0; i < 3; i++) Instruments.Pad(dry, start, bar * 0.9, chord.Tones[i], 0.13f);
            }

            Drums(dry, start, beat, b, full, fill: b == bars - 1);
        }

        const string hook =
            "E5:3 D5:1 C5:2 D5:2  E5:2 F5:2 E5:2 C5:2  G5:3 E5:1 C5:2 E5:2  D5:6 B4:2 " +
            "E5:3 D5:1 C5:2 D5:2  E5:2 F5:2 A5:2 F5:2  G5:3 F5:1 E5:2 D5:2  G#4:2 B4:2 E5:4";
        const string answer =
            "A5:2 G5:2 E5:2 C5:2  F5:3 E5:1 C5:2 A4:2  G5:2 E5:2 G5:2 C6:2  B5:4 D6:2 B5:2 " +
            "C6:3 B5:1 A5:2 E5:2  F5:2 A5:2 C6:2 A5:2  B5:2 G5:2 D5:2 G5:2  G#5:4 B5:2 E6:2";
        // Hook and answer are 64 eighths each, exactly eight bars; a longer hook would sound over
        // the answer.
        AddLead(wet, Melody.Parse(hook), 8 * bar, beat / 2);
        AddLead(wet, Melody.Parse(answer), 16 * bar, beat / 2);
        return Finish("RunLoop", dry, wet, bars * bar, echo: beat * 0.75);
    }

    /// <summary>
    /// Adds one bar of drums. Seeds from 1000 (snare), 2000 (hats) and 3000 (fill) stay apart for
    /// up to 62 bars.
    /// </summary>
    private static void Drums(SampleBuffer buffer, double start, double beat, int bar, bool full, bool fill)
    {
        Instruments.Kick(buffer, start, 0.9f);
        Instruments.Kick(buffer, start + 2 * beat, 0.85f);
        if (full) Instruments.Kick(buffer, start + 1.5 * beat, 0.6f);
        if (full || bar % 2 == 1)
        {
            Instruments.Snare(buffer, start + beat, 0.5f, (uint)(1000 + bar * 2));
            // Left out in the fill bar, where the roll's fifth stroke lands on this same beat.
            if (!fill) Instruments.Snare(buffer, start + 3 * beat, 0.5f, (uint)(1001 + bar * 2));
        }

        int hats = full ? 16 : 8;
        for (int step = 0; step < hats; step++)
        {
            // Accents each beat at either density: every fourth of 16 hats, every second of 8.
            float level = step % (hats / 4) == 0 ? 0.32f : 0.22f;
            // The open hat is step 14 of 16, the last offbeat eighth of a full bar.
            Instruments.Hat(buffer, start + step * 4 * beat / hats, level, (uint)(2000 + bar * 16 + step), open: full && step == hats - hats / 8);
        }

        if (fill)
        {
            // Eight sixteenths over the last two beats, swelling from 0.2 to 0.55 to lead back
            // into the loop's start.
            for (int step = 0; step < 8; step++)
                Instruments.Snare(buffer, start + 2 * beat + step * beat / 4, 0.2f + step * 0.05f, (uint)(3000 + step));
        }
    }

    private static void AddLead(SampleBuffer buffer, List<Melody.Step> melody, double start, double stepSeconds)
    {
        foreach (Melody.Step step in melody)
        {
            // A two-step note in RunLoop lasts 0.48 s: it is held for 0.44 s, and the lead's 0.15
            // s release then overlaps the next note slightly.
            if (step.Note is { } note)
                Instruments.Lead(buffer, start + step.Start * stepSeconds, step.Length * stepSeconds * 0.9, note, 0.3f);
        }
    }

    /// <summary>Echoes the wet part, joins it to the dry part and makes the seamless loop at the music's peak.</summary>
    private static AudioClip Finish(string name, SampleBuffer dry, SampleBuffer wet, double loopSeconds, double echo)
    {
        // The echo must come before the mix, or the next line would add the wet part without it.
        // Both buffers are changed, so neither can be reused afterwards.
        wet.Echo(echo, 0.32f, 0.45f);
        dry.Add(wet);
        return dry.ToLoop(name, MusicPeak, loopSeconds);
    }

    /// <summary>
    /// Names need exactly one space between them, since a double space would yield an empty name;
    /// their order becomes the index order the arpeggios use.
    /// </summary>
    private static int[] Notes(string names) => Array.ConvertAll(names.Split(' '), Melody.Note);
}
