namespace Pawvale.Platform.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// Sizes one layer's snapshot lists for this many members at once. For a layer that fills slowly (statues laid
    /// as the field grows), so its first growth, straight to the reserved field's size, does not come minutes into play.
    /// </summary>
    public void ReserveLayer(int layer, int members)
    {
        foreach (var lists in (ReadOnlySpan<int[][]>)[layerProxies, outsideLists])
        {
            if (lists[layer].Length < members)
            {
                Array.Resize(ref lists[layer], members);
            }
        }
    }
}
