namespace Pawvale.Platform.Audio;

/// <summary>Front of the sound device; remembers what was played so tests can hear it.</summary>
public sealed class AudioSystem
{
    private const int KeepEvents = 512;
    private readonly Queue<PlayedSound> played = new();

    public IAudioBackend Backend { get; set; } = new SilentAudioBackend();

    /// <summary>Keep a record of plays (tests); off in the shipped game to avoid the bookkeeping.</summary>
    public bool Record { get; set; }

    public IReadOnlyCollection<PlayedSound> Played => played;

    public void ClearRecord() => played.Clear();

    public int CountPlayed(string clipName)
    {
        int n = 0;
        foreach (var p in played)
        {
            if (p.Clip == clipName)
            {
                n++;
            }
        }

        return n;
    }

    internal void Note(AudioClip clip, float volume, bool loop)
    {
        if (!Record)
        {
            return;
        }

        played.Enqueue(new PlayedSound(clip.Name, volume, loop));
        while (played.Count > KeepEvents)
        {
            played.Dequeue();
        }
    }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        Note(clip, volume, false);
        Backend.PlayOneShot(clip, Math.Clamp(volume, 0, 1));
    }
}

/// <summary>One sound that was started.</summary>
public readonly record struct PlayedSound(string Clip, float Volume, bool Loop);
