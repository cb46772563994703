using System.Numerics;

namespace Pawvale.Platform.Core;

/// <summary>A node of the scene: a name, layer, tag, transform and components.</summary>
public sealed class GameObject
{
    private readonly List<Component> components = [];
    private bool activeSelf = true;
    private bool activeInHierarchy;

    // Slot in the world's object list (-1 when not in it).
    internal int slot = -1;

    internal GameObject(World world, string name)
    {
        World = world;
        Name = name;
        Transform = new Transform(this);
        activeInHierarchy = true;
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    private int layer;

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value != layer && Transform.WatchedByPhysics)
            {
                World.Physics.Wake(this);
            }

            layer = value;
        }
    }

    public Transform Transform { get; }

    private bool hearsContacts = true;

    /// <summary>
    /// Whether contact callbacks reach this object's behaviours. An object whose listeners have nothing to do for a
    /// while turns it off, so a crowd's pairs cost it nothing; the collision world still follows its pairs, so
    /// hearing again in the middle of a contact brings no new enter.
    /// </summary>
    public bool HearsContacts
    {
        get => hearsContacts;
        set
        {
            if (hearsContacts != value)
            {
                hearsContacts = value;
                World.Physics.HearingChanged(this);
            }
        }
    }

    /// <summary>Contact callbacks some behaviour here receives; components are never removed, so it only grows.</summary>
    internal int ContactFlags { get; private set; }
    public IReadOnlyList<Component> Components => components;

    /// <summary>The components as the list itself, for the engine's index loops.</summary>
    internal List<Component> ComponentList => components;
    public bool IsAlive { get; private set; } = true;

    /// <summary>Counts destructions, so a delayed destroy aimed at an earlier life of a pooled object misses.</summary>
    internal int Generation { get; private set; }

    /// <summary>The world's count of finished fixed steps when this pooled root was put in its pool.</summary>
    internal int PooledAt { get; set; }

    /// <summary>The built state of a pooled root, restored when it is handed out again.</summary>
    internal PoolSnapshot? Pool { get; set; }
    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy && IsAlive;

    /// <summary>The active state as it was before destruction, for the last callbacks.</summary>
    internal bool WasActiveInHierarchy => activeInHierarchy;

    public int ChildCount => Transform.ChildCount;
    public GameObject GetChild(int index) => Transform.GetChild(index).GameObject;
    public GameObject? Find(string path) => Transform.Find(path)?.GameObject;

    /// <summary>Creates a child object under this one at the given local position.</summary>
    public GameObject CreateChild(string name, Vector3 localPosition = default)
    {
        var child = World.CreateObject(name, this);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (!IsAlive)
        {
            throw new InvalidOperationException($"Cannot add a component to destroyed object '{Name}'.");
        }

        component.Attach(this);
        components.Add(component);
        if (Transform.uiWatched)
        {
            World.Ui.TreeChanged();
        }

        if (component is Behaviour b)
        {
            ContactFlags |= b.ContactFlags;
            if (Transform.physicsRecord >= 0)
            {
                World.Physics.RecordsChanged(this);
            }
        }

        World.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t)
            {
                return t;
            }
        }

        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is T t)
            {
                results.Add(t);
            }
        }
    }

    /// <summary>Depth-first search of this object and its descendants.</summary>
    public T? GetComponentInChildren<T>() where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var found = children[i].GameObject.GetComponentInChildren<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results) where T : class
    {
        GetComponents(results);
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].GameObject.GetComponentsInChildren(results);
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value || !IsAlive)
        {
            return;
        }

        activeSelf = value;
        RefreshActive();
    }

    internal void RefreshActive()
    {
        bool parentActive = Transform.Parent is null || Transform.Parent.GameObject.activeInHierarchy;
        bool now = activeSelf && parentActive;
        if (now == activeInHierarchy)
        {
            return;
        }

        activeInHierarchy = now;
        if (Transform.uiWatched)
        {
            World.Ui.TreeChanged();
        }

        if (Transform.physicsRecord >= 0)
        {
            World.Physics.RecordsChanged(this);
        }

        if (!World.IsBuilding)
        {
            // Components are only ever appended, so the first count of them is the list as it was.
            int count = components.Count;
            for (int i = 0; i < count; i++)
            {
                if (!IsAlive)
                {
                    return;
                }

                components[i].OnActiveChanged(now);
            }
        }

        // A callback may reparent a child; a snapshot of the count and a bounds check keep the walk safe.
        var children = Transform.ChildList;
        int childCount = children.Count;
        for (int i = 0; i < childCount && i < children.Count; i++)
        {
            children[i].GameObject.RefreshActive();
        }
    }

    /// <summary>Marks this object and its subtree dead at once; the world drops them at the end of the frame.</summary>
    internal void MarkDestroyed()
    {
        if (!IsAlive)
        {
            return;
        }

        // Forgetting and detaching read every component; in a big field they are far from the cache, so ask for
        // them all at once rather than wait on each in turn.
        if (World.Crowded)
        {
            PrefetchComponents();
        }

        // Children stay in the list (only the root leaves its parent), so an index walk is safe.
        var children = Transform.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            children[i].GameObject.MarkDestroyed();
        }

        IsAlive = false;
        Generation++;
        if (Transform.uiWatched)
        {
            World.Ui.TreeChanged();
        }

        World.Forget(this);
        for (int i = 0; i < components.Count; i++)
        {
            components[i].OnDetached();
        }
    }

    /// <summary>Asks the processor for each component's first line; a hint only.</summary>
    internal void PrefetchComponents()
    {
        for (int i = 0; i < components.Count; i++)
        {
            ReadAhead.Lines(components[i], 1);
        }
    }

    /// <summary>Brings a pooled node back to life with its built active flag; components are restored by the pool.</summary>
    internal void Revive(bool builtActiveSelf)
    {
        IsAlive = true;
        activeSelf = builtActiveSelf;
        activeInHierarchy = activeSelf && (Transform.Parent is null || Transform.Parent.GameObject.activeInHierarchy);
        if (Transform.uiWatched)
        {
            World.Ui.TreeChanged();
        }
    }

    public override string ToString() => Name;
}
