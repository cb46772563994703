using Pawvale.Platform.Core;

namespace Pawvale.Platform.Graphics;

/// <summary>A list of frames played at a rate.</summary>
public sealed class AnimationClip(string name, IReadOnlyList<Sprite> frames, float frameRate, bool loop = true)
{
    public string Name { get; } = name;
    public IReadOnlyList<Sprite> Frames { get; } = frames;
    public float FrameRate { get; } = frameRate;
    public bool Loop { get; } = loop;

    /// <summary>Length of one pass in seconds.</summary>
    public float Length => FrameRate <= 0 ? 0 : Frames.Count / FrameRate;
}

/// <summary>One named state of an animation controller.</summary>
public sealed class AnimatorState(string name, AnimationClip clip)
{
    public string Name { get; } = name;
    public AnimationClip Clip { get; } = clip;

    /// <summary>When entered, the animator's object is removed after the state's length.</summary>
    public bool DestroyOnExit { get; init; }

    /// <summary>State to enter when a non-looping clip ends; none holds the last frame.</summary>
    public string? Next { get; init; }
}

/// <summary>A set of named states; the first is entered when the controller is assigned.</summary>
public sealed class AnimatorController(string name, params AnimatorState[] states)
{
    public string Name { get; } = name;
    public IReadOnlyList<AnimatorState> States { get; } = states;

    public AnimatorState? Find(string stateName)
    {
        foreach (var s in States)
        {
            if (s.Name == stateName)
            {
                return s;
            }
        }

        return null;
    }
}

/// <summary>Plays an animator controller into the sprite renderer of the same object.</summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? controller;
    private SpriteRenderer? target;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            State = null;
            if (value is { States.Count: > 0 })
            {
                Enter(value.States[0]);
            }
        }
    }

    public AnimatorState? State { get; private set; }
    public float StateTime { get; private set; }
    public bool Playing { get; private set; } = true;
    public float Speed { get; set; } = 1f;

    /// <summary>Advance on real time, so the animation plays while the game is stopped.</summary>
    public bool UnscaledTime { get; set; }

    public void Play(string stateName)
    {
        var s = controller?.Find(stateName);
        if (s is not null)
        {
            Enter(s);
        }
    }

    /// <summary>Freezes playback on the current frame.</summary>
    public void Stop() => Playing = false;

    /// <summary>Resumes playback from the start of the current state.</summary>
    public void Restart()
    {
        Playing = true;
        StateTime = 0;
        Apply();
    }

    protected override void Awake() => target = GetComponent<SpriteRenderer>();

    protected override void OnReuse()
    {
        Playing = true;
        State = null;
        StateTime = 0;
    }

    public override void Update()
    {
        if (!Playing || State is null)
        {
            return;
        }

        StateTime += (UnscaledTime ? Time.UnscaledDeltaTime : Time.FrameDeltaTime) * Speed;
        var clip = State.Clip;
        if (!clip.Loop && StateTime >= clip.Length && State.Next is not null && controller?.Find(State.Next) is { } next)
        {
            Enter(next);
            return;
        }

        Apply();
    }

    private void Enter(AnimatorState state)
    {
        State = state;
        StateTime = 0;
        Apply();
        if (state.DestroyOnExit && IsAlive)
        {
            Destroy(GameObject, state.Clip.Length);
        }
    }

    private void Apply()
    {
        target ??= IsAlive ? GetComponent<SpriteRenderer>() : null;
        if (State is null || target is null || State.Clip.Frames.Count == 0)
        {
            return;
        }

        var clip = State.Clip;
        int frame = (int)(StateTime * clip.FrameRate);
        frame = clip.Loop ? frame % clip.Frames.Count : Math.Min(frame, clip.Frames.Count - 1);
        target.Sprite = clip.Frames[Math.Max(0, frame)];
    }
}
