/*
 * Turns a binding into a Vector2, with one-dimensional values in X. Plain and Composite build the
 * reader; a composite starts without parts and reads as zero until AddPart has supplied them. Read
 * then polls the resolved controls, skipping bindings outside the mask and devices not allowed,
 * and keeps the strongest value. Nothing is remembered between reads, so detecting changes is left
 * to InputAction, which also picks the strongest of its readers.
 */
using System.Globalization;
using System.Numerics;

namespace Pawvale.Platform.Input;

/// <summary>Reads one plain binding, or one composite with its parts, into a value.</summary>
internal sealed class BindingReader
{
    private readonly InputBinding binding;
    private readonly IReadOnlyList<InputControl> controls;
    private readonly CompositeKind composite;
    private readonly int mode;
    private readonly List<(string Part, InputBinding Binding, IReadOnlyList<InputControl> Controls)> parts = [];

    private BindingReader(InputBinding binding, IReadOnlyList<InputControl> controls, CompositeKind composite, int mode)
    {
        this.binding = binding;
        this.controls = controls;
        this.composite = composite;
        this.mode = mode;
        // InputAction.AddReader takes this up when the action states no expected control type, so
        // it decides whether magnitudes use the whole vector or X alone.
        Is2D = composite == CompositeKind.Vector2 || controls.Any(static c => c.Is2D);
    }

    private enum CompositeKind
    {
        None,
        /// <summary>
        /// Kept apart from None so that an unrecognised composite still counts as one and reads as
        /// zero, rather than as a plain binding.
        /// </summary>
        Unknown,
        Vector2,
        Axis,
    }

    public bool Is2D { get; }
    public bool IsComposite => composite != CompositeKind.None;

    public static BindingReader Plain(InputBinding b) => new(b, InputControls.Resolve(b.path), CompositeKind.None, 0);

    /// <summary>"2DVector" or "Dpad" (parts up/down/left/right), "1DAxis" (negative/positive); "(mode=n)" may follow.</summary>
    public static BindingReader Composite(InputBinding b)
    {
        string path = (b.path ?? "").Trim();
        string kindName = path;
        int mode = 0;
        int paren = path.IndexOf('(', StringComparison.Ordinal);
        if (paren >= 0)
        {
            kindName = path[..paren].Trim();
            // "2DVector(mode=2)" leaves the kind "2DVector" and the piece "mode=2". Pieces that
            // are not a valid mode are ignored, and the last valid one wins.
            foreach (var p in path[(paren + 1)..].TrimEnd(')').Split(','))
            {
                var kv = p.Split('=', 2, StringSplitOptions.TrimEntries);
                if (kv.Length == 2 && kv[0].Equals("mode", StringComparison.OrdinalIgnoreCase)
                    && int.TryParse(kv[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int m))
                {
                    mode = m;
                }
            }
        }

        var kind = kindName.ToLowerInvariant() switch
        {
            "2dvector" or "dpad" => CompositeKind.Vector2,
            "1daxis" or "axis" => CompositeKind.Axis,
            _ => CompositeKind.Unknown,
        };
        return new BindingReader(b, [], kind, mode);
    }

    /// <summary>
    /// Names are trimmed and lower-cased because PartValue compares them exactly with lower-case
    /// literals; a part with any other name is stored but adds nothing.
    /// </summary>
    public void AddPart(InputBinding part) =>
        parts.Add(((part.name ?? "").Trim().ToLowerInvariant(), part, InputControls.Resolve(part.path)));

    public Vector2 Read(InputDevices d, InputBinding? mask, IReadOnlyList<InputDeviceKind>? allowed)
    {
        if (composite == CompositeKind.None)
        {
            return Passes(binding, mask) ? Strongest(controls, d, allowed) : Vector2.Zero;
        }

        if (composite == CompositeKind.Axis)
        {
            // Opposite parts cancel: 1 and 1 give 0, while 0.8 and 0.3 give 0.5. The press point
            // and mode play no role here.
            return new Vector2(PartValue("positive", d, mask, allowed) - PartValue("negative", d, mask, allowed), 0);
        }

        if (composite != CompositeKind.Vector2)
        {
            return Vector2.Zero;
        }

        // Mode 2 is analog; 0 (digital normalised, the default) and 1 (digital) treat parts as buttons.
        bool analog = mode == 2;
        float Part(string n)
        {
            float v = PartValue(n, d, mask, allowed);
            return analog ? v : (v >= InputAction.PressPoint ? 1f : 0f);
        }

        var r = new Vector2(Part("right") - Part("left"), Part("up") - Part("down"));
        // Up and right together give (1, 1), scaled here to about (0.71, 0.71) so diagonals are no
        // stronger than straight directions. Zero is left out because normalising it would give
        // NaN.
        if (mode == 0 && r != Vector2.Zero)
        {
            r = Vector2.Normalize(r);
        }

        return r;
    }

    // Several parts of one name (W and the up arrow) count once: the strongest of them.
    private float PartValue(string partName, InputDevices d, InputBinding? mask, IReadOnlyList<InputDeviceKind>? allowed)
    {
        float best = 0;
        foreach (var (name, b, cs) in parts)
        {
            if (name == partName && Passes(b, mask))
            {
                // Only the size of X counts, since the direction comes from the part's name: -0.7
                // on "left" reads as 0.7.
                best = Math.Max(best, Math.Abs(Strongest(cs, d, allowed).X));
            }
        }

        return best;
    }

    private static bool Passes(InputBinding b, InputBinding? mask) => mask is not { } m || m.Matches(b);

    private static Vector2 Strongest(IReadOnlyList<InputControl> cs, InputDevices d, IReadOnlyList<InputDeviceKind>? allowed)
    {
        var best = Vector2.Zero;
        // Indexed: a foreach over the interface would box an enumerator every frame.
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            // A null list admits every device, while an empty one shuts out all of them and the
            // result stays zero.
            if (allowed is not null && !allowed.Contains(c.Device))
            {
                continue;
            }

            var v = c.Read(d);
            // Strictly greater, so the earlier control wins between equals.
            if (v.LengthSquared() > best.LengthSquared())
            {
                best = v;
            }
        }

        return best;
    }
}
