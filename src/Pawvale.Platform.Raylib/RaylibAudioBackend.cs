/*
 * Plays audio clips through raylib, uploading a clip the first time it is needed and keeping the
 * result on the clip itself. One-shots share a small set of aliases per clip, while a started
 * voice gets an alias of its own and a numeric handle. A voice asked for before its clip is ready
 * waits in a pending table, and Update later starts it under the same handle. Update must be
 * called regularly, since it also restarts looping voices and frees finished ones. The first
 * exception sets a flag that is not reset, after which raylib is no longer called. A second
 * backend, for when there is no sound device, plays nothing and only releases samples.
 */
using Pawvale.Platform.Audio;
using Pawvale.Platform.Diagnostics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Pawvale.Platform.Raylib;

/// <summary>
/// Plays clips through raylib. Each clip is uploaded once; one-shots round-robin over a few aliases so the
/// same sound can overlap itself. Any failure turns the backend silent instead of stopping the game.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private const int AliasesPerClip = 4;

    private readonly List<ClipSound> uploaded = [];
    /// <summary>
    /// A handle is in this table or in the pending one, not both: StartReady removes it there
    /// before adding it here.
    /// </summary>
    private readonly Dictionary<int, Voice> voices = [];

    // Voices of clips still being made (music rendering after start-up); they start once their clip is ready.
    private readonly Dictionary<int, PendingVoice> pending = [];
    /// <summary>
    /// Scratch lists, cleared before each use and kept as fields so that Update need not allocate
    /// them.
    /// </summary>
    private readonly List<int> started = [];
    private readonly List<int> finished = [];
    /// <summary>
    /// Starts at 1 because StartVoice returns 0 when no voice was started.
    /// </summary>
    private int nextVoice = 1;
    private bool failed;

    public void PlayOneShot(AudioClip clip, float volume)
    {
        // A one-shot is for now or never; a clip still being made is skipped rather than waited for.
        if (failed || volume <= 0 || !clip.IsReady)
        {
            return;
        }

        try
        {
            var cs = Upload(clip);
            if (cs is null)
            {
                return;
            }

            // The next idle alias, else the oldest one is cut and reused.
            int pick = cs.Next;
            // Looks for an idle alias from Next onwards, wrapping round. With Next at 3 the order
            // is 3, 0, 1, 2; if 3 is busy and 0 idle, 0 is picked and Next becomes 1. If all four
            // are busy, pick stays at 3 and that sound restarts.
            for (int i = 0; i < cs.Aliases.Length; i++)
            {
                int a = (cs.Next + i) % cs.Aliases.Length;
                if (!RL.IsSoundPlaying(cs.Aliases[a]))
                {
                    pick = a;
                    break;
                }
            }

            cs.Next = (pick + 1) % cs.Aliases.Length;
            var s = cs.Aliases[pick];
            RL.SetSoundVolume(s, Math.Clamp(volume, 0, 1));
            RL.PlaySound(s);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    /// <summary>
    /// Returns a handle for the other voice methods, or 0 if the backend has failed or the clip
    /// can't be uploaded. A clip that isn't ready still gets a real handle, so callers can set its
    /// volume or stop it while it waits.
    /// </summary>
    public int StartVoice(AudioClip clip, float volume, bool loop)
    {
        if (failed)
        {
            return 0;
        }

        if (!clip.IsReady)
        {
            int waiting = nextVoice++;
            pending[waiting] = new PendingVoice(clip, volume, loop);
            return waiting;
        }

        try
        {
            var cs = Upload(clip);
            if (cs is null)
            {
                return 0;
            }

            var alias = RL.LoadSoundAlias(cs.Main);
            float v = Math.Clamp(volume, 0, 1);
            RL.SetSoundVolume(alias, v);
            RL.PlaySound(alias);
            int handle = nextVoice++;
            voices[handle] = new Voice(alias, loop);
            return handle;
        }
        catch (Exception e)
        {
            Fail(e);
            return 0;
        }
    }

    public void SetVoiceVolume(int voice, float volume)
    {
        if (pending.TryGetValue(voice, out var p))
        {
            // Stored as given; StartReady clamps it to 0..1 when the voice starts.
            pending[voice] = p with { Volume = volume };
            return;
        }

        if (failed || !voices.TryGetValue(voice, out var v))
        {
            return;
        }

        try
        {
            RL.SetSoundVolume(v.Sound, Math.Clamp(volume, 0, 1));
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    public void StopVoice(int voice)
    {
        // Removing the pending entry is enough to cancel the voice, as no alias has been loaded
        // for it yet.
        if (pending.Remove(voice))
        {
            return;
        }

        // Remove comes first in the condition, so the handle is forgotten even after a failure;
        // only the raylib calls are skipped.
        if (!voices.Remove(voice, out var v) || failed)
        {
            return;
        }

        try
        {
            RL.StopSound(v.Sound);
            RL.UnloadSoundAlias(v.Sound);
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    public bool IsVoicePlaying(int voice)
    {
        if (pending.ContainsKey(voice))
        {
            return !failed;
        }

        if (failed || !voices.TryGetValue(voice, out var v))
        {
            return false;
        }

        try
        {
            // A looping voice counts as playing in the gap before it is restarted.
            return v.Loop || RL.IsSoundPlaying(v.Sound);
        }
        catch (Exception e)
        {
            Fail(e);
            return false;
        }
    }

    public void Update()
    {
        // Runs before the check for an empty voice table, because the first voices may come from
        // here.
        if (pending.Count > 0 && !failed)
        {
            StartReady();
        }

        if (failed || voices.Count == 0)
        {
            return;
        }

        try
        {
            finished.Clear();
            foreach (var (handle, v) in voices)
            {
                if (!RL.IsSoundPlaying(v.Sound))
                {
                    if (v.Loop)
                    {
                        RL.PlaySound(v.Sound);
                    }
                    else
                    {
                        // Only noted here, since StopVoice removes from the dictionary being
                        // enumerated.
                        finished.Add(handle);
                    }
                }
            }

            foreach (int h in finished)
            {
                StopVoice(h);
            }
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    public void Dispose()
    {
        pending.Clear();
        // After a failure only the managed records are dropped, without calling raylib.
        if (failed)
        {
            voices.Clear();
            uploaded.Clear();
            return;
        }

        try
        {
            // Voice aliases go before the sounds they were made from, because they share the
            // samples that UnloadSound frees.
            foreach (var v in voices.Values)
            {
                RL.StopSound(v.Sound);
                RL.UnloadSoundAlias(v.Sound);
            }

            voices.Clear();
            foreach (var cs in uploaded)
            {
                // Alias 0 is the sound itself; the others only borrow its samples.
                for (int i = 1; i < cs.Aliases.Length; i++)
                {
                    RL.StopSound(cs.Aliases[i]);
                    RL.UnloadSoundAlias(cs.Aliases[i]);
                }

                RL.StopSound(cs.Main);
                RL.UnloadSound(cs.Main);
                cs.Clip.BackendData = null;
            }

            uploaded.Clear();
        }
        catch (Exception e)
        {
            Fail(e);
        }
    }

    /// <summary>
    /// Returns the clip's uploaded sound, loading it on first use, or null if it can't be played.
    /// </summary>
    private ClipSound? Upload(AudioClip clip)
    {
        if (clip.BackendData is ClipSound known)
        {
            return known.Valid ? known : null;
        }

        var samples = clip.Samples;
        var cs = new ClipSound(clip);
        // Attached before anything can go wrong, with Valid still false. A clip that is empty or
        // won't load is therefore remembered, and later calls return null without trying or
        // logging again.
        clip.BackendData = cs;
        if (samples.Length == 0 || clip.SampleRate <= 0)
        {
            return null;
        }

        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
        {
            // Non-finite samples become silence and the rest are clamped, so the scaled value fits
            // a short: 1 gives 32767, -1 gives -32767, and 2.5 is treated as 1.
            float s = float.IsFinite(samples[i]) ? Math.Clamp(samples[i], -1f, 1f) : 0f;
            pcm[i] = (short)MathF.Round(s * 32767f);
        }

        Sound main;
        // The pointer is valid only inside this block, so the load, which copies the data, must
        // happen here.
        fixed (short* p = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = p };
            main = RL.LoadSoundFromWave(wave);
        }

        if (!RL.IsSoundValid(main))
        {
            Log.Write($"Audio: could not load the sound '{clip.Name}'; it stays silent.");
            return null;
        }

        // The device has its own copy now.
        clip.ReleaseSamples();
        cs.Main = main;
        cs.Aliases = new Sound[AliasesPerClip];
        cs.Aliases[0] = main;
        for (int i = 1; i < AliasesPerClip; i++)
        {
            cs.Aliases[i] = RL.LoadSoundAlias(main);
        }

        // Set last, so an entry counts as usable only once its main sound and aliases are in
        // place.
        cs.Valid = true;
        uploaded.Add(cs);
        return cs;
    }

    private void Fail(Exception e)
    {
        // Logs only the first failure.
        if (!failed)
        {
            failed = true;
            Log.Write("Audio failed, the game goes on silent: " + e.Message);
        }
    }

    private sealed class ClipSound(AudioClip clip)
    {
        public AudioClip Clip { get; } = clip;
        public Sound Main;
        public Sound[] Aliases = [];
        public int Next;
        public bool Valid;
    }

    private sealed record Voice(Sound Sound, bool Loop);

    private sealed record PendingVoice(AudioClip Clip, float Volume, bool Loop);

    /// <summary>Starts, under the handles already given out, the voices whose clips are now made.</summary>
    private void StartReady()
    {
        started.Clear();
        foreach (var (handle, p) in pending)
        {
            if (p.Clip.IsReady)
            {
                started.Add(handle);
            }
        }

        foreach (int handle in started)
        {
            var p = pending[handle];
            // Removed before the upload, so a clip that can't be loaded drops its voice instead of
            // being retried on each Update.
            pending.Remove(handle);
            try
            {
                var cs = Upload(p.Clip);
                if (cs is null)
                {
                    continue;
                }

                var alias = RL.LoadSoundAlias(cs.Main);
                RL.SetSoundVolume(alias, Math.Clamp(p.Volume, 0, 1));
                RL.PlaySound(alias);
                voices[handle] = new Voice(alias, p.Loop);
            }
            catch (Exception e)
            {
                Fail(e);
                return;
            }
        }
    }
}

/// <summary>Without a sound device nothing will ever play, so a clip's samples are let go the first time it is asked for.</summary>
internal sealed class NoDeviceAudioBackend : IAudioBackend
{
    /// <summary>
    /// Nothing will read the samples for playback, so their memory can go.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volume) => clip.ReleaseSamples();

    public int StartVoice(AudioClip clip, float volume, bool loop)
    {
        clip.ReleaseSamples();
        return 0;
    }

    public void SetVoiceVolume(int voice, float volume) { }
    public void StopVoice(int voice) { }
    public bool IsVoicePlaying(int voice) => false;
    public void Update() { }
}
