using Pawvale.Platform.Core;

namespace Pawvale.Platform.Graphics;

/// <summary>A list of frames played at a rate.</summary>
public sealed class AnimationClip(string name, IReadOnlyList<Sprite> frames, float frameRate, bool loop = true)
{
    public string Name { get; } = name;
    public IReadOnlyList<Sprite> Frames { get; } = frames;
    public float FrameRate { get; } = frameRate;
    public bool Loop { get; } = loop;

    // Frames are nearly always an array: read as one, not through the list interface, which is a dispatch per read.
    private readonly Sprite[]? array = frames as Sprite[];

    internal int FrameCount => array is { } a ? a.Length : Frames.Count;

    internal Sprite FrameAtIndex(int i) => array is { } a ? a[i] : Frames[i];

    /// <summary>Length of one pass in seconds.</summary>
    public float Length => FrameRate <= 0 ? 0 : FrameCount / FrameRate;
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

    /// <summary>The state entered when the controller is assigned; read off the array, as every pooled copy does.</summary>
    internal AnimatorState? FirstState => states.Length > 0 ? states[0] : null;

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

/// <summary>
/// Plays an animator controller into the sprite renderer of the same object. The frame is worked out from the clock
/// when the renderer is read, so a looping animation costs nothing per frame; only a state that moves on to another
/// when it ends is ticked.
/// </summary>
public sealed class Animator : Behaviour
{
    private AnimatorController? controller;
    private SpriteRenderer? target;

    // The state time is baseTime at originClock and runs on at speed from there while playing.
    private float baseTime;
    private float originClock;
    private float speed = 1f;
    private bool unscaled;

    // Slot in the world's list of animators that must be ticked (-1 when not in it).
    internal int tickSlot = -1;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            State = null;
            if (value?.FirstState is { } first)
            {
                Enter(first);
            }
            else
            {
                SetTicking(false);
            }
        }
    }

    public AnimatorState? State { get; private set; }

    public float StateTime => Playing ? baseTime + (Clock - originClock) * speed : baseTime;

    public bool Playing { get; private set; } = true;

    public float Speed
    {
        get => speed;
        set
        {
            Rebase();
            speed = value;
        }
    }

    /// <summary>Advance on real time, so the animation plays while the game is stopped.</summary>
    public bool UnscaledTime
    {
        get => unscaled;
        set
        {
            Rebase();
            unscaled = value;
            originClock = Clock;
        }
    }

    private float Clock
    {
        get
        {
            if (!IsAlive)
            {
                return 0;
            }

            var t = World.Engine.Time;
            return unscaled ? t.UnscaledTime : t.FrameTime;
        }
    }

    public void Play(string stateName)
    {
        var s = controller?.Find(stateName);
        if (s is not null)
        {
            Enter(s);
        }
    }

    /// <summary>Freezes playback on the current frame.</summary>
    public void Stop()
    {
        Rebase();
        Playing = false;
    }

    /// <summary>Resumes playback from the start of the current state.</summary>
    public void Restart()
    {
        Playing = true;
        baseTime = 0;
        originClock = Clock;
        Apply();
    }

    protected override void Awake()
    {
        Link();

        // A controller given before the object was in a world started its clock at nothing.
        if (State is not null)
        {
            baseTime = 0;
            originClock = Clock;
        }
    }

    protected override void OnDisable() => Apply();

    /// <summary>
    /// Back to a pooled copy's built settings. With a controller to enter, entering sets the clock base anyway, so the
    /// clock and speed are taken as they are instead of rebasing the old state twice first; the end state is the
    /// same as setting each in turn, which is what happens without one. The state entered is the pool's
    /// <paramref name="entry"/>, worked out once from the controller, so a reuse does not go back to the controller,
    /// the state and its clip (far from the cache by the time a copy comes back).
    /// </summary>
    internal void RestoreBuilt(bool enabled, bool unscaledTime, float builtSpeed, AnimatorController? builtController, in BuiltEntry entry)
    {
        PrepareReuse(enabled);
        if (entry.State is not { } first)
        {
            UnscaledTime = unscaledTime;
            Speed = builtSpeed;
            Controller = builtController;
            return;
        }

        unscaled = unscaledTime;
        speed = builtSpeed;
        controller = builtController;

        // Entering as the controller's setter would: the state time is then nothing, so its frame is the first.
        State = first;
        baseTime = 0;
        originClock = Clock;
        Link();
        if (target is not null && entry.FirstFrame is { } frame)
        {
            target.StoredSprite = frame;
        }

        SetTicking(entry.Ticks);
        if (entry.DestroyOnExit && IsAlive)
        {
            Destroy(GameObject, entry.Length);
        }
    }

    /// <summary>What entering a controller's first state does, read off it once for a pooled template's copies.</summary>
    internal readonly record struct BuiltEntry(AnimatorState? State, Sprite? FirstFrame, bool Ticks, bool DestroyOnExit, float Length)
    {
        public static BuiltEntry Of(AnimatorController? controller)
        {
            if (controller?.FirstState is not { } state)
            {
                return default;
            }

            var clip = state.Clip;
            return new BuiltEntry(state, clip.FrameCount > 0 ? clip.FrameAtIndex(0) : null, !clip.Loop && state.Next is not null, state.DestroyOnExit, clip.Length);
        }
    }

    protected override void OnReuse()
    {
        Playing = true;
        State = null;
        baseTime = 0;
        originClock = 0;
    }

    /// <summary>The frame to draw now, while this animator drives its renderer.</summary>
    internal bool TryFrame(out Sprite? sprite)
    {
        sprite = null;
        var state = State;
        if (state is null || state.Clip.FrameCount == 0 || !IsActiveAndEnabled)
        {
            return false;
        }

        sprite = FrameAt(state.Clip, StateTime);
        return true;
    }

    /// <summary>Moves a finished state on to its next one.</summary>
    internal void Tick()
    {
        if (!Playing || State is not { } state)
        {
            return;
        }

        var clip = state.Clip;
        if (!clip.Loop && StateTime >= clip.Length && state.Next is not null && controller?.Find(state.Next) is { } next)
        {
            Enter(next);
        }
    }

    private void Rebase()
    {
        baseTime = StateTime;
        originClock = Clock;
    }

    private void Enter(AnimatorState state)
    {
        State = state;
        baseTime = 0;
        float clock = Clock;
        originClock = clock;
        Apply(clock);
        SetTicking(!state.Clip.Loop && state.Next is not null);
        if (state.DestroyOnExit && IsAlive)
        {
            Destroy(GameObject, state.Clip.Length);
        }
    }

    private void SetTicking(bool ticking)
    {
        if (IsAlive)
        {
            World.SetAnimatorTicking(this, ticking);
        }
    }

    private void Link()
    {
        target ??= IsAlive ? GetComponent<SpriteRenderer>() : null;
        if (target is not null)
        {
            target.animator = this;
        }
    }

    /// <summary>Writes the current frame into the renderer, so it holds while this animator does not drive it.</summary>
    private void Apply() => Apply(Clock);

    // With the clock read by the caller, so entering a state reads it once.
    private void Apply(float clock)
    {
        Link();
        if (State is null || target is null || State.Clip.FrameCount == 0)
        {
            return;
        }

        target.StoredSprite = FrameAt(State.Clip, Playing ? baseTime + (clock - originClock) * speed : baseTime);
    }

    private static Sprite FrameAt(AnimationClip clip, float time)
    {
        int count = clip.FrameCount;
        int frame = (int)(time * clip.FrameRate);
        frame = clip.Loop ? frame % count : Math.Min(frame, count - 1);
        return clip.FrameAtIndex(Math.Max(0, frame));
    }
}
