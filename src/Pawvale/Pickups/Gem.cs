using Pawvale.Content;
using System.Numerics;
using Pawvale.Core;
using Pawvale.Platform.Core;
using Pawvale.Platform.Physics;

namespace Pawvale.Pickups;

/// <summary>An experience gem, and the base of every pickup: lies still until pulled, flies to the hero, collected on touch.</summary>
public class Gem : Behaviour
{
    public int exp = 1;
    public int id;
    private bool pulled;

    /// <summary>How fast a pulled gem flies to the hero, in units a second.</summary>
    public const float PullSpeed = 4f;

    // Its place in the run's gem field (see GemField), and how far its circle reaches, taken once per copy.
    internal int fieldSlot = -1;
    internal float fieldReach = float.NaN;
    private GemField? field;

    /// <summary>Flying to the hero; a gem at rest sits out the fixed step until this is set.</summary>
    public bool pull
    {
        get => pulled;
        set
        {
            pulled = value;
            if (IsAlive && restsWhenIdle)
            {
                FixedUpdateAsleep = !value;
            }
        }
    }

    public int Exp { get => exp; set => exp = value; }
    public int Id { get => id; set => id = value; }
    public bool Pull { get => pull; set => pull = value; }

    private int builtExp = -1;

    // Looked up when built, so a prewarmed kind's first pull does not run the lookup in play.
    private readonly bool restsWhenIdle;

    public Gem() => restsWhenIdle = RestsWhenIdle(GetType());

    protected static GameManager? Director => GameManager.instance;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, bool> RestingTypes = new();

    protected override void Awake()
    {
        if (builtExp < 0)
        {
            builtExp = exp;
        }

        pull = pulled;

        // Every gem on the gem layer is filed, so the field's count is never below the collision world's.
        if (GameObject.Layer == GameLayers.Gem && Director is { } gm && gm.World == World)
        {
            if (float.IsNaN(fieldReach))
            {
                fieldReach = GemField.ReachOf(GetComponent<CircleCollider>());
            }

            field = gm.gemField;
            var p = Transform.Position;
            field.Add(this, p.X, p.Y);
        }
    }

    protected override void OnDestroy()
    {
        field?.Remove(this);
        field = null;
    }

    protected override void OnReuse()
    {
        exp = builtExp < 0 ? exp : builtExp;
        id = 0;
        pull = false;
    }

    // A pickup that adds its own fixed-step work keeps its every step.
    private static bool RestsWhenIdle(Type t) => RestingTypes.GetOrAdd(t, static t =>
        t.GetMethod(nameof(FixedUpdate), Type.EmptyTypes)?.DeclaringType == typeof(Gem));

    /// <summary>Grants the gem's experience to the hero and removes it.</summary>
    public virtual void Collect()
    {
        var gm = Director;
        if (gm is null || !IsAlive)
        {
            return;
        }

        gm.PlaySoundFX(gm.collectFX?.Clip);
        gm.player0?.gainExperience(exp);
        gm.gemPopulation.Remove(id);
        Destroy(GameObject);
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Layer == GameLayers.Player)
        {
            Collect();
        }
    }

    public override void FixedUpdate()
    {
        if (!pulled || Director?.player0 is not { } hero)
        {
            return;
        }

        // The place is held as single floats, as in the creep's chase: a vector kept across the call below goes
        // to the stack in halves and comes back whole, which the processor cannot forward.
        var transform = Transform;
        var p = transform.Position;
        float px = p.X, py = p.Y, pz = p.Z;
        var t = hero.Transform.Position;
        float dx = t.X - px, dy = t.Y - py;
        float len = StaticFunctions.Length(dx, dy);
        StaticFunctions.LimitStep(ref dx, ref dy, len, PullSpeed * Time.DeltaTime);
        px += dx;
        py += dy;
        transform.Position = new Vector3(px, py, pz);
        field?.Moved(this, px, py);
    }
}
