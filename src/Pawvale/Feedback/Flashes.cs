using Pawvale.Platform.Graphics;

namespace Pawvale.Feedback;

/// <summary>
/// White flashes laid over hit sprites through their renderer's overlay, so the tint the game set stays as it was.
/// A fixed pool; a renderer flashes again only after a short rest, so a steady stream of hits does not strobe.
/// </summary>
public sealed class Flashes
{
    private readonly Flash[] flashes;
    private readonly Dictionary<SpriteRenderer, int> index;
    private int count;

    public Flashes(int capacity = 256)
    {
        flashes = new Flash[Math.Max(1, capacity)];
        index = new Dictionary<SpriteRenderer, int>(flashes.Length, ReferenceEqualityComparer.Instance);
    }

    public int Count => count;

    /// <summary>Starts a flash on a renderer of an owner's life unless it flashed less than <paramref name="rest"/> seconds ago.</summary>
    public void Start(SpriteRenderer renderer, object owner, int life, float length, float strength, float rest)
    {
        if (index.TryGetValue(renderer, out int i))
        {
            if (flashes[i].Life == life && flashes[i].Age < rest)
            {
                return;
            }

            flashes[i] = new Flash(renderer, owner, life, length, strength, MathF.Max(rest, length));
            return;
        }

        if (count == flashes.Length)
        {
            // Full: the hit shows no flash rather than cutting another one short.
            return;
        }

        index[renderer] = count;
        flashes[count++] = new Flash(renderer, owner, life, length, strength, MathF.Max(rest, length));
    }

    public void Advance(float dt, Func<object, int, bool> stillSame)
    {
        for (int i = 0; i < count; i++)
        {
            ref var f = ref flashes[i];
            f.Age += dt;
            var r = f.Renderer!;
            bool same = r.IsAlive && stillSame(f.Owner!, f.Life);
            if (same && f.Age < f.Length)
            {
                float k = 1 - f.Age / f.Length;
                r.Overlay = Color.White.WithAlpha(f.Strength * k);
                continue;
            }

            // A renderer handed to a new life was cleared by the pool; only the same life gets its overlay taken off.
            if (same)
            {
                r.Overlay = Color.Clear;
            }

            if (same && f.Age < f.Hold)
            {
                continue;
            }

            RemoveAt(i);
            i--;
        }
    }

    /// <summary>Takes every flash off at once (the switch was turned off, or the scene ends).</summary>
    public void Clear()
    {
        for (int i = 0; i < count; i++)
        {
            if (flashes[i].Renderer is { IsAlive: true } r)
            {
                r.Overlay = Color.Clear;
            }
        }

        Array.Clear(flashes);
        index.Clear();
        count = 0;
    }

    private void RemoveAt(int i)
    {
        index.Remove(flashes[i].Renderer!);
        int last = --count;
        if (i != last)
        {
            flashes[i] = flashes[last];
            index[flashes[i].Renderer!] = i;
        }

        flashes[last] = default;
    }

    private struct Flash(SpriteRenderer renderer, object owner, int life, float length, float strength, float hold)
    {
        public SpriteRenderer? Renderer = renderer;
        public object? Owner = owner;
        public int Life = life;
        public float Length = length;
        public float Strength = strength;
        public float Hold = hold;
        public float Age;
    }
}
