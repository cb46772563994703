using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using Pawvale.Platform.Physics;

namespace Pawvale.Platform.Core;

/// <summary>
/// Base of every scripted component. Awake and OnEnable run inside Instantiate; Start runs once,
/// just before the object's first fixed step or frame step, whichever comes first.
/// </summary>
public abstract class Behaviour : Component
{
    internal const int TriggerEnterFlag = 1, TriggerStayFlag = 2, TriggerExitFlag = 4, CollisionEnterFlag = 8;
    internal const int FixedUpdateFlag = 1, UpdateFlag = 2, LateUpdateFlag = 4;

    // Which contact callbacks each concrete type overrides; the collision world skips the rest.
    private static readonly ConcurrentDictionary<Type, int> ContactFlagsByType = new();
    private static readonly ConcurrentDictionary<Type, int> StepFlagsByType = new();

    private bool enabled = true;

    protected Behaviour()
        : base(behaviour: true)
    {
    }

    // Slots in the world's lists (-1 when not in one).
    internal int allSlot = -1, fixedSlot = -1, updateSlot = -1, lateSlot = -1;

    internal bool Awoken { get; private set; }

    /// <summary>Out of the fixed step until woken.</summary>
    internal bool FixedAsleep { get; set; }

    /// <summary>Where a woken fixed updater waits before it is back in the world's list.</summary>
    internal FixedWakeState FixedWake { get; set; }
    internal bool Started { get; set; }

    /// <summary>Routines of this behaviour the scheduler holds.</summary>
    internal int ListedRoutines { get; set; }
    internal bool StartQueued { get; set; }

    /// <summary>Creation order, used to run callbacks deterministically.</summary>
    internal long Order { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (!Awoken || !IsAlive || !GameObject.ActiveInHierarchy)
            {
                return;
            }

            if (value)
            {
                OnEnable();
                World.QueueStart(this);
            }
            else
            {
                OnDisable();
            }
        }
    }

    public bool IsActiveAndEnabled => enabled && InActiveTree;

    public GameTime Time => World.Engine.Time;
    public Rng Random => World.Engine.Random;
    public PhysicsWorld Physics => World.Physics;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void OnDisable() { }
    protected virtual void Start() { }
    protected virtual void OnDestroy() { }

    /// <summary>A pooled object is handed out again: put fields back to their start values (Awake and Start run again).</summary>
    protected virtual void OnReuse() { }
    public virtual void Update() { }
    public virtual void FixedUpdate() { }
    public virtual void LateUpdate() { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnCollisionEnter(Collision collision) { }

    /// <summary>The system paused or resumed the app (for example the window lost focus).</summary>
    public virtual void OnApplicationPause(bool paused) { }

    /// <summary>
    /// Takes this behaviour out of the fixed step, or puts it back in its creation-order place: for one that rests
    /// (a gem lying still) and so has nothing to do there until something wakes it.
    /// </summary>
    protected bool FixedUpdateAsleep
    {
        get => FixedAsleep;
        set
        {
            if (value == FixedAsleep)
            {
                return;
            }

            if (value)
            {
                World.SleepFixed(this);
            }
            else
            {
                World.WakeFixed(this);
            }
        }
    }

    /// <summary>Starts a timed routine; it runs at once up to its first wait, inside this call.</summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    /// <summary>Starts a routine in <paramref name="finished"/> when it has ended and let go, so a repeated routine allocates nothing.</summary>
    public Routine StartRoutine(IEnumerator routine, Routine? finished) => World.Routines.Start(this, routine, finished);

    /// <summary>A routine that has not run, to pass as the finished one later: made ahead, that start then makes nothing.</summary>
    public Routine IdleRoutine() => new(this);

    public void StopRoutine(Routine routine) => routine.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    public GameObject Instantiate(ObjectTemplate template, Vector3 position) => World.Instantiate(template, position);

    public static void Destroy(GameObject obj) => obj.World.Destroy(obj);

    public static void Destroy(GameObject obj, float delaySeconds) => obj.World.Destroy(obj, delaySeconds);

    // Kept per instance once found: a pooled copy registers again at every reuse, and a sleeper checks at every wake.
    private int contactFlags = -1, stepFlags = -1;

    /// <summary>The contact callbacks this behaviour's type overrides, as flags.</summary>
    internal int ContactFlags => contactFlags >= 0 ? contactFlags : contactFlags = ContactFlagsByType.GetOrAdd(GetType(), static t =>
        (Overrides(t, nameof(OnTriggerEnter), typeof(Collider)) ? TriggerEnterFlag : 0)
        | (Overrides(t, nameof(OnTriggerStay), typeof(Collider)) ? TriggerStayFlag : 0)
        | (Overrides(t, nameof(OnTriggerExit), typeof(Collider)) ? TriggerExitFlag : 0)
        | (Overrides(t, nameof(OnCollisionEnter), typeof(Collision)) ? CollisionEnterFlag : 0));

    /// <summary>Which per-step callbacks this type overrides; the world only calls those.</summary>
    internal int StepFlags => stepFlags >= 0 ? stepFlags : stepFlags = StepFlagsByType.GetOrAdd(GetType(), static t =>
        (Overrides(t, nameof(FixedUpdate)) ? FixedUpdateFlag : 0)
        | (Overrides(t, nameof(Update)) ? UpdateFlag : 0)
        | (Overrides(t, nameof(LateUpdate)) ? LateUpdateFlag : 0));

    private static bool Overrides(Type t, string name) =>
        t.GetMethod(name, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);

    private static bool Overrides(Type t, string name, Type arg) =>
        t.GetMethod(name, System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance, [arg])?.DeclaringType != typeof(Behaviour);

    /// <summary>Back to a never-woken behaviour with its built enabled flag, for a pooled copy.</summary>
    internal void PrepareReuse(bool builtEnabled)
    {
        Awoken = false;
        Started = false;
        StartQueued = false;
        FixedAsleep = false;

        // Handed out again it takes a new place in the order; a wait aside in the old one no longer holds.
        if (FixedWake == FixedWakeState.Aside)
        {
            FixedWake = FixedWakeState.None;
        }

        enabled = builtEnabled;
        OnReuse();
    }

    internal void RunStart()
    {
        Started = true;
        Start();
    }

    internal override void OnAttached()
    {
        if (GameObject.ActiveInHierarchy)
        {
            Wake();
        }
    }

    private enum Callback { Awake, OnEnable, OnDisable, OnDestroy }

    internal enum FixedWakeState : byte
    {
        None,

        /// <summary>Woken since the last fixed step began.</summary>
        Queued,

        /// <summary>In the world's short list of woken ones that run in their creation-order place beside the main list.</summary>
        Aside,
    }

    /// <summary>
    /// Runs a callback the engine sends while it walks a tree or a batch: one that throws is reported,
    /// and the rest of the walk (siblings, children, colliders) still happens.
    /// </summary>
    private void Send(Callback callback)
    {
        try
        {
            switch (callback)
            {
                case Callback.Awake: Awake(); break;
                case Callback.OnEnable: OnEnable(); break;
                case Callback.OnDisable: OnDisable(); break;
                default: OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Faults.Report(this, callback.ToString(), e);
        }
    }

    private void Wake()
    {
        if (!Awoken)
        {
            Awoken = true;
            Send(Callback.Awake);
            if (!IsAlive)
            {
                return;
            }
        }

        if (enabled && GameObject.ActiveInHierarchy)
        {
            Send(Callback.OnEnable);
            World.QueueStart(this);
        }
    }

    internal override void OnActiveChanged(bool active)
    {
        if (active)
        {
            Wake();
        }
        else if (Awoken && enabled)
        {
            Send(Callback.OnDisable);
        }
    }

    internal override void OnDetached()
    {
        World.Routines.StopAll(this);
        if (!Awoken)
        {
            return;
        }

        // Only what was still enabled in the hierarchy gets a last OnDisable; an inactive parent already sent it.
        if (enabled && GameObject.WasActiveInHierarchy)
        {
            Send(Callback.OnDisable);
        }

        Send(Callback.OnDestroy);
    }

}
