namespace Pawvale.Platform.Audio;

/// <summary>A mono PCM sound made in memory: samples in -1..1 at a sample rate.</summary>
public sealed class AudioClip
{
    private readonly int sampleCount;
    private float[]? samples;
    private Task<float[]>? rendering;
    private bool released;

    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        Name = name;
        this.samples = samples;
        sampleCount = samples.Length;
        SampleRate = sampleRate;
    }

    /// <summary>A clip whose samples are still being made (long music); reading them waits for the work.</summary>
    public AudioClip(string name, int sampleCount, Task<float[]> rendering, int sampleRate = 44100)
    {
        Name = name;
        this.sampleCount = Math.Max(0, sampleCount);
        this.rendering = rendering;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>The samples (waiting for them if still being made); empty once released.</summary>
    public float[] Samples
    {
        get
        {
            if (samples is null && rendering is not null)
            {
                samples = rendering.GetAwaiter().GetResult();
                rendering = null;
            }

            return released ? [] : samples ?? [];
        }
    }

    /// <summary>False while the samples are still being made, so a device can start the clip once they are.</summary>
    public bool IsReady => rendering is null || rendering.IsCompleted;

    public int SampleRate { get; }
    public float Length => SampleRate <= 0 ? 0 : (float)sampleCount / SampleRate;

    /// <summary>Drops the samples once an audio device keeps its own copy: the music alone is megabytes.</summary>
    public void ReleaseSamples()
    {
        released = true;
        samples = null;
        rendering = null;
    }

    /// <summary>Backend handle cache (the host uploads a clip once).</summary>
    public object? BackendData { get; set; }

    public override string ToString() => Name;
}
