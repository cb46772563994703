namespace Pawvale.Content.Audio;

/// <summary>
/// The sounds of the area and strike weapons' extra objects: the pulse burst, the ice block and its breaking,
/// the all-round claw, the hammer and the tiger's roar. Rendered by the sound bank with the other weapons.
/// </summary>
public static class ArsenalSounds
{
    public static IReadOnlyList<string> Names { get; } = ["pulseBurst", "iceBlock", "iceBreak", "firePawRound", "hammer", "tigerRoar"];

    public static float[] Render(string name)
    {
        switch (name)
        {
            case "pulseBurst":
            {
                // A deep charged thump that rings out upwards.
                var b = Buffer(0.35f);
                Add(b, 0f, new Tone { Wave = Wave.Sine, Frequency = 150f, EndFrequency = 520f, Duration = 0.3f, Envelope = new(0.004f, 0.18f, 0.25f, 0.1f) });
                Add(b, 0f, new Tone { Wave = Wave.Square, Duty = 0.35f, Frequency = 75f, EndFrequency = 260f, Duration = 0.25f, Envelope = new(0.004f, 0.15f, 0.2f, 0.08f), Filter = FilterMode.LowPass, Cutoff = 900f, EndCutoff = 2400f }, 0.45f);
                Add(b, 0.02f, Noise(301) with { Duration = 0.12f, Envelope = Envelope.Pluck(0.1f), Filter = FilterMode.BandPass, Cutoff = 3000f, Resonance = 1.2f }, 0.3f);
                return b;
            }
            case "iceBlock":
            {
                // Water freezing solid: a crunch and a glassy settle.
                var b = Buffer(0.3f);
                Add(b, 0f, Noise(302) with { Duration = 0.12f, Envelope = new(0.003f, 0.08f, 0.2f, 0.03f), Filter = FilterMode.BandPass, Cutoff = 2200f, EndCutoff = 900f, Resonance = 1.4f });
                Add(b, 0.05f, new Tone { Wave = Wave.Triangle, Frequency = 1760f, EndFrequency = 1500f, Duration = 0.25f, Envelope = Envelope.Pluck(0.22f) }, 0.35f);
                return b;
            }
            case "iceBreak":
            {
                // The block shatters: a sharp crack, then tinkling shards of falling pitch.
                var b = Buffer(0.5f);
                Add(b, 0f, Noise(303) with { Duration = 0.08f, Envelope = Envelope.Pluck(0.07f), Filter = FilterMode.HighPass, Cutoff = 1800f });
                Add(b, 0f, new Tone { Wave = Wave.Sine, Frequency = 320f, EndFrequency = 120f, Duration = 0.1f, Envelope = Envelope.Pluck(0.08f) }, 0.5f);
                float[] shards = [3520f, 2960f, 3320f, 2490f, 2790f, 2200f];
                for (int i = 0; i < shards.Length; i++)
                {
                    Add(b, 0.04f + (i * 0.055f), new Tone { Wave = Wave.Sine, Frequency = shards[i], Duration = 0.12f, Envelope = Envelope.Pluck(0.1f) }, 0.45f - (i * 0.05f));
                }

                return b;
            }
            case "firePawRound":
            {
                // A wide roaring swipe all round: a rising then falling whoosh of flame.
                var b = Buffer(0.4f);
                Add(b, 0f, Noise(304) with { Duration = 0.38f, Envelope = new(0.03f, 0.15f, 0.5f, 0.15f), Filter = FilterMode.BandPass, Cutoff = 500f, CutoffCurve = t => 1f + (2.5f * MathF.Sin(MathF.PI * t)), Resonance = 1.3f });
                Add(b, 0f, new Tone { Wave = Wave.Sine, Frequency = 160f, EndFrequency = 70f, Duration = 0.3f, Envelope = new(0.005f, 0.2f, 0.2f, 0.08f) }, 0.6f);
                return b;
            }
            case "hammer":
            {
                // A heavy swing that lands with a thunderclap.
                var b = Buffer(0.5f);
                Add(b, 0f, Noise(305) with { Duration = 0.18f, Envelope = new(0.06f, 0.08f, 0.3f, 0.04f), Filter = FilterMode.BandPass, Cutoff = 400f, EndCutoff = 1400f, Resonance = 1.5f }, 0.5f);
                Add(b, 0.17f, new Tone { Wave = Wave.Sine, Frequency = 90f, EndFrequency = 40f, Duration = 0.3f, Envelope = new(0.002f, 0.22f, 0.1f, 0.06f) });
                Add(b, 0.17f, Noise(306) with { Duration = 0.3f, Envelope = new(0.002f, 0.2f, 0.1f, 0.08f), Filter = FilterMode.LowPass, Cutoff = 2500f, EndCutoff = 300f }, 0.7f);
                return b;
            }
            case "tigerRoar":
            {
                // The spirit appears with a breathy rising roar.
                var b = Buffer(0.45f);
                Add(b, 0f, new Tone { Wave = Wave.Saw, Frequency = 95f, EndFrequency = 140f, Duration = 0.42f, Envelope = new(0.08f, 0.15f, 0.5f, 0.15f), VibratoDepth = 0.1f, VibratoRate = 22f, Filter = FilterMode.BandPass, Cutoff = 420f, CutoffCurve = t => 1f + (1.2f * MathF.Sin(MathF.PI * t)), Resonance = 2.2f });
                Add(b, 0f, Noise(307) with { Duration = 0.4f, Envelope = new(0.1f, 0.1f, 0.4f, 0.15f), Filter = FilterMode.BandPass, Cutoff = 900f, Resonance = 1f }, 0.35f);
                return b;
            }
            default:
                throw new ArgumentOutOfRangeException(nameof(name), name, "No such arsenal sound.");
        }
    }

    private static float[] Buffer(float seconds) => new float[Synth.Samples(seconds)];

    private static void Add(float[] into, float at, Tone tone, float gain = 1f) => Synth.Add(into, Synth.Samples(at), tone, gain);

    private static Tone Noise(uint seed) => new() { Wave = Wave.Noise, Frequency = Synth.Rate, Seed = seed };
}
