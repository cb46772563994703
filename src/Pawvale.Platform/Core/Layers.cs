namespace Pawvale.Platform.Core;

/// <summary>The 32 physics layers: their names and which pairs may touch.</summary>
public sealed class LayerSettings
{
    private readonly string[] names = new string[32];
    private readonly uint[] matrix = new uint[32];

    /// <summary>Counts changes to the collision matrix, so the collision world sees when to look again.</summary>
    internal int Version { get; private set; }

    public LayerSettings()
    {
        names[0] = "Default";
        Array.Fill(matrix, uint.MaxValue);
    }

    public void SetName(int layer, string name) => names[layer] = name;

    public string? NameOf(int layer) => names[layer];

    /// <summary>The layer with this name, or -1.</summary>
    public int NameToLayer(string name) => Array.IndexOf(names, name);

    /// <summary>A bit mask of the named layers; unknown names add nothing. Takes a span, so a call allocates nothing.</summary>
    public int GetMask(params ReadOnlySpan<string> layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0)
            {
                mask |= 1 << l;
            }
        }

        return mask;
    }

    public void SetCollision(int a, int b, bool touch)
    {
        Version++;
        if (touch)
        {
            matrix[a] |= 1u << b;
            matrix[b] |= 1u << a;
        }
        else
        {
            matrix[a] &= ~(1u << b);
            matrix[b] &= ~(1u << a);
        }
    }

    public bool CanTouch(int a, int b) => (matrix[a] & (1u << b)) != 0;

    public uint CollisionMask(int layer) => matrix[layer];

    public void Reset()
    {
        Version++;
        Array.Clear(names);
        names[0] = "Default";
        Array.Fill(matrix, uint.MaxValue);
    }
}
