namespace Pawvale.Platform.Graphics;

/// <summary>Borders of a nine-slice sprite, in sprite pixels: the parts that keep their size when it is stretched.</summary>
public readonly record struct SliceBorder(int Left, int Top, int Right, int Bottom)
{
    public SliceBorder(int all)
        : this(all, all, all, all)
    {
    }

    public bool IsZero => Left <= 0 && Top <= 0 && Right <= 0 && Bottom <= 0;
}
