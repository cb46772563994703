namespace Pawvale.Platform.Core;

/// <summary>
/// Scaled and real clocks. Only time scales 0 and 1 are used: at 0 no fixed step runs and scaled waits stand still.
/// </summary>
public sealed class GameTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Most scaled time a single frame may catch up with fixed steps.</summary>
    public const float MaxCatchUp = 1f / 3f;

    private float timeScale = 1f;

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;

    /// <summary>Scaled frame time; inside a fixed step it is the fixed step length.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled game time; inside a fixed step it is the fixed clock.</summary>
    public float Time => InFixedStep ? FixedTime : FrameTime;

    public float FrameTime { get; internal set; }
    public float FixedTime { get; internal set; }
    public float UnscaledTime { get; internal set; }
    public bool InFixedStep { get; internal set; }
    public long FrameCount { get; internal set; }
    public long FixedStepCount { get; internal set; }

    /// <summary>Fraction of a fixed step that the frame is past the last fixed step, for render interpolation.</summary>
    public float InterpolationAlpha { get; internal set; }

    internal float Accumulator { get; set; }

    /// <summary>Sets the clocks a recorded scene load found (the accumulator starts empty at a load).</summary>
    internal void Restore(float frameTime, float fixedTime, float unscaledTime, float timeScale, float fixedDelta, long frames, long fixedSteps)
    {
        FrameTime = frameTime;
        FixedTime = fixedTime;
        UnscaledTime = unscaledTime;
        TimeScale = timeScale;
        FixedDeltaTime = fixedDelta;
        FrameCount = frames;
        FixedStepCount = fixedSteps;
        Accumulator = 0;
    }

    internal void Reset()
    {
        timeScale = 1f;
        FrameDeltaTime = UnscaledDeltaTime = FrameTime = FixedTime = UnscaledTime = Accumulator = 0;
        InFixedStep = false;
        FrameCount = FixedStepCount = 0;
    }
}
