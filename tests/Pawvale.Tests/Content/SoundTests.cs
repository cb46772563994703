/*
 * Checks the generated sound bank by measuring samples, and the note parser, song renderer and
 * envelope by small worked inputs. The bank is built once by the fixture and shared by the tests
 * that only read it. The tests for silencing and for repeatability build banks of their own, since
 * silencing empties the samples. AssertClean holds the sample checks common to effects, weapons
 * and music.
 */
using Pawvale.Content.Audio;

namespace Pawvale.Tests.Content;

/// <summary>
/// xUnit creates one fixture for the whole test class, so the bank is rendered once and not again
/// for each theory row.
/// </summary>
public sealed class SoundBankFixture
{
    public SoundBank Bank { get; } = SoundBank.Create();
}

public sealed class SoundTests(SoundBankFixture fixture) : IClassFixture<SoundBankFixture>
{
    public static readonly TheoryData<string> Effects = new(
        "death", "collect", "coin", "loseHealth", "book", "heart", "sword", "magnet", "ice", "bomb", "lose", "levelUp",
        "meow", "statueBreak", "special", "click", "hover", "bossAppear", "bossShot");

    public static readonly TheoryData<string> Weapons = new(
        "fireball", "magicMissile", "throwingStars", "shadowBall", "shadowBlast", "windstorm", "pulse", "potentAura",
        "scorch", "poisonRain", "iceSwipe", "firePaw", "chainLightning", "eyeOfTheTiger");

    private SoundBank Bank => fixture.Bank;

    private static void AssertClean(float[] samples, float peak)
    {
        // This must come first, because the All check below would pass on an empty array.
        Assert.NotEmpty(samples);
        Assert.All(samples, s => Assert.True(float.IsFinite(s) && Math.Abs(s) <= peak, $"sample {s} beyond {peak}"));
        // At least one sample has to be clearly above zero, or a silent clip would satisfy the
        // peak limit.
        Assert.Contains(samples, s => Math.Abs(s) > 0.01f);
    }

    [Theory]
    [MemberData(nameof(Effects))]
    public void Effects_are_short_audible_and_never_clip(string name)
    {
        var clip = Bank.Get(name);
        Assert.Equal(name, clip.Name);
        AssertClean(clip.Samples, 0.8f);
        Assert.InRange(clip.Length, 0.01f, 2f);
    }

    [Theory]
    [MemberData(nameof(Weapons))]
    public void Weapon_sounds_are_brief_and_quiet(string name)
    {
        var clip = Bank.Get(name);
        AssertClean(clip.Samples, 0.45f);
        Assert.InRange(clip.Length, 0.01f, 0.25f);
    }

    [Fact]
    public void Music_loops_are_long_and_start_and_end_silent()
    {
        Assert.Equal(["music_0", "music_1", "music_2"], Bank.MusicTracks.Select(c => c.Name));
        foreach (var track in Bank.MusicTracks)
        {
            Assert.Same(track, Bank.Get(track.Name));
            AssertClean(track.Samples, 0.7f);
            Assert.True(track.Length >= 45f, $"{track.Name} lasts {track.Length} s");
            // The loop point must not click: both ends fade to silence.
            Assert.InRange(track.Samples[0], -0.01f, 0.01f);
            Assert.InRange(track.Samples[^1], -0.01f, 0.01f);
        }
    }

    [Fact]
    public async Task A_silent_bank_lets_every_clip_go_and_still_reports_its_songs_done()
    {
        // The songs wait for the gate, as they wait for the first frame in the game; silence comes before it opens.
        var gate = new TaskCompletionSource();
        // SongsAfter is static, so it is set just around Create and cleared in the finally block
        // even when Create throws; otherwise later banks would wait on this gate too.
        SoundBank.SongsAfter = gate.Task;
        SoundBank bank;
        try
        {
            bank = SoundBank.Create();
        }
        finally
        {
            SoundBank.SongsAfter = null;
        }

        // Silencing comes before the gate opens, so the songs are still pending. SongsRendered
        // must complete all the same, or the await below would hang.
        bank.GoSilent();
        gate.SetResult();
        await bank.SongsRendered;

        Assert.All(bank.All, c => Assert.Empty(c.Samples));
        // The lengths stay: the music player still times its tracks by them.
        Assert.Equal(Bank.MusicTracks.Select(c => c.Length), bank.MusicTracks.Select(c => c.Length));
    }

    [Fact]
    public void Unknown_names_throw()
    {
        Assert.Throws<KeyNotFoundException>(() => Bank.Get("nope"));
    }

    [Fact]
    public void Create_is_deterministic()
    {
        var again = SoundBank.Create();
        Assert.Equal(Bank.All.Select(c => c.Name), again.All.Select(c => c.Name));
        for (int i = 0; i < Bank.All.Count; i++)
        {
            Assert.Equal(Bank.All[i].SampleRate, again.All[i].SampleRate);
            // Compares sample by sample, so any randomness in the synthesis must come from a fixed
            // seed.
            Assert.True(Bank.All[i].Samples.AsSpan().SequenceEqual(again.All[i].Samples), $"{Bank.All[i].Name} differs");
        }
    }

    /// <summary>
    /// The number is 12 * (octave + 1) plus the semitone: F#3 is 48 + 6 = 54 and Bb5 is 72 + 10 =
    /// 82. The way back is checked by number and not by text, since Bb5 and A#5 are the same key.
    /// </summary>
    [Theory]
    [InlineData("C4", 60)]
    [InlineData("A4", 69)]
    [InlineData("F#3", 54)]
    [InlineData("Bb5", 82)]
    [InlineData("C-1", 0)]
    public void Pitch_names_map_to_midi_numbers(string pitch, int midi)
    {
        Assert.Equal(midi, Sequencer.Midi(pitch));
        Assert.Equal(midi, Sequencer.Midi(Music.Name(midi)));
    }

    /// <summary>
    /// A note without a length takes 2 steps and the bar sign takes none. C4 fills steps 0 to 2,
    /// the rest runs to 6, the chord takes 3 steps to 9 and A4 ends at 11. The rest gives no event,
    /// while a last event of length 0 marks the end.
    /// </summary>
    [Fact]
    public void Notation_places_notes_chords_and_rests_on_steps()
    {
        var track = new Track(new Instrument(new Tone()), "C4 r:4 | E4+G4:3 A4");
        var events = Sequencer.Parse(track);
        Assert.Equal([0, 6, 9, 11], events.Select(e => e.Step));
        Assert.Equal([2, 3, 2, 0], events.Select(e => e.Length));
        Assert.Equal(2, events[1].Frequencies.Length);
        Assert.Equal(440f, events[2].Frequencies[0], 0.01f);
    }

    /// <summary>
    /// The rows cover an unknown note letter, a missing octave, a zero length and a length that is
    /// not a number.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C4:0")]
    [InlineData("C4:x")]
    public void Bad_notation_is_rejected(string notes)
    {
        Assert.ThrowsAny<FormatException>(() => Sequencer.Parse(new Track(new Instrument(new Tone()), notes)));
    }

    [Fact]
    public void A_track_that_does_not_fill_the_song_evenly_is_rejected()
    {
        // Three sixteenths cannot tile a 16-step bar: a typo in a melody must not silently shift everything after it.
        var song = new Song("odd", 120f, 1, [new Track(new Instrument(new Tone()), "C4:3")]);
        Assert.Throws<FormatException>(() => Sequencer.Render(song));
    }

    /// <summary>
    /// The release lies inside the note's length: with a length of 1 and a release of 0.2 it starts
    /// at 0.8, so at 0.9 the level is half of the sustained 0.5, which is 0.25.
    /// </summary>
    [Fact]
    public void Envelope_rises_holds_and_releases_to_silence()
    {
        var env = new Envelope(0.1f, 0.1f, 0.5f, 0.2f);
        Assert.Equal(0f, Synth.Env(env, 0f, 1f));
        Assert.Equal(1f, Synth.Env(env, 0.1f, 1f), 0.01f);
        Assert.Equal(0.5f, Synth.Env(env, 0.5f, 1f), 0.01f);
        Assert.Equal(0.25f, Synth.Env(env, 0.9f, 1f), 0.01f);
        Assert.Equal(0f, Synth.Env(env, 1f, 1f));
    }
}
