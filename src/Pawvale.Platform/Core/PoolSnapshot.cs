using System.Numerics;

namespace Pawvale.Platform.Core;

/// <summary>
/// How a pooled template's tree looks right after it is built: each node's name, tag, transform and flags and each
/// component's state, in pre-order. One per template, shared by all its copies.
/// </summary>
internal sealed class PoolSnapshot
{
    private readonly Node[] nodes;

    private PoolSnapshot(ObjectTemplate template, Node[] nodes)
    {
        Template = template;
        this.nodes = nodes;
    }

    public ObjectTemplate Template { get; }

    /// <summary>The world's idle copies of the template, kept here so a release need not look its pool up.</summary>
    public List<GameObject> Idle { get; set; } = [];

    public static PoolSnapshot Capture(GameObject root, ObjectTemplate template)
    {
        var list = new List<Node>();
        Walk(root, list);
        return new PoolSnapshot(template, [.. list]);
    }

    /// <summary>True while the tree still has the shape it was built with (nothing was destroyed or added apart).</summary>
    public bool Matches(GameObject root)
    {
        int i = 0;
        return Same(root, ref i) && i == nodes.Length;
    }

    /// <summary>
    /// True when another template's tree has this one's shape: the same nodes with the same component types, where
    /// two behaviours may differ in type (their state here is only the enabled flag; what else differs is the lender's).
    /// </summary>
    public bool SameShape(PoolSnapshot other)
    {
        if (other.nodes.Length != nodes.Length)
        {
            return false;
        }

        for (int i = 0; i < nodes.Length; i++)
        {
            Type[] a = nodes[i].Types, b = other.nodes[i].Types;
            if (nodes[i].ChildCount != other.nodes[i].ChildCount || a.Length != b.Length)
            {
                return false;
            }

            for (int c = 0; c < a.Length; c++)
            {
                bool plainBehaviours = nodes[i].States[c] is BehaviourState && other.nodes[i].States[c] is BehaviourState;
                if (a[c] != b[c] && !plainBehaviours)
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>Revives every node (root first) and restores its transform and components, calling back for each node.</summary>
    public void Restore(GameObject root, Action<GameObject> revived)
    {
        int i = 0;
        Restore(root, ref i, revived);
    }

    private void Restore(GameObject go, ref int i, Action<GameObject> revived)
    {
        var n = nodes[i++];
        {
            // Every component is restored and registered: fetch them together rather than one wait after another.
            if (go.World.Crowded)
            {
                go.PrefetchComponents();
            }
            go.Revive(n.ActiveSelf);
            go.Name = n.Name;
            go.Tag = n.Tag;
            var t = go.Transform;
            t.LocalPosition = n.LocalPosition;
            t.LocalScale = n.LocalScale;
            t.LocalEulerAngles = n.LocalEuler;
            t.HasPrevious = false;
            go.Layer = n.Layer;
            var comps = go.ComponentList;
            var states = n.States;
            for (int c = 0; c < states.Length; c++)
            {
                states[c]?.Restore(comps[c]);
            }

            revived(go);
        }

        var children = go.Transform.ChildList;
        for (int c = 0; c < children.Count; c++)
        {
            Restore(children[c].GameObject, ref i, revived);
        }
    }

    private static void Walk(GameObject go, List<Node> list)
    {
        var t = go.Transform;
        var states = new State?[go.Components.Count];
        var types = new Type[states.Length];
        for (int c = 0; c < states.Length; c++)
        {
            states[c] = CaptureState(go.Components[c]);
            types[c] = go.Components[c].GetType();
        }

        list.Add(new Node(go.Name, go.Tag, t.LocalPosition, t.LocalScale, t.LocalEulerAngles, go.ActiveSelf, go.Layer, t.ChildCount, states, types));
        var children = t.ChildList;
        for (int c = 0; c < children.Count; c++)
        {
            Walk(children[c].GameObject, list);
        }
    }

    /// <summary>What a component needs back; behaviours reset their own fields in OnReuse.</summary>
    private static State? CaptureState(Component c) => c switch
    {
        Graphics.SpriteRenderer r => new RendererState(r.Sprite, r.FlipX, r.FlipY, r.Color, r.SortingOrder, r.Enabled, r.TiledArea, r.TileVariants),
        Graphics.Animator a => new AnimatorStateCopy(a.Enabled, a.Controller, a.UnscaledTime, a.Speed, Graphics.Animator.BuiltEntry.Of(a.Controller)),
        Behaviour b => new BehaviourState(b.Enabled),
        Physics.CircleCollider cc => new CircleState(cc.Offset, cc.IsTrigger, cc.Enabled, cc.Radius),
        Physics.BoxCollider bc => new BoxState(bc.Offset, bc.IsTrigger, bc.Enabled, bc.Size),
        Physics.Rigidbody rb => new BodyState(rb.Type, rb.Mass, rb.Restitution, rb.Drag, rb.Separation),
        Audio.AudioSource s => new SourceState(s.Clip, s.Loop, s.Volume),
        _ => null,
    };

    // Each state knows its component's type, so a restore is one call, not a walk down a list of type tests.
    private abstract record State
    {
        public abstract void Restore(Component c);
    }

    private sealed record RendererState(Graphics.Sprite? Sprite, bool FlipX, bool FlipY, Graphics.Color Color, int Order, bool Enabled, Vector2? TiledArea, IReadOnlyList<Graphics.Sprite> TileVariants) : State
    {
        public override void Restore(Component c)
        {
            if (c is Graphics.SpriteRenderer r)
            {
                r.Sprite = Sprite;
                r.FlipX = FlipX;
                r.FlipY = FlipY;
                r.Color = Color;
                r.Overlay = Graphics.Color.Clear;
                r.SortingOrder = Order;
                r.Enabled = Enabled;
                r.TiledArea = TiledArea;
                r.TileVariants = TileVariants;
            }
        }
    }

    private sealed record AnimatorStateCopy(bool Enabled, Graphics.AnimatorController? Controller, bool Unscaled, float Speed, Graphics.Animator.BuiltEntry Entry) : State
    {
        public override void Restore(Component c)
        {
            if (c is Graphics.Animator a)
            {
                a.RestoreBuilt(Enabled, Unscaled, Speed, Controller, Entry);
            }
        }
    }

    private sealed record BehaviourState(bool Enabled) : State
    {
        public override void Restore(Component c)
        {
            if (c.isBehaviour)
            {
                System.Runtime.CompilerServices.Unsafe.As<Behaviour>(c).PrepareReuse(Enabled);
            }
        }
    }

    private sealed record CircleState(Vector2 Offset, bool Trigger, bool Enabled, float Radius) : State
    {
        public override void Restore(Component c)
        {
            if (c is Physics.CircleCollider cc)
            {
                cc.Offset = Offset;
                cc.IsTrigger = Trigger;
                cc.Radius = Radius;
                cc.Enabled = Enabled;
            }
        }
    }

    private sealed record BoxState(Vector2 Offset, bool Trigger, bool Enabled, Vector2 Size) : State
    {
        public override void Restore(Component c)
        {
            if (c is Physics.BoxCollider bc)
            {
                bc.Offset = Offset;
                bc.IsTrigger = Trigger;
                bc.Size = Size;
                bc.Enabled = Enabled;
            }
        }
    }

    private sealed record BodyState(Physics.BodyType Type, float Mass, float Restitution, float Drag, float Separation) : State
    {
        public override void Restore(Component c)
        {
            if (c is Physics.Rigidbody rb)
            {
                rb.Type = Type;
                rb.Mass = Mass;
                rb.Restitution = Restitution;
                rb.Drag = Drag;
                rb.Separation = Separation;
                rb.Velocity = Vector2.Zero;
                rb.PendingForce = Vector2.Zero;
            }
        }
    }

    private sealed record SourceState(Audio.AudioClip? Clip, bool Loop, float Volume) : State
    {
        public override void Restore(Component c)
        {
            if (c is Audio.AudioSource src)
            {
                src.Clip = Clip;
                src.Loop = Loop;
                src.Volume = Volume;
            }
        }
    }

    private bool Same(GameObject go, ref int i)
    {
        if (i >= nodes.Length || nodes[i].ChildCount != go.ChildCount || nodes[i].States.Length != go.Components.Count)
        {
            return false;
        }

        i++;
        var children = go.Transform.ChildList;
        for (int c = 0; c < children.Count; c++)
        {
            if (!Same(children[c].GameObject, ref i))
            {
                return false;
            }
        }

        return true;
    }

    private sealed record Node(string Name, string Tag, Vector3 LocalPosition, Vector3 LocalScale, Vector3 LocalEuler, bool ActiveSelf, int Layer, int ChildCount, State?[] States, Type[] Types);
}
