using System.Globalization;

namespace Pawvale.Content.Audio;

/// <summary>How a track sounds: a tone template whose pitch and length the notes fill in, or the drum kit.</summary>
public sealed record Instrument(Tone Template, float Gate = 0.9f, bool Drums = false)
{
    public static readonly Instrument Kit = new(new Tone(), 1f, Drums: true);
}

/// <summary>
/// One line of music in text. Tokens are separated by spaces (bar lines '|' are ignored):
/// a pitch like <c>C4</c>, <c>F#3</c> or <c>Bb5</c>, a chord like <c>C4+E4+G4</c>, <c>r</c> for a rest, or for
/// the kit <c>k</c> kick, <c>s</c> snare, <c>h</c> hat, <c>o</c> open hat, <c>k+h</c> together.
/// <c>:n</c> after a token sets its length in sixteenth steps; without it the track's default length is used.
/// A track shorter than the song repeats to fill it.
/// </summary>
public sealed record Track(Instrument Instrument, string Notes, float Volume = 1f, int DefaultSteps = 2);

/// <summary>A loop of tracks at one tempo, in 4/4.</summary>
public sealed record Song(string Name, float Bpm, int Bars, IReadOnlyList<Track> Tracks, float Peak = 0.65f)
{
    public int Steps => Bars * 16;
}

/// <summary>Turns songs into sample buffers.</summary>
public static class Sequencer
{
    /// <summary>A parsed token: start step, length in steps and what sounds (frequencies, or drum letters).</summary>
    public readonly record struct Event(int Step, int Length, float[] Frequencies, string Drums);

    public static float Frequency(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>MIDI number of a pitch name such as C4 (= 60), F#3 or Bb5.</summary>
    public static int Midi(string pitch)
    {
        if (pitch.Length < 2)
        {
            throw new FormatException($"Bad pitch '{pitch}'.");
        }

        int semitone = char.ToUpperInvariant(pitch[0]) switch
        {
            'C' => 0,
            'D' => 2,
            'E' => 4,
            'F' => 5,
            'G' => 7,
            'A' => 9,
            'B' => 11,
            _ => throw new FormatException($"Bad pitch '{pitch}'."),
        };
        int i = 1;
        if (pitch[i] == '#')
        {
            semitone++;
            i++;
        }
        else if (pitch[i] == 'b')
        {
            semitone--;
            i++;
        }

        if (!int.TryParse(pitch.AsSpan(i), NumberStyles.Integer, CultureInfo.InvariantCulture, out int octave))
        {
            throw new FormatException($"Bad pitch '{pitch}'.");
        }

        return (12 * (octave + 1)) + semitone;
    }

    public static List<Event> Parse(Track track)
    {
        var events = new List<Event>();
        int step = 0;
        foreach (string raw in track.Notes.Split((char[])[' ', '\n', '\r', '\t', '|'], StringSplitOptions.RemoveEmptyEntries))
        {
            string token = raw;
            int length = track.DefaultSteps;
            int colon = token.IndexOf(':', StringComparison.Ordinal);
            if (colon >= 0)
            {
                length = int.Parse(token.AsSpan(colon + 1), NumberStyles.Integer, CultureInfo.InvariantCulture);
                token = token[..colon];
            }

            if (length <= 0)
            {
                throw new FormatException($"Bad length in '{raw}'.");
            }

            if (token != "r")
            {
                if (track.Instrument.Drums)
                {
                    string kit = token.Replace("+", "", StringComparison.Ordinal);
                    if (kit.Any(c => c is not ('k' or 's' or 'h' or 'o')))
                    {
                        throw new FormatException($"Bad drum '{raw}'.");
                    }

                    events.Add(new Event(step, length, [], kit));
                }
                else
                {
                    var freqs = token.Split('+').Select(p => Frequency(Midi(p))).ToArray();
                    events.Add(new Event(step, length, freqs, ""));
                }
            }

            step += length;
        }

        events.Add(new Event(step, 0, [], "end"));
        return events;
    }

    /// <summary>How many samples a song renders to, known before it is rendered.</summary>
    public static int SampleCount(Song song, int sampleRate = Synth.Rate) => Synth.Samples(song.Steps * StepSeconds(song), sampleRate);

    private static float StepSeconds(Song song) => 60f / song.Bpm / 4f;

    public static float[] Render(Song song, int sampleRate = Synth.Rate)
    {
        float stepSeconds = StepSeconds(song);
        int total = SampleCount(song, sampleRate);
        // Tracks render side by side into their own buffers and are summed in a fixed order, so the result
        // is the same however the work is scheduled.
        var parsed = song.Tracks.Select(t => Checked(song, t)).ToArray();
        var parts = new float[parsed.Length][];
        Parallel.For(0, parts.Length, i => parts[i] = RenderTrack(song, song.Tracks[i], parsed[i], stepSeconds, total, sampleRate));
        var mix = new float[total];
        foreach (var part in parts)
        {
            for (int i = 0; i < total; i++)
            {
                mix[i] += part[i];
            }
        }

        Synth.Normalize(mix, song.Peak);
        return Synth.Fade(mix, 0.005f, 0.02f, sampleRate);
    }

    /// <summary>The track's events, once it is known to tile the song.</summary>
    private static List<Event> Checked(Song song, Track track)
    {
        var events = Parse(track);
        int length = events[^1].Step;
        if (length == 0 || song.Steps % length != 0)
        {
            throw new FormatException($"A track of {length} steps does not fit {song.Name}'s {song.Steps} steps.");
        }

        return events;
    }

    private static float[] RenderTrack(Song song, Track track, List<Event> parsed, float stepSeconds, int total, int sampleRate)
    {
        var buffer = new float[total];
        var kit = new Dictionary<char, float[]>();
        int length = parsed[^1].Step;
        var events = parsed.Take(parsed.Count - 1).ToList();

        for (int rep = 0; rep < song.Steps / length; rep++)
        {
            foreach (var e in events)
            {
                int step = (rep * length) + e.Step;
                int at = Synth.Samples(step * stepSeconds, sampleRate);
                if (track.Instrument.Drums)
                {
                    foreach (char c in e.Drums)
                    {
                        if (!kit.TryGetValue(c, out var hit))
                        {
                            hit = Drum(c, sampleRate);
                            kit[c] = hit;
                        }

                        Synth.Mix(buffer, hit, at, track.Volume);
                    }

                    continue;
                }

                var template = track.Instrument.Template;
                float duration = (e.Length * stepSeconds * track.Instrument.Gate) + template.Envelope.Release;
                // Nothing may ring past the loop point, or the loop would click.
                duration = Math.Min(duration, (float)(total - at) / sampleRate);
                foreach (float f in e.Frequencies)
                {
                    var tone = template with { Frequency = f, Duration = duration, Seed = (uint)(step + 1) };
                    Synth.Add(buffer, at, tone, track.Volume / MathF.Sqrt(e.Frequencies.Length), sampleRate);
                }
            }
        }

        return buffer;
    }

    /// <summary>The kit, all made from noise and swept sines.</summary>
    private static float[] Drum(char c, int sampleRate)
    {
        switch (c)
        {
            case 'k':
                var kick = Synth.Render(new Tone { Wave = Wave.Sine, Frequency = 140f, EndFrequency = 45f, Duration = 0.22f, Envelope = new(0.002f, 0.18f, 0f, 0.04f) }, sampleRate);
                Synth.Add(kick, 0, new Tone { Wave = Wave.Noise, Frequency = sampleRate, Duration = 0.012f, Envelope = new(0.001f, 0.01f, 0f, 0.001f), Filter = FilterMode.LowPass, Cutoff = 1500f, Volume = 0.3f, Seed = 5 }, 1f, sampleRate);
                return kick;
            case 's':
                var snare = Synth.Render(new Tone { Wave = Wave.Noise, Frequency = sampleRate, Duration = 0.16f, Envelope = new(0.001f, 0.12f, 0f, 0.04f), Filter = FilterMode.BandPass, Cutoff = 2200f, Resonance = 0.6f, Volume = 0.9f, Seed = 11 }, sampleRate);
                Synth.Add(snare, 0, new Tone { Wave = Wave.Triangle, Frequency = 220f, EndFrequency = 160f, Duration = 0.08f, Envelope = new(0.001f, 0.06f, 0f, 0.02f), Volume = 0.35f }, 1f, sampleRate);
                return snare;
            case 'h':
                return Synth.Render(new Tone { Wave = Wave.Noise, Frequency = sampleRate, Duration = 0.04f, Envelope = new(0.001f, 0.03f, 0f, 0.01f), Filter = FilterMode.HighPass, Cutoff = 7000f, Volume = 0.3f, Seed = 23 }, sampleRate);
            default:
                return Synth.Render(new Tone { Wave = Wave.Noise, Frequency = sampleRate, Duration = 0.16f, Envelope = new(0.002f, 0.12f, 0.1f, 0.04f), Filter = FilterMode.HighPass, Cutoff = 6000f, Volume = 0.22f, Seed = 29 }, sampleRate);
        }
    }
}
