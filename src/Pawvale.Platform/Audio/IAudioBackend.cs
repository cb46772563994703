namespace Pawvale.Platform.Audio;

/// <summary>What a sound device offers; a machine without one gets the silent backend.</summary>
public interface IAudioBackend
{
    /// <summary>Fire and forget.</summary>
    void PlayOneShot(AudioClip clip, float volume);

    /// <summary>Starts a voice that can be changed and stopped later; returns its handle.</summary>
    int StartVoice(AudioClip clip, float volume, bool loop);

    void SetVoiceVolume(int voice, float volume);
    void StopVoice(int voice);
    bool IsVoicePlaying(int voice);

    /// <summary>Called once per frame to keep looping voices going.</summary>
    void Update();
}

/// <summary>Plays nothing; used when there is no sound device and by headless runs.</summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public void PlayOneShot(AudioClip clip, float volume) { }
    public int StartVoice(AudioClip clip, float volume, bool loop) => 0;
    public void SetVoiceVolume(int voice, float volume) { }
    public void StopVoice(int voice) { }
    public bool IsVoicePlaying(int voice) => false;
    public void Update() { }
}
