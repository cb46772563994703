/*
 * Builds the game's whole set of sound clips in code and hands them out by name. Create is the
 * only way to get a bank: it renders short effects and weapon sounds in parallel and waits for
 * them, while songs render in chained background tasks whose clips exist before their samples do.
 * Effect and Weapon each layer tones into a buffer through Add, and Finish then sets the level and
 * fades the result. A recipe is picked by name, so a name in EffectNames needs a case in Effect.
 * The silent flag is shared with the song tasks and lets GoSilent stop songs that have not begun.
 */
using Pawvale.Definitions;
using Pawvale.Platform.Audio;

namespace Pawvale.Content.Audio;

/// <summary>Every sound effect and music loop of the game, synthesised at start-up.</summary>
public sealed class SoundBank
{
    /// <summary>
    /// Peak that Finish applies to every effect EffectPeak does not single out.
    /// </summary>
    private const float DefaultPeak = 0.6f;
    // Weapons fire constantly; they sit well under everything else.
    private const float WeaponPeak = 0.4f;

    /// <summary>
    /// Keyed case-sensitively, so "levelup" does not find "levelUp". Filled by Create on one thread
    /// after the parallel rendering has ended, which is why a plain dictionary is enough.
    /// </summary>
    private readonly Dictionary<string, AudioClip> clips = new(StringComparer.Ordinal);
    /// <summary>
    /// The song clips alone, in the order of Create's songs array; the same clip objects are also
    /// in clips and All.
    /// </summary>
    private readonly List<AudioClip> music = [];
    /// <summary>
    /// Written by GoSilent and read by song tasks on pool threads. Volatile makes a task that
    /// starts after the write see it without a lock.
    /// </summary>
    private volatile bool silent;

    /// <summary>
    /// Private because a bank is only usable once Create has filled its clips, All and
    /// SongsRendered.
    /// </summary>
    private SoundBank()
    {
    }

    /// <summary>
    /// Adventure, Battle and Menu in that order; the clips are listed as soon as Create returns,
    /// even while their samples are still being made.
    /// </summary>
    public IReadOnlyList<AudioClip> MusicTracks => music;

    /// <summary>Done once every song has its samples (or failed to make them).</summary>
    public Task SongsRendered { get; private set; } = Task.CompletedTask;

    /// <summary>All clips, effects first, in a fixed order.</summary>
    public IReadOnlyList<AudioClip> All { get; private set; } = [];

    /// <summary>
    /// Each name here must have a case in Effect, which throws for any other. The number of names
    /// also marks where Create switches from Effect to Weapon, so the 21 names take indices 0 to 20
    /// and weapons start at 21.
    /// </summary>
    public static IReadOnlyList<string> EffectNames { get; } =
    [
        "death", "collect", "coin", "loseHealth", "book", "heart", "sword", "magnet", "ice", "bomb", "lose", "levelUp",
        "meow", "statueBreak", "special", "click", "hover", "bossAppear", "bossShot", "talentBuy", "talentRefund",
    ];

    /// <summary>The sound of every ability that has one, then the sounds of what weapons fire that no ability names.</summary>
    public static IReadOnlyList<string> WeaponNames { get; } =
        [.. Abilities.All.Select(a => a.Sound).OfType<string>(), .. CastableSounds];

    /// <summary>
    /// Computed on each read instead of held in a field, so WeaponNames can use it in its own
    /// initialiser without depending on the order in which static members are set up.
    /// </summary>
    private static string[] CastableSounds => ["shadowBlast", .. ArsenalSounds.Names];

    /// <summary>
    /// What the songs of the next bank wait for before they render (none: they start at once). The game lets its
    /// first frame go first: the songs take every core for a moment, and the menu plays its song once it is ready.
    /// </summary>
    public static Task? SongsAfter { get; set; }

    /// <summary>
    /// Blocks until the effects and weapon sounds are rendered, but not for the songs. SongsAfter
    /// is read once, in here, so it has to be set before the call; setting it later only affects
    /// the next bank.
    /// </summary>
    public static SoundBank Create()
    {
        var bank = new SoundBank();
        // Effects come first and weapons after. The parallel loop relies on that split, and All
        // keeps the order.
        string[] names = [.. EffectNames, .. WeaponNames];
        var effects = new float[names.Length][];
        // This order is both the rendering order and the order of MusicTracks.
        Song[] songs = [Music.Adventure(), Music.Battle(), Music.Menu()];

        // Every clip is independent of the others, so they all render side by side; the order they are
        // stored in (and so every sample) does not depend on the scheduling. The songs are long and go on
        // rendering in the background, one after another (the first is the menu's at start-up), once
        // SongsAfter lets them: the first screen shows without waiting for them.
        var rendered = new Task<float[]>[songs.Length];
        // The song tasks are set up before the effects render, so with nothing in SongsAfter the
        // first song may already be running alongside the effects.
        for (int i = 0; i < songs.Length; i++)
        {
            // A fresh local for each pass, so each task captures its own song. Capturing i instead
            // would let a delayed task read the loop's final value, 3, and index past the end of
            // the array.
            var song = songs[i];
            // Song 0 waits for SongsAfter, or for nothing when that is null; song 1 waits for song
            // 0, and song 2 for song 1. The chain keeps songs from competing with each other, as
            // each one already spreads its tracks over the cores.
            Task after = i == 0 ? SongsAfter ?? Task.CompletedTask : rendered[i - 1];
            // TaskContinuationOptions.None runs the continuation however the previous task ended,
            // so one song that fails does not hold back the next. The silent flag is tested when
            // the song's turn comes, not when the chain is built; a silenced song yields an empty
            // array.
            rendered[i] = after.ContinueWith(_ => bank.silent ? [] : Sequencer.Render(song), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }

        // Each pass writes only its own slot of effects, so no locking is needed, and the call
        // returns once all slots are filled. An exception from a recipe comes out of here wrapped
        // in an AggregateException and makes Create fail.
        Parallel.For(0, names.Length, i => effects[i] = i < EffectNames.Count
            ? Finish(Effect(names[i]), EffectPeak(names[i]))
            : Finish(Weapon(names[i]), WeaponPeak));

        // Collected one by one in name order after the parallel work, which is what gives All its
        // fixed order: effects, weapons, then songs.
        var all = new List<AudioClip>();
        for (int i = 0; i < names.Length; i++)
        {
            all.Add(bank.Store(names[i], effects[i]));
        }

        for (int i = 0; i < songs.Length; i++)
        {
            // The samples may not exist yet, so the clip takes its length from SampleCount, worked
            // out from tempo and bars alone, together with the task that will deliver the data.
            // Sequencer.Render sizes its mix with the same method and the same default rate, so
            // the two lengths agree. A badly written track therefore shows up as a failed task,
            // not as an exception here.
            var clip = new AudioClip(songs[i].Name, Sequencer.SampleCount(songs[i]), rendered[i], Synth.Rate);
            // The indexer overwrites, so a song named like an effect would replace it for Get,
            // while All would still list both clips.
            bank.clips[songs[i].Name] = clip;
            bank.music.Add(clip);
            all.Add(clip);
        }

        bank.All = all;
        // WhenAll fails if any song failed; the empty continuation ends normally either way, so
        // awaiting SongsRendered never rethrows a song's error. That error stays on the song's own
        // task, which its clip holds. The continuation does no work, so it can run directly on the
        // thread that finishes the last song.
        bank.SongsRendered = Task.WhenAll(rendered).ContinueWith(_ => { }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        return bank;
    }

    /// <summary>
    /// For a game without a sound device: nothing will ever be heard, so every clip lets its samples go and the
    /// songs not made yet are never made (they are the megabytes of the bank).
    /// </summary>
    public void GoSilent()
    {
        // Set before the clips are released, so a song whose turn comes during the loop already
        // sees it and skips rendering. A song that has passed its check renders to its end. The
        // clips stay registered, so Get and Has answer as before.
        silent = true;
        foreach (var clip in All)
        {
            clip.ReleaseSamples();
        }
    }

    /// <summary>
    /// Throws on an unknown name instead of returning null, so a misspelt sound shows at once; ask
    /// Has first when a name may be missing.
    /// </summary>
    public AudioClip Get(string name) => clips.TryGetValue(name, out var clip) ? clip : throw new KeyNotFoundException($"No sound '{name}'.");

    /// <summary>
    /// Tells whether a clip is registered, not whether its samples are ready: a song counts as soon
    /// as Create returns.
    /// </summary>
    public bool Has(string name) => clips.ContainsKey(name);

    /// <summary>
    /// Registers a finished clip by name and returns it so that Create can list it in All. If a
    /// name occurs twice, the later clip wins in the dictionary.
    /// </summary>
    private AudioClip Store(string name, float[] samples)
    {
        var clip = new AudioClip(name, samples, Synth.Rate);
        clips[name] = clip;
        return clip;
    }

    /// <summary>
    /// Loudness of an effect relative to the others. Hover is quietest at 0.15 and the big moments
    /// are loudest at 0.75. Weapons do not pass through here; they all share WeaponPeak.
    /// </summary>
    private static float EffectPeak(string name) => name switch
    {
        "hover" => 0.15f,
        "click" => 0.4f,
        "collect" => 0.4f,
        "bomb" or "bossAppear" or "lose" or "levelUp" => 0.75f,
        _ => DefaultPeak,
    };

    /// <summary>
    /// Levels first and fades second, so the fade shapes the samples at their final loudness.
    /// Because the peak is set here, the gains inside a recipe serve to balance its layers against
    /// each other, not to set how loud the clip is.
    /// </summary>
    private static float[] Finish(float[] samples, float peak) => Synth.Fade(Synth.Normalize(samples, peak), 0.001f, 0.004f);

    /// <summary>
    /// A zeroed buffer at the default rate, which is also the rate the clips are stored with. Its
    /// length is fixed here, so a recipe must allow for start plus duration of its latest layer;
    /// every recipe below ends its layers within its buffer.
    /// </summary>
    private static float[] Buffer(float seconds) => new float[Synth.Samples(seconds)];

    /// <summary>
    /// Takes the start in seconds and turns it into a sample index, then sums the tone onto what is
    /// already there, so layers may overlap freely.
    /// </summary>
    private static void Add(float[] into, float at, Tone tone, float gain = 1f) => Synth.Add(into, Synth.Samples(at), tone, gain);

    /// <summary>
    /// Frequency in hertz of a pitch name, by way of its MIDI number. "A5" gives 12 * (5 + 1) + 9 =
    /// 81, and 440 * 2^((81 - 69) / 12) = 880. A malformed name throws a FormatException.
    /// </summary>
    private static float Note(string pitch) => Sequencer.Frequency(Sequencer.Midi(pitch));

    /// <summary>
    /// The base for noise layers, which callers adjust using "with"; some also replace Frequency,
    /// as bossAppear does with 400. Seeds are fixed numbers, so a recipe uses the same ones at
    /// every start, and each layer has its own.
    /// </summary>
    private static Tone WhiteNoise(uint seed) => new() { Wave = Wave.Noise, Frequency = Synth.Rate, Seed = seed };

    /// <summary>
    /// Builds the raw, unlevelled samples of one effect. It runs on several threads at once, so a
    /// case must use only its own locals, including any random source.
    /// </summary>
    private static float[] Effect(string name)
    {
        switch (name)
        {
            case "death":
            {
                // Soft squishy pop: a quick falling blob plus a puff of dull noise.
                var b = Buffer(0.15f);
                Add(b, 0f, new Tone { Wave = Wave.Sine, Frequency = 520f, EndFrequency = 110f, Duration = 0.13f, Envelope = new(0.003f, 0.08f, 0.2f, 0.04f) });
                Add(b, 0f, new Tone { Wave = Wave.Triangle, Frequency = 900f, EndFrequency = 260f, Duration = 0.06f, Envelope = Envelope.Pluck(0.05f), Filter = FilterMode.LowPass, Cutoff = 1800f }, 0.4f);
                Add(b, 0f, WhiteNoise(3) with { Duration = 0.05f, Envelope = Envelope.Pluck(0.04f), Filter = FilterMode.LowPass, Cutoff = 1400f, EndCutoff = 400f }, 0.5f);
                return b;
            }
            case "collect":
            {
                var b = Buffer(0.08f);
                Add(b, 0f, new Tone { Wave = Wave.Square, Duty = 0.25f, Frequency = 1320f, EndFrequency = 1980f, Duration = 0.08f, Envelope = new(0.002f, 0.05f, 0.2f, 0.02f), Filter = FilterMode.LowPass, Cutoff = 5000f });
                Add(b, 0f, new Tone { Wave = Wave.Sine, Frequency = 2640f, EndFrequency = 3960f, Duration = 0.06f, Envelope = Envelope.Pluck(0.05f) }, 0.3f);
                return b;
            }
            case "coin":
            {
                var b = Buffer(0.4f);
                // Leaves out pitch and duration, which each use fills in. The second note starts
                // at 0.07 s, just as the first ends, and 0.07 + 0.33 reaches the end of the 0.4 s
                // buffer.
                var ding = new Tone { Wave = Wave.Square, Duty = 0.5f, Envelope = new(0.002f, 0.04f, 0.6f, 0.03f), Filter = FilterMode.LowPass, Cutoff = 4500f };
                Add(b, 0f, ding with { Frequency = Note("B5"), Duration = 0.07f });
                Add(b, 0.07f, ding with { Frequency = Note("E6"), Duration = 0.33f, Envelope = new(0.002f, 0.3f, 0.0f, 0.03f) });
                return b;
            }
            case "loseHealth":
            {
                // A soft thud under a short falling mew.
                var b = Buffer(0.15f);
                Add(b, 0f, new Tone { Wave = Wave.Sine, Frequency = 180f, EndFrequency = 60f, Duration = 0.12f, Envelope = new(0.002f, 0.09f, 0.1f, 0.03f) });
                // The pitch curve starts at 1, lifts to about 1.08 a third of the way in and sinks
                // to 0.6 at the end, which gives the mew its small rise before the fall.
                Add(b, 0f, new Tone { Wave = Wave.Saw, PitchCurve = t => 1f + (0.25f * MathF.Sin(MathF.PI * t)) - (0.4f * t), Frequency = 620f, Duration = 0.15f, Envelope = new(0.01f, 0.08f, 0.4f, 0.05f), Filter = FilterMode.LowPass, Cutoff = 1400f, EndCutoff = 700f, Resonance = 1.5f }, 0.45f);
                return b;
            }
            case "book":
            {
                // Pages flutter, then a gentle chime.
                var b = Buffer(0.45f);
                for (int i = 0; i < 3; i++)
                {
                    // Three puffs, 0.035 s apart and 0.03 s long, so a 0.005 s gap keeps them
                    // separate. Seeds 40 to 42 and bands at 2500, 3100 and 3700 make each page
                    // differ.
                    Add(b, i * 0.035f, WhiteNoise(40u + (uint)i) with { Duration = 0.03f, Envelope = Envelope.Pluck(0.025f), Filter = FilterMode.BandPass, Cutoff = 2500f + (i * 600f), Resonance = 1f }, 0.6f);
                }

                var chime = new Tone { Wave = Wave.Triangle, Duration = 0.3f, Envelope = new(0.003f, 0.25f, 0.05f, 0.05f) };
                Add(b, 0.1f, chime with { Frequency = Note("G5") }, 0.6f);
                // Shortened from the template's 0.3 s because 0.16 + 0.29 is exactly the 0.45 s of
                // the buffer.
                Add(b, 0.16f, chime with { Frequency = Note("D6"), Duration = 0.29f }, 0.5f);
                return b;
            }
            case "heart":
            {
                // Warm "ba-dum" then a rising glow.
                var b = Buffer(0.5f);
                var beat = new Tone { Wave = Wave.Sine, Frequency = 110f, EndFrequency = 70f, Duration = 0.1f, Envelope = new(0.003f, 0.07f, 0.1f, 0.03f) };
                Add(b, 0f, beat);
                // The second beat starts 0.03 s after the first has ended and begins higher, at
                // 130 instead of 110, while both fall to 70.
                Add(b, 0.13f, beat with { Frequency = 130f });
                var glow = new Tone { Wave = Wave.Triangle, Duration = 0.22f, Envelope = new(0.01f, 0.15f, 0.3f, 0.06f), VibratoDepth = 0.01f, VibratoRate = 7f };
                Add(b, 0.2f, glow with { Frequency = Note("C5") }, 0.5f);
                Add(b, 0.26f, glow with { Frequency = Note("E5") }, 0.5f);
                Add(b, 0.32f, glow with { Frequency = Note("A5"), Duration = 0.18f }, 0.5f);
                return b;
            }
            case "sword":
            {
                // Metallic shing: a bright scrape and two inharmonic ringing partials.
                var b = Buffer(0.4f);
                Add(b, 0f, WhiteNoise(7) with { Duration = 0.12f, Envelope = new(0.005f, 0.1f, 0f, 0.02f), Filter = FilterMode.HighPass, Cutoff = 3000f, EndCutoff = 6000f }, 0.5f);
                // Three partials start together and end at 0.39, 0.26 and 0.31 s, so the highest
                // dies first and 2350 rings longest. 3170 is no whole multiple of 2350, which
                // makes the sound metallic; 1180 lies about an octave below it.
                var ring = new Tone { Wave = Wave.Sine, Duration = 0.38f, Envelope = new(0.004f, 0.34f, 0f, 0.04f) };
                Add(b, 0.01f, ring with { Frequency = 2350f }, 0.5f);
                Add(b, 0.01f, ring with { Frequency = 3170f, Duration = 0.25f }, 0.3f);
                Add(b, 0.01f, ring with { Frequency = 1180f, Duration = 0.3f }, 0.25f);
                return b;
            }
            case "magnet":
            {
                // Wobbly rising hum: everything is being pulled in.
                var b = Buffer(0.55f);
                Add(b, 0f, new Tone { Wave = Wave.Saw, Frequency = 180f, EndFrequency = 720f, Duration = 0.55f, Envelope = new(0.05f, 0.1f, 0.8f, 0.1f), VibratoDepth = 0.06f, VibratoRate = 14f, Filter = FilterMode.LowPass, Cutoff = 600f, EndCutoff = 2400f, Resonance = 2f });
                // Exactly twice the saw's frequency at both ends, so it stays an octave above
                // during the climb. Its tremolo shares the vibrato's rate of 14, which keeps the
                // two wobbles in step.
                Add(b, 0f, new Tone { Wave = Wave.Sine, Frequency = 360f, EndFrequency = 1440f, Duration = 0.55f, Envelope = new(0.05f, 0.1f, 0.8f, 0.1f), Tremolo = 0.6f, TremoloRate = 14f }, 0.4f);
                return b;
            }
            case "ice":
            {
                // Crystalline sparkle: high glassy pings tumbling down.
                var b = Buffer(0.5f);
                float[] pitches = [3520f, 2960f, 3950f, 2640f, 3320f];
                for (int i = 0; i < pitches.Length; i++)
                {
                    // Pings start 0.05 s apart and each lasts 0.25 s, so they overlap. Their gains
                    // step down from 0.6 to 0.28, and the last ends at 0.45 s, inside the 0.5 s
                    // buffer.
                    Add(b, i * 0.05f, new Tone { Wave = Wave.Sine, Frequency = pitches[i], Duration = 0.25f, Envelope = Envelope.Pluck(0.22f) }, 0.6f - (i * 0.08f));
                    Add(b, i * 0.05f, new Tone { Wave = Wave.Triangle, Frequency = pitches[i] * 0.5f, Duration = 0.15f, Envelope = Envelope.Pluck(0.12f) }, 0.2f);
                }

                Add(b, 0f, WhiteNoise(17) with { Duration = 0.2f, Envelope = new(0.05f, 0.1f, 0.2f, 0.05f), Filter = FilterMode.HighPass, Cutoff = 6000f }, 0.15f);
                return b;
            }
            case "bomb":
            {
                var b = Buffer(0.9f);
                Add(b, 0f, new Tone { Wave = Wave.Sine, Frequency = 130f, EndFrequency = 32f, Duration = 0.7f, Envelope = new(0.003f, 0.5f, 0.1f, 0.15f) });
                Add(b, 0f, WhiteNoise(9) with { Duration = 0.9f, Envelope = new(0.003f, 0.6f, 0.05f, 0.25f), Filter = FilterMode.LowPass, Cutoff = 2500f, EndCutoff = 90f }, 0.8f);
                return b;
            }
            case "lose":
            {
                // Three sad falling notes, the last one sagging.
                var b = Buffer(1.2f);
                var voice = new Tone { Wave = Wave.Triangle, Envelope = new(0.02f, 0.15f, 0.6f, 0.12f), VibratoDepth = 0.01f, VibratoRate = 5f, Filter = FilterMode.LowPass, Cutoff = 2200f };
                // A darker square voice that doubles each note an octave below at a quarter of the
                // gain. The first two notes last 0.32 s but are spaced 0.3 s, so each runs 0.02 s
                // into the next.
                var under = voice with { Wave = Wave.Square, Duty = 0.3f, Cutoff = 900f };
                Add(b, 0f, voice with { Frequency = Note("G4"), Duration = 0.32f });
                Add(b, 0f, under with { Frequency = Note("G3"), Duration = 0.32f }, 0.25f);
                Add(b, 0.3f, voice with { Frequency = Note("F#4"), Duration = 0.32f });
                Add(b, 0.3f, under with { Frequency = Note("F#3"), Duration = 0.32f }, 0.25f);
                Add(b, 0.6f, voice with { Frequency = Note("F4"), EndFrequency = Note("D4"), Duration = 0.6f, Envelope = new(0.02f, 0.2f, 0.6f, 0.3f) });
                Add(b, 0.6f, under with { Frequency = Note("F3"), EndFrequency = Note("D3"), Duration = 0.6f, Envelope = new(0.02f, 0.2f, 0.6f, 0.3f) }, 0.25f);
                return b;
            }
            case "levelUp":
            {
                var b = Buffer(0.4f);
                var blip = new Tone { Wave = Wave.Square, Duty = 0.25f, Duration = 0.12f, Envelope = new(0.003f, 0.06f, 0.5f, 0.04f), Filter = FilterMode.LowPass, Cutoff = 4000f };
                string[] notes = ["C5", "E5", "G5", "C6"];
                for (int i = 0; i < notes.Length; i++)
                {
                    // The last note starts at 3 * 0.07 = 0.21 s and gets 0.19 s to fill the buffer
                    // to 0.4 s; the others last 0.1 s and overlap the next by 0.03 s.
                    Add(b, i * 0.07f, blip with { Frequency = Note(notes[i]), Duration = i == notes.Length - 1 ? 0.19f : 0.1f }, 0.8f);
                    Add(b, i * 0.07f, new Tone { Wave = Wave.Sine, Frequency = Note(notes[i]) * 2f, Duration = 0.1f, Envelope = Envelope.Pluck(0.08f) }, 0.25f);
                }

                // The echo works on the finished mix, so any new layer has to be added before this
                // call.
                return Synth.Echo(b, 0.1f, 0.35f, 2);
            }
            case "meow":
            {
                // Pitch rises then falls while a resonant band opens ("mi-") and closes ("-ow").
                var b = Buffer(0.35f);
                // Both curves follow a bent sine that peaks early. The pitch factor goes from 0.8
                // to about 1.49 near t = 0.37 and falls to 0.65; the cutoff factor goes from 0.8
                // to 3 near t = 0.31 and back to 0.8, so the band opens slightly before the pitch
                // tops out.
                var cat = new Tone
                {
                    Wave = Wave.Saw,
                    Frequency = 480f,
                    PitchCurve = t => 0.8f + (0.75f * MathF.Sin(MathF.PI * MathF.Pow(t, 0.7f))) - (0.15f * t),
                    Duration = 0.35f,
                    Envelope = new(0.03f, 0.1f, 0.75f, 0.12f),
                    VibratoDepth = 0.012f,
                    VibratoRate = 9f,
                    Filter = FilterMode.BandPass,
                    Cutoff = 900f,
                    CutoffCurve = t => 0.8f + (2.2f * MathF.Sin(MathF.PI * MathF.Pow(t, 0.6f))),
                    Resonance = 3f,
                };
                Add(b, 0f, cat);
                // The same voice again through a low-pass at lower gain, adding body under the
                // narrow band. Copying cat with "with" keeps both curves, so the layers move
                // together.
                Add(b, 0f, cat with { Filter = FilterMode.LowPass, Cutoff = 700f, Resonance = 0.7f }, 0.35f);
                return b;
            }
            case "statueBreak":
            {
                // Stone crumble: a thud then a scatter of short gritty bits.
                var b = Buffer(0.7f);
                Add(b, 0f, new Tone { Wave = Wave.Sine, Frequency = 150f, EndFrequency = 50f, Duration = 0.25f, Envelope = new(0.002f, 0.2f, 0.05f, 0.05f) });
                Add(b, 0f, WhiteNoise(77) with { Duration = 0.25f, Envelope = new(0.002f, 0.2f, 0.05f, 0.05f), Filter = FilterMode.LowPass, Cutoff = 1800f, EndCutoff = 300f }, 0.7f);
                // A local source with a fixed seed, so the scatter is the same in every run and no
                // other thread draws from it.
                var rng = new Synth.Noise(1234);
                for (int i = 0; i < 14; i++)
                {
                    // Each bit draws four numbers in turn: start, length, noise frequency and
                    // cutoff. Adding, removing or reordering a draw changes every later bit. The
                    // last bit starts by 0.505 s at the latest and lasts up to 0.06 s, which
                    // leaves room in the 0.7 s buffer.
                    float at = 0.03f + (i * 0.035f) + rng.Range(0f, 0.02f);
                    float len = rng.Range(0.02f, 0.06f);
                    Add(b, at, WhiteNoise(100u + (uint)i) with { Frequency = rng.Range(3000f, 9000f), Duration = len, Envelope = Envelope.Pluck(len * 0.8f), Filter = FilterMode.BandPass, Cutoff = rng.Range(600f, 2500f), Resonance = 1.2f }, 0.9f - (i * 0.05f));
                }

                return b;
            }
            case "special":
            {
                // Magical whoosh: a sweeping airy band with a shimmer of rising bells.
                var b = Buffer(0.8f);
                // The cutoff factor swells from 1 to 9 at the middle and returns to 1, so the band
                // sweeps up and back down within the 0.8 s.
                Add(b, 0f, WhiteNoise(55) with { Duration = 0.8f, Envelope = new(0.25f, 0.2f, 0.6f, 0.3f), Filter = FilterMode.BandPass, Cutoff = 400f, CutoffCurve = t => 1f + (8f * MathF.Sin(MathF.PI * t)), Resonance = 2f }, 0.7f);
                string[] notes = ["C6", "E6", "G6", "B6", "D7"];
                for (int i = 0; i < notes.Length; i++)
                {
                    Add(b, 0.12f + (i * 0.08f), new Tone { Wave = Wave.Sine, Frequency = Note(notes[i]), Duration = 0.3f, Envelope = Envelope.Pluck(0.27f), Tremolo = 0.3f, TremoloRate = 20f }, 0.3f);
                }

                return b;
            }
            case "click":
            {
                var b = Buffer(0.035f);
                Add(b, 0f, new Tone { Wave = Wave.Square, Frequency = 1100f, EndFrequency = 700f, Duration = 0.03f, Envelope = Envelope.Pluck(0.025f), Filter = FilterMode.LowPass, Cutoff = 4000f });
                Add(b, 0f, WhiteNoise(4) with { Duration = 0.01f, Envelope = Envelope.Pluck(0.008f), Filter = FilterMode.BandPass, Cutoff = 3000f }, 0.5f);
                return b;
            }
            case "talentBuy":
            {
                // A bright rising arpeggio with a sparkle on top: something was gained for good.
                var b = Buffer(0.42f);
                var chime = new Tone { Wave = Wave.Square, Duty = 0.25f, Envelope = new(0.002f, 0.06f, 0.35f, 0.05f), Filter = FilterMode.LowPass, Cutoff = 5200f };
                string[] up = ["E5", "G#5", "B5", "E6"];
                for (int i = 0; i < up.Length; i++)
                {
                    // Notes of 0.07 s every 0.06 s overlap slightly and leave no gap. The last
                    // starts at 0.18 s and rings on to 0.4 s under the sparkle, which ends at the
                    // same time.
                    Add(b, i * 0.06f, chime with { Frequency = Note(up[i]), Duration = i == up.Length - 1 ? 0.22f : 0.07f });
                }

                Add(b, 0.2f, new Tone { Wave = Wave.Sine, Frequency = Note("B6"), Duration = 0.2f, Envelope = Envelope.Pluck(0.18f) }, 0.35f);
                return b;
            }
            case "talentRefund":
            {
                // The same steps falling back down, softer and rounder: the gold is back in the purse.
                var b = Buffer(0.36f);
                var drop = new Tone { Wave = Wave.Triangle, Envelope = new(0.002f, 0.07f, 0.3f, 0.05f) };
                string[] down = ["E6", "B5", "G#5", "E5"];
                for (int i = 0; i < down.Length; i++)
                {
                    Add(b, i * 0.06f, drop with { Frequency = Note(down[i]), Duration = i == down.Length - 1 ? 0.16f : 0.07f });
                }

                return b;
            }
            case "hover":
            {
                var b = Buffer(0.025f);
                Add(b, 0f, new Tone { Wave = Wave.Sine, Frequency = 1800f, Duration = 0.025f, Envelope = Envelope.Pluck(0.02f) });
                return b;
            }
            case "bossAppear":
            {
                // Ominous low swell: detuned saws opening up over a rumble, with a falling dissonant tone.
                var b = Buffer(1.8f);
                // Its three times, 1.0, 0.3 and 0.5, add up to the 1.8 s of the layers that share
                // it, so the swell takes more than half of the sound. A change to the duration
                // needs a matching change here.
                var env = new Envelope(1.0f, 0.3f, 0.8f, 0.5f);
                // The factor 0.8 inside the sine puts the peak at t = 0.625, where the curve is 9;
                // at t = 1 it is still about 5.7, so the filter is not closed again when the sound
                // fades.
                Add(b, 0f, new Tone { Wave = Wave.Saw, Frequency = 55f, DetuneCents = 14f, Duration = 1.8f, Envelope = env, Filter = FilterMode.LowPass, Cutoff = 150f, CutoffCurve = t => 1f + (8f * MathF.Sin(MathF.PI * t * 0.8f)), Resonance = 1.5f });
                // 77.8 is about 55 times the square root of 2, a tritone above the first saw, and
                // the two are detuned in opposite directions. That is where the menace comes from.
                Add(b, 0f, new Tone { Wave = Wave.Saw, Frequency = 77.8f, DetuneCents = -10f, Duration = 1.8f, Envelope = env, Filter = FilterMode.LowPass, Cutoff = 150f, CutoffCurve = t => 1f + (6f * MathF.Sin(MathF.PI * t * 0.8f)) }, 0.6f);
                Add(b, 0f, WhiteNoise(66) with { Frequency = 400f, Duration = 1.8f, Envelope = env, Filter = FilterMode.LowPass, Cutoff = 200f }, 0.5f);
                Add(b, 0.4f, new Tone { Wave = Wave.Triangle, Frequency = 233f, EndFrequency = 196f, Duration = 1.4f, Envelope = new(0.6f, 0.3f, 0.7f, 0.5f), VibratoDepth = 0.02f, VibratoRate = 4f }, 0.3f);
                return b;
            }
            case "bossShot":
            {
                var b = Buffer(0.25f);
                Add(b, 0f, new Tone { Wave = Wave.Square, Duty = 0.4f, Frequency = 520f, EndFrequency = 140f, Duration = 0.22f, Envelope = new(0.003f, 0.12f, 0.3f, 0.06f), Filter = FilterMode.LowPass, Cutoff = 2200f, EndCutoff = 500f });
                Add(b, 0f, WhiteNoise(12) with { Duration = 0.08f, Envelope = Envelope.Pluck(0.07f), Filter = FilterMode.LowPass, Cutoff = 1500f }, 0.5f);
                return b;
            }
            default:
                // Reached when EffectNames holds a name without a case; it surfaces from Create,
                // so the mistake shows at start-up and not when the sound is first played.
                throw new ArgumentOutOfRangeException(nameof(name), name, "No such effect.");
        }
    }

    /// <summary>
    /// Like Effect, this returns raw samples and runs on several threads at once. It knows only
    /// some of the weapon names and passes the rest on to ArsenalSounds.
    /// </summary>
    private static float[] Weapon(string name)
    {
        switch (name)
        {
            case "fireball":
            {
                // Fire whoosh: a band of noise swelling upwards, with crackle.
                var b = Buffer(0.25f);
                Add(b, 0f, WhiteNoise(201) with { Duration = 0.25f, Envelope = new(0.04f, 0.1f, 0.5f, 0.1f), Filter = FilterMode.BandPass, Cutoff = 350f, EndCutoff = 1400f, Resonance = 1.2f });
                Add(b, 0f, WhiteNoise(202) with { Frequency = 2500f, Duration = 0.2f, Envelope = new(0.02f, 0.1f, 0.3f, 0.08f), Filter = FilterMode.LowPass, Cutoff = 900f }, 0.5f);
                return b;
            }
            case "magicMissile":
            {
                var b = Buffer(0.14f);
                Add(b, 0f, new Tone { Wave = Wave.Square, Duty = 0.3f, Frequency = 1600f, EndFrequency = 420f, Duration = 0.13f, Envelope = new(0.002f, 0.07f, 0.3f, 0.04f), VibratoDepth = 0.05f, VibratoRate = 45f, Filter = FilterMode.LowPass, Cutoff = 3500f, EndCutoff = 1200f });
                Add(b, 0f, new Tone { Wave = Wave.Sine, Frequency = 3200f, EndFrequency = 900f, Duration = 0.09f, Envelope = Envelope.Pluck(0.08f) }, 0.3f);
                return b;
            }
            case "throwingStars":
            {
                var b = Buffer(0.12f);
                Add(b, 0f, WhiteNoise(203) with { Duration = 0.07f, Envelope = new(0.008f, 0.05f, 0f, 0.01f), Filter = FilterMode.HighPass, Cutoff = 4000f }, 0.6f);
                Add(b, 0.005f, new Tone { Wave = Wave.Sine, Frequency = 3000f, EndFrequency = 3600f, Duration = 0.11f, Envelope = Envelope.Pluck(0.1f) }, 0.6f);
                Add(b, 0.005f, new Tone { Wave = Wave.Sine, Frequency = 4450f, Duration = 0.08f, Envelope = Envelope.Pluck(0.07f) }, 0.25f);
                return b;
            }
            case "shadowBall":
            {
                var b = Buffer(0.22f);
                Add(b, 0f, new Tone { Wave = Wave.Triangle, Frequency = 180f, EndFrequency = 110f, Duration = 0.22f, Envelope = new(0.02f, 0.1f, 0.6f, 0.08f), VibratoDepth = 0.25f, VibratoRate = 16f });
                // Tremolo here and vibrato in the layer above share the rate of 16, so loudness
                // and pitch throb together.
                Add(b, 0f, new Tone { Wave = Wave.Saw, Frequency = 90f, EndFrequency = 70f, Duration = 0.22f, Envelope = new(0.02f, 0.1f, 0.6f, 0.08f), Filter = FilterMode.LowPass, Cutoff = 500f, Tremolo = 0.7f, TremoloRate = 16f }, 0.6f);
                return b;
            }
            case "shadowBlast":
            {
                var b = Buffer(0.25f);
                Add(b, 0f, new Tone { Wave = Wave.Sine, Frequency = 110f, EndFrequency = 35f, Duration = 0.25f, Envelope = new(0.003f, 0.18f, 0.1f, 0.06f) });
                Add(b, 0f, WhiteNoise(204) with { Duration = 0.2f, Envelope = new(0.003f, 0.14f, 0.05f, 0.05f), Filter = FilterMode.LowPass, Cutoff = 1200f, EndCutoff = 150f }, 0.6f);
                return b;
            }
            case "windstorm":
            {
                var b = Buffer(0.25f);
                var env = new Envelope(0.07f, 0.05f, 0.7f, 0.1f);
                // The sine makes two full swings over the clip around a level that climbs from 1
                // to 1.8, giving two gusts with the second one brighter.
                Add(b, 0f, WhiteNoise(205) with { Duration = 0.25f, Envelope = env, Filter = FilterMode.BandPass, Cutoff = 900f, CutoffCurve = t => 1f + (1.3f * MathF.Sin(2f * MathF.PI * 2f * t)) + (0.8f * t), Resonance = 3f });
                Add(b, 0f, WhiteNoise(206) with { Duration = 0.25f, Envelope = env, Filter = FilterMode.HighPass, Cutoff = 5000f }, 0.15f);
                return b;
            }
            case "pulse":
            {
                var b = Buffer(0.2f);
                Add(b, 0f, new Tone { Wave = Wave.Sine, Frequency = 200f, EndFrequency = 420f, Duration = 0.18f, Envelope = new(0.005f, 0.1f, 0.3f, 0.06f) });
                Add(b, 0f, new Tone { Wave = Wave.Square, Duty = 0.5f, Frequency = 100f, EndFrequency = 210f, Duration = 0.18f, Envelope = new(0.005f, 0.1f, 0.3f, 0.06f), Filter = FilterMode.LowPass, Cutoff = 800f }, 0.4f);
                return b;
            }
            case "potentAura":
            {
                var b = Buffer(0.25f);
                var env = new Envelope(0.05f, 0.1f, 0.6f, 0.1f);
                // Close to the ratio 4:5:6, a major triad. All three tones sound together, so each
                // gets a gain of only 0.4.
                float[] chord = [660f, 830f, 990f];
                foreach (float f in chord)
                {
                    Add(b, 0f, new Tone { Wave = Wave.Sine, Frequency = f, Duration = 0.25f, Envelope = env, Tremolo = 0.5f, TremoloRate = 18f }, 0.4f);
                }

                return b;
            }
            case "scorch":
            {
                var b = Buffer(0.2f);
                Add(b, 0f, WhiteNoise(207) with { Duration = 0.2f, Envelope = new(0.01f, 0.1f, 0.4f, 0.07f), Filter = FilterMode.HighPass, Cutoff = 2500f, Tremolo = 0.8f, TremoloRate = 55f });
                Add(b, 0f, WhiteNoise(208) with { Frequency = 1500f, Duration = 0.15f, Envelope = Envelope.Pluck(0.12f), Filter = FilterMode.LowPass, Cutoff = 800f }, 0.5f);
                return b;
            }
            case "poisonRain":
            {
                var b = Buffer(0.22f);
                float[] starts = [0f, 0.06f, 0.13f];
                float[] pitches = [1300f, 1000f, 1150f];
                for (int i = 0; i < starts.Length; i++)
                {
                    // Each drop falls to 0.45 of its starting pitch, such as 1300 to 585, and is
                    // quieter than the one before: 0.8, 0.65, 0.5. The loop runs over starts, so
                    // pitches needs at least as many entries.
                    Add(b, starts[i], new Tone { Wave = Wave.Sine, Frequency = pitches[i], EndFrequency = pitches[i] * 0.45f, Duration = 0.07f, Envelope = Envelope.Pluck(0.06f) }, 0.8f - (i * 0.15f));
                }

                return b;
            }
            case "iceSwipe":
            {
                var b = Buffer(0.2f);
                Add(b, 0f, WhiteNoise(209) with { Duration = 0.15f, Envelope = new(0.02f, 0.1f, 0.1f, 0.03f), Filter = FilterMode.BandPass, Cutoff = 4000f, EndCutoff = 1200f, Resonance = 1.5f });
                Add(b, 0.04f, new Tone { Wave = Wave.Sine, Frequency = 2640f, Duration = 0.15f, Envelope = Envelope.Pluck(0.14f) }, 0.35f);
                Add(b, 0.06f, new Tone { Wave = Wave.Sine, Frequency = 3520f, Duration = 0.12f, Envelope = Envelope.Pluck(0.11f) }, 0.2f);
                return b;
            }
            case "firePaw":
            {
                var b = Buffer(0.18f);
                Add(b, 0f, new Tone { Wave = Wave.Sine, Frequency = 220f, EndFrequency = 80f, Duration = 0.12f, Envelope = new(0.002f, 0.08f, 0.1f, 0.03f) });
                Add(b, 0f, WhiteNoise(210) with { Duration = 0.18f, Envelope = new(0.01f, 0.1f, 0.3f, 0.06f), Filter = FilterMode.BandPass, Cutoff = 1500f, EndCutoff = 400f }, 0.7f);
                return b;
            }
            case "chainLightning":
            {
                // Zap: a buzzy square whose pitch jumps about at random.
                var b = Buffer(0.2f);
                var jitter = new Synth.Noise(211);
                // Drawn into an array up front, so the curve only looks values up. Drawing inside
                // the curve would give a new pitch at every call instead of 16 held steps.
                float[] jumps = [.. Enumerable.Range(0, 16).Select(_ => jitter.Range(0.6f, 1.6f))];
                // Each factor holds for 0.2 / 16 = 0.0125 s; t = 0.5 picks index 8. Math.Min keeps
                // t = 1 on the last entry, 15, where the plain product would give 16.
                Add(b, 0f, new Tone { Wave = Wave.Square, Duty = 0.2f, Frequency = 900f, PitchCurve = t => jumps[Math.Min(jumps.Length - 1, (int)(t * jumps.Length))], Duration = 0.2f, Envelope = new(0.002f, 0.1f, 0.3f, 0.06f), Filter = FilterMode.BandPass, Cutoff = 2200f, Resonance = 1f });
                Add(b, 0f, WhiteNoise(212) with { Duration = 0.12f, Envelope = Envelope.Pluck(0.1f), Filter = FilterMode.HighPass, Cutoff = 3000f }, 0.4f);
                return b;
            }
            case "eyeOfTheTiger":
            {
                // A short growl: low buzzy voice through a vowel-like band.
                var b = Buffer(0.25f);
                // The cutoff factor rises from 1 to 1.8 at the middle and falls back, moving the
                // band from 500 to 900 and down again like a mouth opening and closing.
                Add(b, 0f, new Tone { Wave = Wave.Saw, Frequency = 120f, EndFrequency = 85f, Duration = 0.25f, Envelope = new(0.02f, 0.1f, 0.6f, 0.08f), VibratoDepth = 0.08f, VibratoRate = 28f, Filter = FilterMode.BandPass, Cutoff = 500f, CutoffCurve = t => 1f + (0.8f * MathF.Sin(MathF.PI * t)), Resonance = 2.5f });
                Add(b, 0f, WhiteNoise(213) with { Frequency = 3000f, Duration = 0.2f, Envelope = new(0.02f, 0.1f, 0.3f, 0.06f), Filter = FilterMode.LowPass, Cutoff = 700f }, 0.3f);
                return b;
            }
            default:
                // Unlike Effect, an unknown name is no error here: it goes to ArsenalSounds, whose
                // Names are part of WeaponNames. Its result still passes through Finish with
                // WeaponPeak.
                return ArsenalSounds.Render(name);
        }
    }
}
