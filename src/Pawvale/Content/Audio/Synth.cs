using System.Runtime.CompilerServices;

namespace Pawvale.Content.Audio;

/// <summary>Oscillator shapes the synth can play.</summary>
public enum Wave
{
    Sine,
    Square,
    Triangle,
    Saw,
    Noise,
}

/// <summary>Which band a tone's filter lets through.</summary>
public enum FilterMode
{
    None,
    LowPass,
    BandPass,
    HighPass,
}

/// <summary>Attack/decay/sustain/release in seconds (sustain is a level 0..1). Release ends the tone.</summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    public static Envelope Pluck(float decay) => new(0.002f, decay, 0f, 0.01f);

    public static Envelope Hit(float attack, float release) => new(attack, 0f, 1f, release);
}

/// <summary>One synthesised voice: an oscillator with pitch sweep, vibrato, filter and envelope.</summary>
public sealed record Tone
{
    public Wave Wave { get; init; } = Wave.Sine;
    public float Frequency { get; init; } = 440f;

    /// <summary>Frequency at the end of the tone (exponential glide); 0 keeps it steady.</summary>
    public float EndFrequency { get; init; }

    /// <summary>Pitch over time as a multiple of <see cref="Frequency"/>, t in 0..1; overrides the glide.</summary>
    public Func<float, float>? PitchCurve { get; init; }

    /// <summary>Total length in seconds, release included.</summary>
    public float Duration { get; init; } = 0.2f;

    public Envelope Envelope { get; init; } = new(0.005f, 0.05f, 0.7f, 0.05f);
    public float Volume { get; init; } = 1f;

    /// <summary>Pulse width of the square wave.</summary>
    public float Duty { get; init; } = 0.5f;

    public float VibratoDepth { get; init; }
    public float VibratoRate { get; init; } = 6f;

    /// <summary>Amplitude wobble (0..1) at <see cref="TremoloRate"/> Hz.</summary>
    public float Tremolo { get; init; }
    public float TremoloRate { get; init; } = 8f;

    /// <summary>A second oscillator this many cents sharp (thickens saws and pads); 0 for none.</summary>
    public float DetuneCents { get; init; }

    public FilterMode Filter { get; init; }
    public float Cutoff { get; init; } = 2000f;

    /// <summary>Cutoff at the end (exponential glide); 0 keeps it steady.</summary>
    public float EndCutoff { get; init; }

    /// <summary>Cutoff over time as a multiple of <see cref="Cutoff"/>, t in 0..1; overrides the glide.</summary>
    public Func<float, float>? CutoffCurve { get; init; }

    public float Resonance { get; init; } = 0.7f;

    /// <summary>Seed of the noise oscillator, so noisy sounds are the same every run.</summary>
    public uint Seed { get; init; } = 1;
}

/// <summary>Renders tones into sample buffers and applies the few effects the game's sounds need.</summary>
public static class Synth
{
    public const int Rate = 22050;

    public static int Samples(float seconds, int sampleRate = Rate) => Math.Max(0, (int)MathF.Round(seconds * sampleRate));

    /// <summary>A fresh buffer with one tone.</summary>
    public static float[] Render(Tone tone, int sampleRate = Rate)
    {
        var buffer = new float[Samples(tone.Duration, sampleRate)];
        Add(buffer, 0, tone, 1f, sampleRate);
        return buffer;
    }

    /// <summary>Mixes a tone into <paramref name="buffer"/> from sample <paramref name="offset"/> on (clipped to the buffer).</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Add(float[] buffer, int offset, Tone tone, float gain = 1f, int sampleRate = Rate)
    {
        int n = Samples(tone.Duration, sampleRate);
        if (n == 0)
        {
            return;
        }

        float dt = 1f / sampleRate;
        float endFreq = tone.EndFrequency > 0 ? tone.EndFrequency : tone.Frequency;
        // Exponential glide as a constant per-sample factor.
        double glide = Math.Exp(Math.Log(endFreq / tone.Frequency) / n);
        double freq = tone.Frequency;
        float endCut = tone.EndCutoff > 0 ? tone.EndCutoff : tone.Cutoff;
        float cutRatio = MathF.Log(endCut / tone.Cutoff);
        bool cutoffMoves = tone.CutoffCurve is not null || cutRatio != 0f;
        double detune = Math.Pow(2.0, tone.DetuneCents / 1200.0);
        bool twoOsc = tone.DetuneCents != 0f;
        var filter = new SvFilter(tone.Filter, tone.Cutoff, tone.Resonance, sampleRate);
        var noise = new Noise(tone.Seed);
        var noise2 = new Noise((tone.Seed * 7919u) + 13u);
        var env = new EnvShape(tone.Envelope, tone.Duration);
        double phase = 0, phase2 = 0.25;
        float level = gain * tone.Volume;
        float vibratoStep = 2f * MathF.PI * tone.VibratoRate * dt;
        float tremoloStep = 2f * MathF.PI * tone.TremoloRate * dt;
        int count = Math.Min(n, buffer.Length - offset);
        var wave = tone.Wave;
        float duty = tone.Duty, vibratoDepth = tone.VibratoDepth, tremolo = tone.Tremolo, baseFreq = tone.Frequency, baseCut = tone.Cutoff;
        var pitchCurve = tone.PitchCurve;
        var cutoffCurve = tone.CutoffCurve;

        for (int i = Math.Max(0, -offset); i < count; i++)
        {
            float f = pitchCurve is not null ? baseFreq * pitchCurve((float)i / n) : (float)freq;
            freq *= glide;
            if (vibratoDepth > 0)
            {
                f *= 1f + (vibratoDepth * MathF.Sin(vibratoStep * i));
            }

            double step = f * dt;
            float s = Osc(wave, phase, duty, step, ref noise);
            phase += step;
            if (phase >= 1.0)
            {
                phase -= Math.Floor(phase);
            }

            if (twoOsc)
            {
                double step2 = step * detune;
                s = 0.5f * (s + Osc(wave, phase2, duty, step2, ref noise2));
                phase2 += step2;
                if (phase2 >= 1.0)
                {
                    phase2 -= Math.Floor(phase2);
                }
            }

            if (cutoffMoves && (i & 7) == 0)
            {
                float t = (float)i / n;
                float c = cutoffCurve is not null ? baseCut * cutoffCurve(t) : baseCut * MathF.Exp(cutRatio * t);
                filter.SetCutoff(c);
            }

            s = filter.Process(s);
            float amp = env.At(i * dt);
            if (tremolo > 0)
            {
                amp *= 1f - (tremolo * 0.5f * (1f + MathF.Sin(tremoloStep * i)));
            }

            buffer[offset + i] += s * amp * level;
        }
    }

    /// <summary>Envelope level at <paramref name="time"/> of a tone lasting <paramref name="duration"/> (release included).</summary>
    public static float Env(Envelope e, float time, float duration) => new EnvShape(e, duration).At(time);

    /// <summary>An envelope fitted to one tone's length, so the per-sample work is a couple of compares.</summary>
    private readonly struct EnvShape
    {
        private readonly Envelope e;
        private readonly float duration, releaseStart, atRelease;

        public EnvShape(Envelope e, float duration)
        {
            this.e = e;
            this.duration = duration;
            releaseStart = e.Release > 0 ? Math.Max(0f, duration - e.Release) : duration;
            atRelease = Held(e, releaseStart);
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float At(float time)
        {
            if (time >= duration)
            {
                return 0f;
            }

            if (time < releaseStart)
            {
                return Held(e, time);
            }

            // Fade from wherever the tone was when the release started.
            return atRelease * Math.Clamp((duration - time) / e.Release, 0f, 1f);
        }

        private static float Held(Envelope e, float time)
        {
            if (time < e.Attack)
            {
                return time / e.Attack;
            }

            if (time < e.Attack + e.Decay)
            {
                float k = 1f - ((time - e.Attack) / e.Decay);
                // Curved decay sounds more natural than a straight ramp.
                return e.Sustain + ((1f - e.Sustain) * k * k);
            }

            return e.Sustain;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Osc(Wave wave, double phase, float duty, double step, ref Noise noise)
    {
        float p = (float)phase;
        switch (wave)
        {
            case Wave.Sine:
                return MathF.Sin(2f * MathF.PI * p);
            case Wave.Square:
                // A bit of polyBLEP keeps high squares from sounding gritty at 22 kHz.
                float sq = p < duty ? 1f : -1f;
                sq += Blep(p, (float)step);
                sq -= Blep((p - duty + 1f) % 1f, (float)step);
                return sq * 0.7f;
            case Wave.Triangle:
                return p < 0.5f ? (4f * p) - 1f : 3f - (4f * p);
            case Wave.Saw:
                return ((2f * p) - 1f - Blep(p, (float)step)) * 0.7f;
            default:
                // Sample-and-hold noise: the "frequency" sets how often it picks a new value.
                return noise.Hold(phase + step >= 1.0 || step >= 1.0);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static float Blep(float t, float dt)
    {
        if (dt <= 0f)
        {
            return 0f;
        }

        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1f;
        }

        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return (t * t) + t + t + 1f;
        }

        return 0f;
    }

    /// <summary>Feedback echo; the buffer grows so the repeats can ring out.</summary>
    public static float[] Echo(float[] input, float delay, float feedback, int repeats, int sampleRate = Rate)
    {
        int d = Samples(delay, sampleRate);
        var output = new float[input.Length + (d * repeats)];
        Array.Copy(input, output, input.Length);
        for (int i = d; i < output.Length; i++)
        {
            output[i] += output[i - d] * feedback;
        }

        return output;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Mix(float[] into, float[] from, int offset, float gain = 1f)
    {
        for (int i = 0; i < from.Length; i++)
        {
            int j = offset + i;
            if (j >= 0 && j < into.Length)
            {
                into[j] += from[i] * gain;
            }
        }
    }

    public static float Peak(float[] buffer)
    {
        float peak = 0f;
        foreach (float s in buffer)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }

        return peak;
    }

    /// <summary>Scales the buffer so its loudest sample sits at <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] buffer, float peak)
    {
        float p = Peak(buffer);
        if (p > 0f)
        {
            float k = peak / p;
            for (int i = 0; i < buffer.Length; i++)
            {
                buffer[i] *= k;
            }
        }

        return buffer;
    }

    /// <summary>Short ramps at both ends so a clip never starts or stops with a click.</summary>
    public static float[] Fade(float[] buffer, float fadeIn, float fadeOut, int sampleRate = Rate)
    {
        int a = Math.Min(buffer.Length, Samples(fadeIn, sampleRate));
        for (int i = 0; i < a; i++)
        {
            buffer[i] *= (float)i / a;
        }

        int r = Math.Min(buffer.Length, Samples(fadeOut, sampleRate));
        for (int i = 0; i < r; i++)
        {
            buffer[buffer.Length - 1 - i] *= (float)i / r;
        }

        return buffer;
    }

    /// <summary>Topology-preserving state-variable filter: stable at any cutoff below Nyquist.</summary>
    private struct SvFilter
    {
        private readonly FilterMode mode;
        private readonly float k;
        private readonly int sampleRate;
        private float a1, a2, a3, ic1, ic2;

        public SvFilter(FilterMode mode, float cutoff, float resonance, int sampleRate)
        {
            this.mode = mode;
            this.sampleRate = sampleRate;
            k = 1f / Math.Max(0.1f, resonance);
            SetCutoff(cutoff);
        }

        public void SetCutoff(float cutoff)
        {
            float fc = Math.Clamp(cutoff, 20f, sampleRate * 0.45f);
            float g = MathF.Tan(MathF.PI * fc / sampleRate);
            a1 = 1f / (1f + (g * (g + k)));
            a2 = g * a1;
            a3 = g * a2;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public float Process(float v0)
        {
            if (mode == FilterMode.None)
            {
                return v0;
            }

            float v3 = v0 - ic2;
            float v1 = (a1 * ic1) + (a2 * v3);
            float v2 = ic2 + (a2 * ic1) + (a3 * v3);
            ic1 = (2f * v1) - ic1;
            ic2 = (2f * v2) - ic2;
            return mode switch
            {
                FilterMode.LowPass => v2,
                FilterMode.BandPass => v1,
                _ => v0 - (k * v1) - v2,
            };
        }
    }

    /// <summary>Small xorshift generator: noise that is the same on every run.</summary>
    public struct Noise(uint seed)
    {
        private uint state = seed == 0 ? 0x9E3779B9u : seed;
        private float held;
        private bool started;

        public float Next()
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            return (state / (float)uint.MaxValue * 2f) - 1f;
        }

        public float Hold(bool advance)
        {
            if (advance || !started)
            {
                held = Next();
                started = true;
            }

            return held;
        }

        /// <summary>Uniform in [min, max].</summary>
        public float Range(float min, float max) => min + ((Next() + 1f) * 0.5f * (max - min));
    }
}
