namespace Pawvale.Platform.Audio;

/// <summary>A mono PCM sound made in memory: samples in -1..1 at a sample rate.</summary>
public sealed class AudioClip(string name, float[] samples, int sampleRate = 44100)
{
    public string Name { get; } = name;
    public float[] Samples { get; } = samples;
    public int SampleRate { get; } = sampleRate;
    public float Length => SampleRate <= 0 ? 0 : (float)Samples.Length / SampleRate;

    /// <summary>Backend handle cache (the host uploads a clip once).</summary>
    public object? BackendData { get; set; }

    public override string ToString() => Name;
}
