using Pawvale.Content;
using Pawvale.Platform.Core;
using Pawvale.Platform.Graphics;
using Pawvale.Platform.Physics;

namespace Pawvale.Pickups;

/// <summary>
/// A pickup that acts once when the hero touches it. It flies to the hero like a gem but is never in the
/// gem population and grants no experience of its own; the hero decides when its effect runs.
/// </summary>
public class Collectible : Gem
{
    private bool handedOver;
    private bool spent;

    /// <summary>True once the hero has been handed this pickup; later touches do nothing.</summary>
    public bool HandedOver => handedOver;

    protected override void OnReuse()
    {
        base.OnReuse();
        handedOver = false;
        spent = false;
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Layer == GameLayers.Player)
        {
            NotifyCollect();
        }
    }

    /// <summary>Hands the pickup to the hero, who collects it now or keeps it for later.</summary>
    public virtual void NotifyCollect()
    {
        if (handedOver || !IsAlive || Director?.player0 is not { } hero)
        {
            return;
        }

        handedOver = true;
        hero.Collect(this);
    }

    /// <summary>Runs the effect once: a second call (a double touch, a stored pickup used twice) does nothing.</summary>
    public sealed override void Collect()
    {
        if (spent || !IsAlive || Director is null)
        {
            return;
        }

        spent = true;
        Apply();
    }

    /// <summary>The kind's own effect; runs at most once.</summary>
    protected virtual void Apply() => Destroy(GameObject);

    /// <summary>The image shown for this pickup (on the break effect and on Phin's button).</summary>
    public Sprite? Sprite => GetComponent<SpriteRenderer>()?.Sprite;

    /// <summary>Takes the pickup off the field without removing it: no more touches, nothing to see.</summary>
    public void Hide()
    {
        if (GetComponent<CircleCollider>() is { } circle)
        {
            circle.Enabled = false;
        }

        if (GetComponent<SpriteRenderer>() is { } sr)
        {
            sr.Color = sr.Color.WithAlpha(0f);
        }
    }
}
