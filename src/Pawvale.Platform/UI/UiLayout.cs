using System.Numerics;

namespace Pawvale.Platform.UI;

/// <summary>
/// Places sibling elements in a column, a row or a grid, centred on a point of their parent, so a menu
/// states its spacing once instead of a hand-kept list of offsets. Each element keeps its anchor and
/// pivot; only <see cref="UIElement.Position"/> changes.
/// </summary>
public static class UiLayout
{
    /// <summary>Stacks the elements top to bottom, <paramref name="spacing"/> pixels apart, the whole stack centred on <paramref name="centre"/>.</summary>
    /// <returns>The size the stack takes.</returns>
    public static Vector2 Column(Vector2 centre, float spacing, params ReadOnlySpan<UIElement> items) => Line(centre, spacing, items, vertical: true);

    /// <summary>Lines the elements up left to right, <paramref name="spacing"/> pixels apart, the whole row centred on <paramref name="centre"/>.</summary>
    /// <returns>The size the row takes.</returns>
    public static Vector2 Row(Vector2 centre, float spacing, params ReadOnlySpan<UIElement> items) => Line(centre, spacing, items, vertical: false);

    /// <summary>
    /// Fills a grid row by row, <paramref name="columns"/> cells wide, each cell <paramref name="cell"/> in size with
    /// <paramref name="spacing"/> between cells; each element is centred in its cell and the grid on <paramref name="centre"/>.
    /// </summary>
    /// <returns>The size the grid takes.</returns>
    public static Vector2 Grid(Vector2 centre, int columns, Vector2 cell, Vector2 spacing, params ReadOnlySpan<UIElement> items)
    {
        if (items.Length == 0)
        {
            return Vector2.Zero;
        }

        columns = Math.Clamp(columns, 1, items.Length);
        int rows = (items.Length + columns - 1) / columns;
        var total = new Vector2(columns * cell.X + (columns - 1) * spacing.X, rows * cell.Y + (rows - 1) * spacing.Y);
        var origin = centre - total / 2;
        for (int i = 0; i < items.Length; i++)
        {
            var topLeft = origin + new Vector2(i % columns * (cell.X + spacing.X), i / columns * (cell.Y + spacing.Y));
            PlaceCentre(items[i], topLeft + cell / 2);
        }

        return total;
    }

    /// <summary>Moves the element so the centre of its rectangle lands on the point (in its parent's anchor space).</summary>
    public static void PlaceCentre(UIElement e, Vector2 centre) => e.Position = centre + (e.Pivot - new Vector2(0.5f)) * e.Size;

    private static Vector2 Line(Vector2 centre, float spacing, ReadOnlySpan<UIElement> items, bool vertical)
    {
        if (items.Length == 0)
        {
            return Vector2.Zero;
        }

        float length = spacing * (items.Length - 1), across = 0;
        foreach (var e in items)
        {
            length += vertical ? e.Size.Y : e.Size.X;
            across = MathF.Max(across, vertical ? e.Size.X : e.Size.Y);
        }

        float at = -length / 2;
        foreach (var e in items)
        {
            float along = vertical ? e.Size.Y : e.Size.X;
            var offset = vertical ? new Vector2(0, at + along / 2) : new Vector2(at + along / 2, 0);
            PlaceCentre(e, centre + offset);
            at += along + spacing;
        }

        return vertical ? new Vector2(across, length) : new Vector2(length, across);
    }
}
