/*
 * Builds the three songs as text in the sequencer's notation, one string per track. Chords spells
 * accompaniment from chord names, Transpose shifts a written tune, and Rest and Repeat fill out
 * the bars; Name turns the computed pitches back into text for the first two. Each song then pairs
 * these strings with the shared instruments, which carry tone colour but no pitch or length. Bars
 * are 16 steps long, and the melodic tracks of a song must add up to the same number of bars to
 * stay aligned.
 */
using System.Globalization;
using System.Text;

namespace Pawvale.Content.Audio;

/// <summary>The game's songs, written in the sequencer's notation with a few helpers for chords and transposing.</summary>
public static class Music
{
    /// <summary>
    /// Indexed by semitones above C, with one fixed spelling for each pitch.
    /// </summary>
    private static readonly string[] PitchNames = ["C", "C#", "D", "Eb", "E", "F", "F#", "G", "G#", "A", "Bb", "B"];

    /// <summary>
    /// Number 69 gives index 9 and octave 69 / 12 - 1 = 4, so "A4". Negative numbers would give a
    /// negative index and throw.
    /// </summary>
    public static string Name(int midi) => PitchNames[midi % 12] + ((midi / 12) - 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Spells a pattern of chord degrees over each chord in turn: degrees 1, 3, 5, 7, 8, 10, 12 (and 0 for the
    /// fifth below), joined by '+', with the usual ':n' lengths and 'r' rests.
    /// Chords are names such as "C", "Am", "Bb", "F#m" rooted in <paramref name="octave"/>.
    /// </summary>
    public static string Chords(string pattern, int octave, params string[] chords)
    {
        var sb = new StringBuilder();
        foreach (string chord in chords)
        {
            // A trailing 'm' is the only chord suffix understood; it is removed before the root is
            // looked up.
            bool minor = chord.EndsWith('m');
            // "Am" in octave 2 becomes "A2", number 45, and the degrees are counted in semitones
            // from there.
            int root = Sequencer.Midi((minor ? chord[..^1] : chord) + octave.ToString(CultureInfo.InvariantCulture));
            int third = minor ? 3 : 4;
            foreach (string token in pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                string head = token, tail = "";
                int colon = token.IndexOf(':', StringComparison.Ordinal);
                if (colon >= 0)
                {
                    head = token[..colon];
                    tail = token[colon..];
                }

                // Rests pass through unchanged, length included, as they have no pitch to work
                // out.
                if (head == "r")
                {
                    sb.Append(token).Append(' ');
                    continue;
                }

                // Maps degrees to semitones. Only 3 and 10 depend on major or minor; 7 is a minor
                // seventh in both. Over "Am" in octave 3, "1+3+5:16" turns into "A3+C4+E4:16".
                var notes = head.Split('+').Select(d => Name(root + d switch
                {
                    "0" => -5,
                    "1" => 0,
                    "3" => third,
                    "5" => 7,
                    "7" => 10,
                    "8" => 12,
                    "10" => 12 + third,
                    "12" => 19,
                    _ => throw new FormatException($"Bad degree '{d}'."),
                }));
                // The degrees are evaluated here, while joining, so an unknown one throws at this
                // point. The length is put back after the last note and applies to the whole
                // group.
                sb.Append(string.Join('+', notes)).Append(tail).Append(' ');
            }

            // Marks the end of a chord, which is not always a full bar: Battle's arpeggio uses
            // four chords per bar.
            sb.Append("| ");
        }

        return sb.ToString();
    }

    /// <summary>Moves every pitch of a track by some semitones.</summary>
    public static string Transpose(string notes, int semitones)
    {
        // Splits at line breaks too, so multi-line tunes work, and returns everything on one line.
        // Spacing and pitch spelling are normalised even for a shift of 0.
        var sb = new StringBuilder();
        foreach (string token in notes.Split((char[])[' ', '\n'], StringSplitOptions.RemoveEmptyEntries))
        {
            string head = token, tail = "";
            int colon = token.IndexOf(':', StringComparison.Ordinal);
            if (colon >= 0)
            {
                head = token[..colon];
                tail = token[colon..];
            }

            // Rests and bar marks hold no pitch and would fail the conversion below.
            if (head is "r" or "|")
            {
                sb.Append(token).Append(' ');
                continue;
            }

            // Each note of a group moves separately and the length stays: "A5:8" shifted by -12
            // becomes "A4:8".
            sb.Append(string.Join('+', head.Split('+').Select(p => Name(Sequencer.Midi(p) + semitones)))).Append(tail).Append(' ');
        }

        return sb.ToString();
    }

    /// <summary>
    /// One 16-step rest per bar, with a trailing space so that a tune can be appended directly.
    /// </summary>
    public static string Rest(int bars) => string.Concat(Enumerable.Repeat("r:16 ", bars));

    /// <summary>
    /// The added space keeps the last token of one copy from merging with the first of the next.
    /// </summary>
    public static string Repeat(string notes, int times) => string.Concat(Enumerable.Repeat(notes + " ", times));

    // Instruments.
    private static readonly Instrument Flute = new(new Tone
    {
        Wave = Wave.Triangle,
        Envelope = new(0.02f, 0.1f, 0.75f, 0.08f),
        VibratoDepth = 0.006f,
        VibratoRate = 5.5f,
        Filter = FilterMode.LowPass,
        Cutoff = 3500f,
    });

    private static readonly Instrument SoftSquare = new(new Tone
    {
        Wave = Wave.Square,
        Duty = 0.25f,
        Envelope = new(0.006f, 0.12f, 0.55f, 0.06f),
        VibratoDepth = 0.004f,
        VibratoRate = 6f,
        Filter = FilterMode.LowPass,
        Cutoff = 2600f,
    }, 0.85f);

    private static readonly Instrument Bell = new(new Tone
    {
        Wave = Wave.Sine,
        Envelope = new(0.003f, 0.35f, 0.15f, 0.1f),
    }, 0.8f);

    private static readonly Instrument Pluck = new(new Tone
    {
        Wave = Wave.Triangle,
        Envelope = new(0.003f, 0.18f, 0.1f, 0.05f),
        Filter = FilterMode.LowPass,
        Cutoff = 2200f,
    }, 0.8f);

    private static readonly Instrument RoundBass = new(new Tone
    {
        Wave = Wave.Triangle,
        Envelope = new(0.004f, 0.15f, 0.6f, 0.04f),
    }, 0.85f);

    /// <summary>
    /// The filter closes from 900 to 350 over the note, which gives each bass note its bite at the
    /// start.
    /// </summary>
    private static readonly Instrument GrowlBass = new(new Tone
    {
        Wave = Wave.Saw,
        Envelope = new(0.003f, 0.1f, 0.5f, 0.03f),
        Filter = FilterMode.LowPass,
        Cutoff = 900f,
        EndCutoff = 350f,
        Resonance = 1.2f,
    }, 0.8f);

    private static readonly Instrument Chip = new(new Tone
    {
        Wave = Wave.Square,
        Duty = 0.125f,
        Envelope = new(0.002f, 0.06f, 0.2f, 0.02f),
        Filter = FilterMode.LowPass,
        Cutoff = 3000f,
    }, 0.7f);

    private static readonly Instrument SawLead = new(new Tone
    {
        Wave = Wave.Saw,
        DetuneCents = 9f,
        Envelope = new(0.01f, 0.15f, 0.6f, 0.06f),
        VibratoDepth = 0.005f,
        VibratoRate = 6f,
        Filter = FilterMode.LowPass,
        Cutoff = 2800f,
    }, 0.9f);

    /// <summary>
    /// Its envelope times are far longer than those of the other instruments, which suits the
    /// bar-long chords it plays in Battle and Menu.
    /// </summary>
    private static readonly Instrument Pad = new(new Tone
    {
        Wave = Wave.Saw,
        DetuneCents = 12f,
        Envelope = new(0.6f, 0.5f, 0.7f, 0.6f),
        Filter = FilterMode.LowPass,
        Cutoff = 900f,
    }, 0.95f);

    /// <summary>Upbeat, cosy adventure loop in C major.</summary>
    public static Song Adventure()
    {
        string[] a = ["C", "Am", "F", "G", "C", "Am", "F", "G"];
        string[] b = ["F", "G", "Em", "Am", "F", "G", "C", "C"];
        // One chord per bar, 32 in all, to match the song's length.
        string[] all = [.. a, .. b, .. a, .. b];
        // The lengths in each bar add up to 16, as in 2 + 2 + 4 + 2 + 2 + 4 for the first. A bar
        // that falls short would pull the rest of the track out of step with the chords.
        const string tuneA = """
            E5:2 G5:2 C6:4 B5:2 G5:2 E5:4 | A5:4 G5:2 E5:2 C5:4 E5:4 | F5:2 A5:2 C6:2 A5:2 G5:4 F5:4 | D5:2 E5:2 F5:2 G5:2 B5:4 r:4
            E5:2 G5:2 C6:4 D6:2 C6:2 G5:4 | A5:2 C6:2 E6:4 D6:2 C6:2 A5:4 | F5:2 G5:2 A5:2 C6:2 G5:2 F5:2 E5:2 D5:2 | D5:6 B4:2 G4:4 r:4
            """;
        const string tuneB = """
            A5:6 G5:2 F5:4 A5:4 | B5:6 A5:2 G5:4 D5:4 | G5:4 E5:2 G5:2 B5:4 G5:4 | C6:6 B5:2 A5:4 E5:4
            F5:2 A5:2 C6:2 F6:2 E6:4 C6:4 | D6:2 C6:2 B5:2 A5:2 G5:4 B5:4 | C6:8 G5:4 E5:4 | C5:4 r:4 G4:2 A4:2 B4:2 r:2
            """;
        // The lead parts play an octave below the written notes, while the bell takes them as
        // written and so sounds an octave higher. The space between the halves keeps their tokens
        // apart.
        string tune = Transpose(tuneA + " " + tuneB, -12);
        const string beat = "k+h h s+h h k+h k s+h h ";
        const string fill = "k+h h s+h h k s:1 s:1 s h ";
        // The flute has the tune for 16 bars and then rests while the square wave and bell repeat
        // it. Fifteen beats and a fill make a drum pattern of 16 bars, with the fill closing it.
        return new Song("music_0", 120f, 32,
        [
            new Track(Flute, tune + Rest(16), 0.55f),
            new Track(SoftSquare, Rest(16) + tune, 0.42f),
            new Track(Bell, Rest(16) + Transpose(tuneA + " " + tuneB, 0), 0.12f),
            new Track(RoundBass, Chords("1:4 1:2 5:2 8:2 5:2 1:2 5:2", 2, all), 0.7f),
            new Track(Pluck, Chords("1 3 5 8 10 8 5 3", 4, all), 0.16f),
            new Track(Instrument.Kit, Repeat(beat, 15) + fill, 0.45f),
        ]);
    }

    /// <summary>Tense, driving battle loop in A minor.</summary>
    public static Song Battle()
    {
        // The last chord is E major, not minor, to agree with the G# in the tune's eighth bar.
        string[] a = ["Am", "F", "G", "Em", "Am", "F", "G", "E"];
        string[] b = ["Dm", "Am", "F", "E", "Dm", "Am", "E", "E"];
        string[] all = [.. a, .. b, .. a, .. b];
        const string tuneA = """
            A4:3 C5:3 E5:2 A5:4 G5:2 E5:2 | F5:3 E5:3 C5:2 A4:4 C5:2 F5:2 | G5:3 F5:3 D5:2 B4:4 D5:2 G5:2 | E5:6 D5:2 B4:4 G4:4
            A4:3 C5:3 E5:2 A5:4 B5:2 C6:2 | A5:3 F5:3 C5:2 F5:4 A5:2 C6:2 | B5:3 G5:3 D5:2 G5:2 A5:2 B5:2 D6:2 | G#5:4 E5:4 B4:4 G#4:4
            """;
        const string tuneB = """
            D5:2 F5:2 A5:4 G5:2 F5:2 E5:4 | C5:2 E5:2 A5:4 G5:2 E5:2 C5:4 | F5:2 A5:2 C6:4 B5:2 A5:2 F5:4 | G#5:6 E5:2 B5:8
            D6:4 C6:2 A5:2 F5:4 A5:4 | C6:4 B5:2 A5:2 E5:4 C5:4 | B4:2 D5:2 E5:2 G#5:2 B5:4 G#5:4 | E5:8 r:8
            """;
        const string beat = "k:1 h:1 h:1 h:1 s:1 h:1 k:1 h:1 k:1 h:1 h:1 k:1 s:1 h:1 h:1 h:1 ";
        // Adds up to 16 steps like the beat, with the two-step "k+s:2" taking the place of two
        // single hits.
        const string fill = "k:1 h:1 h:1 h:1 s:1 h:1 k:1 h:1 s:1 s:1 s:1 s:1 k+s:2 s:1 h:1 ";
        // The arpeggio pattern lasts only 4 steps, so each chord is repeated four times to fill
        // its bar. The two leads split the song, each resting for the 16 bars in which the other
        // plays.
        return new Song("music_1", 140f, 32,
        [
            new Track(SoftSquare, tuneA + " " + tuneB + " " + Rest(16), 0.5f),
            new Track(SawLead, Rest(16) + tuneA + " " + tuneB, 0.4f),
            new Track(GrowlBass, Chords("1 1 8 1 1 1 8 5", 2, all), 0.75f),
            new Track(Chip, Chords("1:1 5:1 8:1 5:1", 4, [.. all.SelectMany(c => Enumerable.Repeat(c, 4))]), 0.12f),
            new Track(Pad, Chords("1+3+5:16", 3, all), 0.16f),
            new Track(Instrument.Kit, Repeat(beat, 7) + fill, 0.5f),
        ]);
    }

    /// <summary>Calm menu theme in F major.</summary>
    public static Song Menu()
    {
        // One chord for each of the tune's 16 bars; adding or removing one means changing the tune
        // and the song's length too.
        string[] chords = ["F", "C", "Dm", "Bb", "F", "C", "Bb", "C", "Dm", "Bb", "F", "C", "Bb", "C", "F", "F"];
        const string tune = """
            A5:8 G5:4 F5:4 | E5:8 G5:8 | F5:6 E5:2 D5:8 | D5:4 F5:4 Bb5:8
            C6:8 A5:4 F5:4 | G5:8 E5:4 C5:4 | D5:4 F5:4 A5:4 G5:4 | G5:12 r:4
            A5:6 G5:2 F5:8 | F5:6 D5:2 Bb4:8 | C5:4 F5:4 A5:8 | G5:8 E5:8
            F5:6 G5:2 A5:8 | G5:6 A5:2 Bb5:4 G5:4 | A5:16 | F5:8 r:8
            """;
        // Flute and bell play the same tune an octave apart throughout, and each accompaniment
        // pattern fills one bar per chord.
        return new Song("music_2", 80f, 16,
        [
            new Track(Flute, Transpose(tune, -12), 0.5f),
            new Track(Bell, tune, 0.1f),
            new Track(Pad, Chords("1+3+5:16", 3, chords), 0.22f),
            new Track(Pluck, Chords("1 5 8 5 10 5 8 5", 3, chords), 0.18f),
            new Track(RoundBass, Chords("1:8 5:4 1:4", 2, chords), 0.45f),
        ], 0.55f);
    }
}
