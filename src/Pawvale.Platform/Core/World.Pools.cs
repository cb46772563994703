using System.Numerics;

namespace Pawvale.Platform.Core;

// Building from templates, and the pools that hand copies out again.
public sealed partial class World
{
    /// <summary>Builds a template at a position, unrotated; Awake and OnEnable of its behaviours run before this returns.</summary>
    public GameObject Instantiate(ObjectTemplate template, Vector3 position, GameObject? parent = null)
    {
        if (template.Pooled && pools.TryGetValue(template, out var pool))
        {
            if (pool.Count > 0)
            {
                var copy = pool[^1];
                pool.RemoveAt(pool.Count - 1);
                return Reuse(copy, position, parent, null);
            }

            if (families.TryGetValue(template, out var family) && family.Lend(template, pools, stepsDone) is { } lent)
            {
                built[lent.Pool!.Template]--;
                pool.EnsureCapacity(++built[template]);
                lent.Pool = snapshots[template];
                ForgetLastPlace(lent);
                return Reuse(lent, position, parent, family);
            }
        }

        BeginBuild();
        GameObject go;
        try
        {
            go = CreateObject(template.Name, parent);
            go.Transform.Position = position;
            template.Build(go);
            if (template.Pooled)
            {
                go.Pool = SnapshotOf(template, go);
                CountBuilt(template, 1);
            }
        }
        finally
        {
            EndBuild();
        }

        SnapshotTree(go);
        return go;
    }

    /// <summary>A component of an idle pooled copy of a template, to read what its build set; null when none waits.</summary>
    public T? PeekPooled<T>(ObjectTemplate template) where T : class =>
        pools.TryGetValue(template, out var pool) && pool.Count > 0 ? pool[^1].GetComponent<T>() : null;

    /// <summary>Copies of a pooled template built so far, live or pooled.</summary>
    public int BuiltCount(ObjectTemplate template) => built.GetValueOrDefault(template);

    // Every copy may come back at once: its pool grows now, while a copy is being built anyway.
    private List<GameObject> CountBuilt(ObjectTemplate template, int copies)
    {
        int total = built.GetValueOrDefault(template) + copies;
        built[template] = total;
        var pool = PoolOf(template);
        pool.EnsureCapacity(total);
        return pool;
    }

    private List<GameObject> PoolOf(ObjectTemplate template)
    {
        if (!pools.TryGetValue(template, out var pool))
        {
            pools[template] = pool = [];
        }

        return pool;
    }

    /// <summary>
    /// Lets pooled templates whose trees have one shape lend each other idle copies: a template with none of its own
    /// left takes another's, restored to its own built state, and <paramref name="reform"/> then gives the copy what
    /// its build set beyond that state (a behaviour's own fields). So a run that moves from one kind to the next
    /// reuses the crowd it has instead of building a new one. Every template must be pooled, built once already
    /// (prewarm one), in no other family and of the same shape; else nothing is shared and this returns false.
    /// Each member's pool is sized now for <paramref name="capacity"/> copies, the most one kind is expected to hold,
    /// so lending does not grow one in play; a member with more copies than that grows as a single template's would.
    /// </summary>
    public bool TrySharePools(IReadOnlyList<ObjectTemplate> templates, Action<GameObject, ObjectTemplate> reform, int capacity = 0)
    {
        if (templates.Count == 0)
        {
            return false;
        }

        var family = new PoolFamily([.. templates], reform);
        PoolSnapshot? first = null;
        foreach (var t in templates)
        {
            if (!t.Pooled || !snapshots.TryGetValue(t, out var snapshot) || families.ContainsKey(t)
                || (first is not null && !first.SameShape(snapshot)))
            {
                return false;
            }

            first ??= snapshot;
        }

        foreach (var t in templates)
        {
            families[t] = family;
            PoolOf(t).EnsureCapacity(Math.Max(capacity, built.GetValueOrDefault(t)));
        }

        return true;
    }

    private sealed class PoolFamily(ObjectTemplate[] members, Action<GameObject, ObjectTemplate> reform)
    {
        public Action<GameObject, ObjectTemplate> Reform { get; } = reform;

        /// <summary>
        /// Takes the longest-idle copy of the first member, in the family's order, that was pooled before the last
        /// fixed step; null when none was. A copy pooled since may still stand in the collision world's last snapshot,
        /// where queries would meet it again once it lives; its own template hands it out as before, but lending it
        /// would move that meeting to another kind. The copies last pooled stay on top, as they were.
        /// </summary>
        public GameObject? Lend(ObjectTemplate to, Dictionary<ObjectTemplate, List<GameObject>> pools, int stepsDone)
        {
            for (int i = 0; i < members.Length; i++)
            {
                if (members[i] != to && pools.TryGetValue(members[i], out var pool) && pool.Count > 0 && pool[0].PooledAt < stepsDone)
                {
                    var copy = pool[0];
                    pool.RemoveAt(0);
                    return copy;
                }
            }

            return null;
        }
    }

    /// <summary>
    /// Builds copies of a pooled template straight into its pool, never woken, so a run that will need many of them
    /// does not build (and allocate) them in the middle of play. Nothing of a copy runs until it is handed out.
    /// </summary>
    public void Prewarm(ObjectTemplate template, int count)
    {
        if (!template.Pooled || count <= 0)
        {
            return;
        }

        var pool = CountBuilt(template, count);
        BeginBuild();
        try
        {
            for (int i = 0; i < count; i++)
            {
                var go = CreateObject(template.Name);
                template.Build(go);
                var snapshot = go.Pool = SnapshotOf(template, go);

                // Destroyed before it ever woke: no callback runs, and its components were never registered.
                go.MarkDestroyed();
                anyDestroyed = true;
                if (snapshot.Matches(go))
                {
                    // Never registered anywhere, so free to lend from the start.
                    go.PooledAt = -1;
                    pool.Add(go);
                }
            }
        }
        finally
        {
            EndBuild();
        }
    }

    /// <summary>The built state a pooled template's copies return to, taken from its first build.</summary>
    private PoolSnapshot SnapshotOf(ObjectTemplate template, GameObject firstBuild)
    {
        if (!snapshots.TryGetValue(template, out var snapshot))
        {
            snapshots[template] = snapshot = PoolSnapshot.Capture(firstBuild, template);
            snapshot.Idle = PoolOf(template);
        }

        return snapshot;
    }

    /// <summary>Tops a pooled template up to this many copies in all, live ones included (see <see cref="Prewarm"/>).</summary>
    public void PrewarmTo(ObjectTemplate template, int total) => Prewarm(template, total - BuiltCount(template));

    /// <summary>A lent copy is new to its template: its colliders forget where they were last seen, as a fresh build's never were.</summary>
    private static void ForgetLastPlace(GameObject go)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Physics.Collider c)
            {
                c.LastCenter = default;
                c.LastHalf = default;
            }
        }

        var children = go.Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            ForgetLastPlace(children[i].GameObject);
        }
    }

    /// <summary>Hands out a pooled copy: its built state back, registered again, woken as a fresh one would be.</summary>
    private GameObject Reuse(GameObject go, Vector3 position, GameObject? parent, PoolFamily? lentBy)
    {
        BeginBuild();
        try
        {
            // The destroyed root was taken out of its old parent's children but still points at it;
            // left so, SetParent to that same parent would see nothing to do.
            go.Transform.ForgetParent();
            go.Pool!.Restore(go, reviveNode);

            // Before anything wakes, as the build would have set it.
            lentBy?.Reform(go, go.Pool.Template);
            go.Transform.SetParent(parent?.Transform);

            go.Transform.Position = position;
        }
        finally
        {
            EndBuild();
        }

        SnapshotTree(go);
        return go;
    }
}
