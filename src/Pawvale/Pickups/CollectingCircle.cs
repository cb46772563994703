using Pawvale.Content;
using Pawvale.Platform.Core;
using Pawvale.Platform.Physics;

namespace Pawvale.Pickups;

/// <summary>The hero's pickup circle: whatever pickup it touches starts flying to the hero.</summary>
public sealed class CollectingCircle : Behaviour
{
    public override void OnTriggerEnter(Collider other)
    {
        int layer = other.GameObject.Layer;
        if (GameLayers.IsPickup(layer) && other.GameObject.GetComponent<Gem>() is { } gem)
        {
            gem.pull = true;
        }
    }
}
