using Pawvale.Platform.Core;
using Pawvale.Platform.Hosting;

namespace Pawvale.Platform.Tests.Core;

/// <summary>A behaviour that writes each callback it gets into a shared journal, with optional hooks.</summary>
internal sealed class Probe : Behaviour
{
    public List<string> Journal { get; set; } = [];
    public string Label => GameObject.Name;
    public int Value { get; set; }
    public Action<Probe>? OnAwakeDo { get; set; }
    public Action<Probe>? OnStartDo { get; set; }
    public Action<Probe>? OnFixedDo { get; set; }
    public Action<Probe>? OnUpdateDo { get; set; }

    public bool Asleep
    {
        get => FixedUpdateAsleep;
        set => FixedUpdateAsleep = value;
    }

    protected override void Awake()
    {
        Journal.Add(Label + ".Awake");
        OnAwakeDo?.Invoke(this);
    }

    protected override void OnEnable() => Journal.Add(Label + ".OnEnable");
    protected override void OnDisable() => Journal.Add(Label + ".OnDisable");
    protected override void OnDestroy() => Journal.Add(Label + ".OnDestroy");

    protected override void Start()
    {
        Journal.Add(Label + ".Start");
        OnStartDo?.Invoke(this);
    }

    public override void FixedUpdate()
    {
        Journal.Add(Label + ".Fixed");
        OnFixedDo?.Invoke(this);
    }

    public override void Update()
    {
        Journal.Add(Label + ".Update");
        OnUpdateDo?.Invoke(this);
    }

    public override void LateUpdate() => Journal.Add(Label + ".Late");
}

/// <summary>A headless engine with one empty scene loaded and a journal shared by its probes.</summary>
internal sealed class Rig
{
    public Rig(float frameLength = 1f / 60f)
    {
        Host = new HeadlessHost(seed: 7, frameLength: frameLength);
        Host.Engine.RegisterScene("Empty", _ => { });
        Host.Engine.LoadScene("Empty");
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public World World => Host.World;
    public List<string> Journal { get; } = [];

    /// <summary>Makes an object with a probe, waking it only after the caller's setup, as a template would.</summary>
    public Probe Spawn(string name, Action<Probe>? setup = null, GameObject? parent = null)
    {
        Probe? p = null;
        World.Build(() =>
        {
            var go = World.CreateObject(name, parent);
            p = go.AddComponent<Probe>();
            p.Journal = Journal;
            setup?.Invoke(p);
        });
        return p!;
    }

    public ObjectTemplate Template(string name, Action<GameObject> more) => new(name, go =>
    {
        go.AddComponent<Probe>().Journal = Journal;
        more(go);
    });

    public Probe AddProbe(GameObject go)
    {
        var p = go.AddComponent<Probe>();
        p.Journal = Journal;
        return p;
    }

    /// <summary>The journal entries since the last call; late steps only when asked, fixed steps unless told not to.</summary>
    public List<string> Take(bool withLate = false, bool withFixed = true)
    {
        var list = Journal.Where(e =>
            (withLate || !e.EndsWith(".Late", StringComparison.Ordinal))
            && (withFixed || !e.EndsWith(".Fixed", StringComparison.Ordinal))).ToList();
        Journal.Clear();
        return list;
    }
}
