using Pawvale.Platform.Core;

namespace Pawvale.Platform.Hosting;

/// <summary>The frame loop with no window: a fixed frame length and scripted input, for tests and simulations.</summary>
public sealed class HeadlessHost
{
    public HeadlessHost(ulong seed = 1, float frameLength = 1f / 60f)
    {
        Engine = new Engine(seed);
        Engine.Audio.Record = true;
        FrameLength = frameLength;
    }

    public Engine Engine { get; }
    public float FrameLength { get; set; }
    public World World => Engine.World ?? throw new InvalidOperationException("No scene is loaded.");

    /// <summary>Runs this many frames of the fixed frame length.</summary>
    public void RunFrames(int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Engine.Frame(FrameLength);
        }
    }

    /// <summary>Runs frames until this much real time has passed.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameLength));

    /// <summary>Runs frames until the condition holds or the frame limit is reached; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Engine.Frame(FrameLength);
        }

        return condition();
    }
}
