using Pawvale.Platform.Core;

namespace Pawvale.Platform.Audio;

/// <summary>A sound source on an object: a clip, a volume, play and play-once.</summary>
public sealed class AudioSource : Component
{
    private float volume = 1f;
    private int voice;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }

    public float Volume
    {
        get => volume;
        set
        {
            volume = Math.Clamp(value, 0f, 1f);
            if (voice != 0)
            {
                Audio.Backend.SetVoiceVolume(voice, volume);
            }
        }
    }

    public bool IsPlaying => voice != 0 && Audio.Backend.IsVoicePlaying(voice);

    private AudioSystem Audio => World.Engine.Audio;

    /// <summary>Starts the clip, replacing what this source was playing.</summary>
    public void Play()
    {
        Stop();
        if (Clip is null)
        {
            return;
        }

        Audio.Note(Clip, volume, Loop);
        voice = Audio.Backend.StartVoice(Clip, volume, Loop);
    }

    public void Stop()
    {
        if (voice != 0)
        {
            Audio.Backend.StopVoice(voice);
            voice = 0;
        }
    }

    /// <summary>Plays a clip once over whatever this source plays, at the source's volume times the scale.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is not null)
        {
            Audio.PlayOneShot(clip, volume * volumeScale);
        }
    }

    internal override void OnDetached() => Stop();
}
