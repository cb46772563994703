using System.Numerics;
using Pawvale.Platform.Core;

namespace Pawvale.Platform.Physics;

// The per-step snapshot: every live collider read into flat per-field arrays in registration order.
public sealed partial class PhysicsWorld
{
    private void BuildSnapshot()
    {
        if (collidersRemoved)
        {
            collidersRemoved = false;
            colliderCount = Compact(colliders, colliderCount, static (c, slot) => c.Slot = slot);
        }

        for (int i = 0; i < pending.Count; i++)
        {
            pending[i].Pending = false;
        }

        pending.Clear();

        int oldCount = proxyCount;
        if (proxyCollider.Length < colliderCount)
        {
            GrowProxies(Math.Max(colliderCount, proxyCollider.Length * 2));
            oldCount = 0;
        }

        int count = 0;
        Array.Clear(layerCounts);
        Array.Fill(layerMaxHalf, -1f);
        var layers = Layers;
        for (int l = 0; l < 32; l++)
        {
            touchMasks[l] = layers.CollisionMask(l);
        }

        for (int i = 0; i < colliderCount; i++)
        {
            var c = colliders[i]!;
            if (!c.IsLive)
            {
                c.ProxyIndex = -1;
                continue;
            }

            int index = count++;
            c.ProxyIndex = index;
            var obj = c.GameObject;

            // The same colliders sit in the same places step after step; skipping equal stores spares the write barriers.
            if (!ReferenceEquals(proxyCollider[index], c))
            {
                proxyCollider[index] = c;
                proxyObject[index] = obj;
            }

            ref var shape = ref proxyShape[index];
            shape = FreshShape(c);
            proxyId[index] = c.Id;
            int layer = obj.Layer & 31;
            proxyLayer[index] = layer;
            uint touch = touchMasks[layer];
            proxyTouch[index] = touch;
            proxyListen[index] = (byte)obj.ContactFlags;
            Push(ref layerProxies[layer], ref layerCounts[layer], index);
            var body = c.CachedBody;
            if (!ReferenceEquals(proxyBody[index], body))
            {
                proxyBody[index] = body;
            }

            int flags = c.IsTrigger ? TriggerFlag : 0;
            float separation = 0;
            if (body is not null)
            {
                flags |= BodyFlag;
                if (body.Type == BodyType.Dynamic)
                {
                    flags |= DynamicFlag;
                }

                float mass = body.Mass;
                proxyInvMass[index] = mass > 0 ? 1f / mass : 1f;
                separation = body.Separation;
            }
            else
            {
                proxyInvMass[index] = 0;
            }

            proxySeparation[index] = separation;

            // Touching is symmetric, so the layers one side may pair with bound every pair it takes part in.
            proxyPair[index] = touch | (separation > 0 ? 1u << layer : 0u);

            float half = MathF.Max(shape.Half.X, shape.Half.Y);
            if (half <= WideHalf && half > layerMaxHalf[layer])
            {
                layerMaxHalf[layer] = half;
            }

            proxyFlags[index] = (byte)flags;
        }

        proxyCount = count;

        // A crowd has a few pairs per collider; sizing ahead keeps a tightening crowd from growing buffers mid-game.
        // Doubling, so a slowly growing field reallocates a handful of times in a run, not at every new high.
        if (candidates.Length < proxyCount * 4)
        {
            Array.Resize(ref candidates, Math.Max(proxyCount * 4, candidates.Length * 2));
        }

        if (oldCount > proxyCount)
        {
            // Let go of colliders that left since the last snapshot.
            Array.Clear(proxyCollider, proxyCount, oldCount - proxyCount);
            Array.Clear(proxyObject, proxyCount, oldCount - proxyCount);
            Array.Clear(proxyBody, proxyCount, oldCount - proxyCount);
        }

        BuildGrid();
    }

    private void GrowProxies(int size)
    {
        proxyCollider = new Collider[size];
        proxyObject = new GameObject[size];
        proxyBody = new Rigidbody?[size];
        proxyShape = new Shape[size];
        proxyCell = new int[size];
        proxyId = new int[size];
        proxyLayer = new int[size];
        proxyTouch = new uint[size];
        proxyPair = new uint[size];
        proxySeparation = new float[size];
        proxyInvMass = new float[size];
        proxyFlags = new byte[size];
        proxyListen = new byte[size];
    }
}
