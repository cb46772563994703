namespace Pawvale.Platform.Audio;

/// <summary>A mono PCM sound made in memory: samples in -1..1 at a sample rate.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate = 44100)
{
    private readonly int sampleCount = samples.Length;

    public string Name { get; } = name;

    /// <summary>The samples; empty once a device holds its own copy and they were released.</summary>
    public float[] Samples { get; private set; } = samples;

    public int SampleRate { get; } = sampleRate;
    public float Length => SampleRate <= 0 ? 0 : (float)sampleCount / SampleRate;

    /// <summary>Drops the samples once an audio device keeps its own copy: the music alone is megabytes.</summary>
    public void ReleaseSamples() => Samples = [];

    /// <summary>Backend handle cache (the host uploads a clip once).</summary>
    public object? BackendData { get; set; }

    public override string ToString() => Name;
}
