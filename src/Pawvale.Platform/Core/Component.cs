namespace Pawvale.Platform.Core;

/// <summary>Anything attached to a <see cref="GameObject"/>: behaviours, colliders, renderers, UI elements.</summary>
public abstract class Component
{
    private GameObject? gameObject;

    // The object's transform never changes; kept here, since behaviours read it many times a step.
    private Transform? transform;

    // Set by Behaviour's constructor: the engine's lists ask it of every component they file, and a type test
    // against an open class is a walk up the type's ancestry.
    internal readonly bool isBehaviour;

    private protected Component(bool behaviour = false) => isBehaviour = behaviour;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException("Component is not attached.");
    public Transform Transform => transform ?? throw new InvalidOperationException("Component is not attached.");
    public World World => GameObject.World;
    public bool IsAlive => gameObject is { IsAlive: true };

    /// <summary>Alive and active in the hierarchy: one read of the object, for the per-step checks.</summary>
    internal bool InActiveTree => gameObject is { } go && go.ActiveInHierarchy;

    /// <summary>The world of the object this is attached to; null while unattached.</summary>
    internal World? OwnerWorld => gameObject?.World;

    /// <summary>The engine of the object this is attached to; null while unattached.</summary>
    internal Engine? OwnerEngine => gameObject?.World.Engine;

    /// <summary>Asks the processor to bring this component's object and transform into the cache; a hint only.</summary>
    internal void PrefetchOwner()
    {
        ReadAhead.Lines(gameObject, 1);
        ReadAhead.Lines(transform, 1);
    }

    internal void Attach(GameObject owner)
    {
        gameObject = owner;
        transform = owner.Transform;
    }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>() where T : class => GameObject.GetComponentInChildren<T>();

    /// <summary>Called once when the component is added and its object is first active.</summary>
    internal virtual void OnAttached() { }

    /// <summary>Called when the object (or this component) is destroyed.</summary>
    internal virtual void OnDetached() { }

    /// <summary>Called when the effective active state of the object changes.</summary>
    internal virtual void OnActiveChanged(bool active) { }
}
