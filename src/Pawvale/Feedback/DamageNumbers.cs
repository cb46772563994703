using System.Globalization;
using System.Numerics;
using Pawvale.Content.Ui;
using Pawvale.Platform.Graphics;

namespace Pawvale.Feedback;

/// <summary>
/// Floating damage numbers in a fixed pool. Each target keeps one open number that gathers its hits for a short
/// while, so a stream of small hits reads as one growing number; later numbers start below the risen ones,
/// so a column forms instead of a blob. A hit of <see cref="BigHit"/> or more gets a number of its own, larger
/// and gold. Numbers are formatted into one reused buffer when drawn, so no hit makes a string.
/// </summary>
public sealed class DamageNumbers
{
    public const float BigHit = 50f;

    /// <summary>How long a number takes in more hits of its target.</summary>
    public const float GatherTime = 0.25f;

    public const float Life = 0.8f;

    // World units a number climbs over its life, quickly at first: enough that the next one starts clear below it.
    private const float RiseHeight = 0.3f;
    private const float FadeTime = 0.3f;

    // A line of each size and a three-digit number's width, in world units at the run camera's 200 pixels a unit.
    private const float SmallLine = 0.1f, BigLine = 0.15f, NumberWidth = 0.2f;
    private const int MaxLift = 3;
    private const int MaxShown = 999_999_999;
    private const float SmallSize = 20f, BigSize = 30f;
    private static readonly Color SmallColor = UiTheme.Cream;
    private static readonly Color BigColor = Color.FromRgb(0xffb43c);
    private static readonly Color ShadowColor = Color.FromRgb(0x2a1810);

    private readonly Number[] numbers;
    private readonly Dictionary<object, int> open;
    private readonly char[] digits = new char[16];
    private int count;
    private int sides;

    public DamageNumbers(int capacity = 192)
    {
        numbers = new Number[Math.Max(1, capacity)];
        open = new Dictionary<object, int>(numbers.Length, ReferenceEqualityComparer.Instance);
    }

    public int Count => count;

    public int Capacity => numbers.Length;

    /// <summary>The live numbers, in no promised order.</summary>
    public ReadOnlySpan<Number> Live => numbers.AsSpan(0, count);

    /// <summary>Counts a hit on a target (of one life, told apart by its id) at a world point above it.</summary>
    public void Add(object target, int life, Vector2 at, float amount)
    {
        if (!(amount > 0) || !float.IsFinite(amount))
        {
            return;
        }

        bool big = amount >= BigHit;
        if (!big && open.TryGetValue(target, out int i) && numbers[i].Life == life && numbers[i].Age < GatherTime && !numbers[i].Big)
        {
            numbers[i].Value += amount;
            return;
        }

        int slot = count < numbers.Length ? count++ : Oldest();
        if (slot < count && numbers[slot].Target is { } old && open.TryGetValue(old, out int was) && was == slot)
        {
            open.Remove(old);
        }

        // Alternate sides a little, so a column of numbers from one target does not sit exactly on itself.
        float side = (sides = (sides + 1) % 3) - 1;
        var start = Clear(at + new Vector2(side * 0.04f, 0), slot, big);
        numbers[slot] = new Number(target, life, start, amount, 0f, big);
        if (!big)
        {
            open[target] = slot;
        }
    }

    public void Advance(float dt)
    {
        if (!(dt > 0))
        {
            return;
        }

        for (int i = 0; i < count; i++)
        {
            numbers[i].Age += dt;
            if (numbers[i].Age < Life)
            {
                continue;
            }

            Remove(i);
            i--;
        }
    }

    public void Clear()
    {
        Array.Clear(numbers);
        open.Clear();
        count = 0;
    }

    public void Draw(IDrawBackend draw, in WorldView view)
    {
        for (int i = 0; i < count; i++)
        {
            ref readonly var n = ref numbers[i];
            // Past nine digits the number is shown as the most nine digits say.
            int rounded = n.Value >= MaxShown ? MaxShown : (int)MathF.Round(n.Value);
            if (rounded <= 0 || !rounded.TryFormat(digits, out int written, default, CultureInfo.InvariantCulture))
            {
                continue;
            }

            var text = digits.AsSpan(0, written);
            float size = n.Big ? BigSize : SmallSize;
            var box = draw.MeasureText(text, size);

            // Rises fast, then slows; fades over its last moments.
            var p = view.ToScreen(n.At + new Vector2(0, Rise(n.Age)));
            float alpha = Math.Clamp((Life - n.Age) / FadeTime, 0f, 1f);
            var at = new Vector2(p.X - box.X / 2, p.Y - box.Y);
            float shadow = MathF.Max(2, MathF.Round(size / 10f));
            draw.DrawText(text, at + new Vector2(shadow, shadow), size, ShadowColor.WithAlpha(alpha * 0.8f));
            draw.DrawText(text, at, size, (n.Big ? BigColor : SmallColor).WithAlpha(alpha));
        }
    }

    /// <summary>Where a young number of a neighbour would hide the new one, it starts a line higher (a few lines at most).</summary>
    private Vector2 Clear(Vector2 at, int slot, bool big)
    {
        float height = big ? BigLine : SmallLine;
        for (int line = 0; line < MaxLift; line++)
        {
            bool hidden = false;
            for (int i = 0; i < count && !hidden; i++)
            {
                if (i == slot || numbers[i].Age >= GatherTime)
                {
                    continue;
                }

                var other = numbers[i].At + new Vector2(0, Rise(numbers[i].Age));
                hidden = MathF.Abs(other.X - at.X) < NumberWidth && MathF.Abs(other.Y - at.Y) < height;
            }

            if (!hidden)
            {
                break;
            }

            at.Y += height;
        }

        return at;
    }

    private static float Rise(float age)
    {
        float k = Math.Clamp(age / Life, 0f, 1f);
        return RiseHeight * (1 - (1 - k) * (1 - k));
    }

    private int Oldest()
    {
        int best = 0;
        for (int i = 1; i < count; i++)
        {
            if (numbers[i].Age > numbers[best].Age)
            {
                best = i;
            }
        }

        return best;
    }

    private void Remove(int i)
    {
        if (numbers[i].Target is { } t && open.TryGetValue(t, out int at) && at == i)
        {
            open.Remove(t);
        }

        int last = --count;
        if (i != last)
        {
            numbers[i] = numbers[last];
            if (numbers[i].Target is { } moved && open.TryGetValue(moved, out int m) && m == last)
            {
                open[moved] = i;
            }
        }

        numbers[last] = default;
    }

    /// <summary>One floating number: whose, where it started, what it holds and how old it is.</summary>
    public struct Number(object target, int life, Vector2 at, float value, float age, bool big)
    {
        public object? Target = target;
        public int Life = life;
        public Vector2 At = at;
        public float Value = value;
        public float Age = age;
        public bool Big = big;
    }
}
