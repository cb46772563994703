/*
 * Drives DamageNumbers alone, without a run: Add records hits, Advance ages the numbers, and Draw
 * sends them to a backend. The tests read the result through Live, mostly by way of the Values
 * helper, or through the texts that TextRecorder keeps. A number is tied to its target object and
 * a life counter, and takes further hits only until GatherTime has passed; it disappears once Life
 * is over. Each test makes its own instance, so nothing carries over between them.
 */
using System.Numerics;
using Pawvale.Feedback;
using Pawvale.Platform.Graphics;

namespace Pawvale.Tests.Feedback;

public sealed class DamageNumbersTests
{
    /// <summary>
    /// Places the world origin in the middle of a 1280 by 720 screen, so a hit there starts around
    /// y 360.
    /// </summary>
    private static readonly WorldView View = new(Vector2.Zero, new Vector2(6.4f, 3.6f), new Vector2(1280, 720));

    [Fact]
    public void Hits_gather_per_target_and_life_until_the_number_has_risen_and_big_hits_stand_alone()
    {
        var n = new DamageNumbers();
        object a = new(), b = new();
        n.Add(a, 1, Vector2.Zero, 3f);
        // Same target and same life, so 3 and 4.5 gather into 7.5.
        n.Add(a, 1, Vector2.Zero, 4.5f);
        n.Add(b, 1, Vector2.Zero, 2f);
        n.Add(a, 2, Vector2.Zero, 1f);
        // BigHit is 50 and stands alone, so the 0.5 after it joins the earlier 1 of this life and
        // makes 1.5.
        n.Add(a, 2, Vector2.Zero, DamageNumbers.BigHit);
        n.Add(a, 2, Vector2.Zero, 0.5f);
        // NaN and negative amounts must open no number and leave the gathered sums unchanged.
        n.Add(a, 2, Vector2.Zero, float.NaN);
        n.Add(a, 2, Vector2.Zero, -4f);

        // a's first life, b, a's new life (with the small hit after the big one), and the big hit alone.
        Assert.Equal([(7.5f, false), (2f, false), (1.5f, false), (50f, true)], Values(n));

        n.Advance(DamageNumbers.GatherTime);
        // The target and life are known, but the gather time is over, so this hit opens a fifth
        // number instead of raising the 7.5.
        n.Add(a, 1, Vector2.Zero, 1f);
        Assert.Equal(5, n.Count);

        // The first four numbers reach their full Life here, while the fifth is younger by
        // GatherTime and remains.
        n.Advance(DamageNumbers.Life - DamageNumbers.GatherTime);
        Assert.Equal([(1f, false)], Values(n));
        n.Add(a, 1, Vector2.Zero, 2f);
        Assert.Equal([(1f, false), (2f, false)], Values(n));
    }

    [Fact]
    public void Neighbours_hit_at_once_stack_their_numbers_in_lines_instead_of_printing_over_each_other()
    {
        var n = new DamageNumbers();
        for (int i = 0; i < 5; i++)
        {
            // A new object per hit keeps the five from gathering into one number, so they have to
            // share the spot.
            n.Add(new object(), 1, Vector2.Zero, 5f);
        }

        n.Add(new object(), 1, new Vector2(1, 0), 5f);
        var heights = new List<float>();
        foreach (var x in n.Live)
        {
            // Rounded so that float error in the sums does not spoil the exact comparison.
            heights.Add(MathF.Round(x.At.Y, 3));
        }

        // Three lines up at most, then the crowd shares the top line; a number far off stays where it was hit.
        Assert.Equal([0f, 0.1f, 0.2f, 0.3f, 0.3f, 0f], heights);

        n.Advance(DamageNumbers.GatherTime);
        // The older numbers have moved on by now and no longer push a newcomer up, so it starts at
        // height 0.
        n.Add(new object(), 1, Vector2.Zero, 5f);
        Assert.Equal(0f, n.Live[^1].At.Y);
    }

    [Fact]
    public void A_full_pool_hands_out_its_oldest_number()
    {
        var n = new DamageNumbers(capacity: 3);
        object[] targets = [new(), new(), new(), new()];
        for (int i = 0; i < 3; i++)
        {
            n.Add(targets[i], 1, Vector2.Zero, i + 1);
            // Ageing between the hits gives each number a different age, which makes the first one
            // clearly the oldest.
            n.Advance(0.05f);
        }

        n.Add(targets[3], 1, Vector2.Zero, 9f);

        // The first target's number went to the newcomer, and a later hit of the first target opens none of its old.
        Assert.Equal([9f, 2f, 3f], Values(n).Select(v => v.Value));
        // The first target's slot now holds the 9, so its hit needs a new number and takes the
        // next oldest, the 2. Slots keep their places, hence 9, 4, 3.
        n.Add(targets[0], 1, Vector2.Zero, 4f);
        Assert.Equal([9f, 4f, 3f], Values(n).Select(v => v.Value));
    }

    [Fact]
    public void Numbers_are_drawn_rounded_with_a_shadow_bigger_for_big_hits_and_fading_at_the_end()
    {
        var n = new DamageNumbers();
        n.Add(new object(), 1, Vector2.Zero, 12.6f);
        n.Add(new object(), 1, Vector2.Zero, 0.3f);
        n.Add(new object(), 1, Vector2.Zero, 120f);
        // Far beyond what an int can hold, so a plain conversion could not print it.
        n.Add(new object(), 1, Vector2.Zero, 3e38f);
        var draw = new TextRecorder();

        n.Draw(draw, View);

        // Shadow then number for each; the fraction that rounds to nothing is not drawn, a vast hit shows nine nines.
        Assert.Equal(["13", "13", "120", "120", "999999999", "999999999"], draw.Texts.Select(t => t.Text));
        // Each number gives two texts, shadow first: indexes 0 and 1 belong to 13, 2 and 3 to 120,
        // which is past BigHit.
        Assert.True(draw.Texts[2].Size > draw.Texts[0].Size);
        // Setting both alphas to 1 leaves only the hue to compare, so fading cannot make the
        // colors differ.
        Assert.NotEqual(draw.Texts[1].Color with { A = 1 }, draw.Texts[3].Color with { A = 1 });
        Assert.Equal(1f, draw.Texts[1].Color.A);

        // Cleared so that index 1 is again the 13 itself, not its shadow.
        draw.Texts.Clear();
        // Leaves a tenth of a second to live, when the number must be faint but still drawn.
        n.Advance(DamageNumbers.Life - 0.1f);
        n.Draw(draw, View);
        Assert.InRange(draw.Texts[1].Color.A, 0.01f, 0.5f);
        Assert.True(draw.Texts[1].At.Y < 360 - 40, "a number rises over its life");
    }

    [Fact]
    public void Counting_ageing_and_drawing_numbers_make_no_garbage()
    {
        var n = new DamageNumbers();
        var targets = Enumerable.Range(0, 300).Select(_ => new object()).ToArray();
        // Keep is off because turning spans into strings and growing the list would count as
        // garbage of the test itself.
        var draw = new TextRecorder { Keep = false };
        void Play(int rounds)
        {
            for (int r = 0; r < rounds; r++)
            {
                for (int i = 0; i < targets.Length; i++)
                {
                    // The life changes with the round and each seventh target takes a big hit, so
                    // gathering, big hits and reuse of old numbers all get exercised.
                    n.Add(targets[i], r % 5, new Vector2(i * 0.01f, 0), i % 7 == 0 ? 75f : 3.3f);
                }

                n.Advance(0.02f);
                n.Draw(draw, View);
            }
        }

        // Warms up first, so that one-time allocations are done before the counter is read.
        Play(60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Play(200);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// Copies the live numbers in slot order, which the expected lists depend on.
    /// </summary>
    private static List<(float Value, bool Big)> Values(DamageNumbers n)
    {
        var list = new List<(float, bool)>();
        foreach (var x in n.Live)
        {
            list.Add((x.Value, x.Big));
        }

        return list;
    }

    /// <summary>Keeps the span texts drawn; the string ones are not used by numbers and fail the test.</summary>
    private sealed class TextRecorder : IDrawBackend
    {
        public readonly List<(string Text, Vector2 At, float Size, Color Color)> Texts = [];

        public bool Keep { get; init; } = true;

        public Vector2 ScreenSize => new(1280, 720);

        public void DrawText(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color)
        {
            if (Keep)
            {
                Texts.Add((text.ToString(), position, fontSize, color));
            }
        }

        /// <summary>
        /// Each character is 0.6 of the font size wide, so two digits at size 20 measure 24,
        /// whatever fonts the machine has.
        /// </summary>
        public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize) => new(text.Length * fontSize * 0.6f, fontSize);

        /// <summary>
        /// Throws so that drawing through a string, which would allocate, fails the test at once.
        /// </summary>
        public void DrawText(string text, Vector2 position, float fontSize, Color color) => throw new InvalidOperationException("numbers draw from a buffer");

        public Vector2 MeasureText(string text, float fontSize) => throw new InvalidOperationException("numbers measure from a buffer");

        public void BeginWorld(Vector2 cameraCenter, float viewHeight, Color clear) { }

        public void DrawSprite(Sprite sprite, Vector2 position, Vector2 scale, float rotation, bool flipX, bool flipY, Color tint) { }

        public void DrawSpriteFlat(Sprite sprite, Vector2 position, Vector2 scale, float rotation, bool flipX, bool flipY, Color color) { }

        public void EndWorld() { }

        public void BeginUi() { }

        public void DrawUiSprite(Sprite sprite, RectF dest, Color tint, float rotation = 0) { }

        public void DrawUiSpriteRegion(Sprite sprite, RectF source, RectF dest, Color tint) { }

        public void DrawUiRect(RectF rect, Color color) { }

        public void DrawUiRectLines(RectF rect, float thickness, Color color) { }

        public void EndUi() { }
    }
}
