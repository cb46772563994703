using Pawvale.Content.Art.Projectiles;

namespace Pawvale.Content.Art;

/// <summary>Weapon effects in the world, drawn by weapon family.</summary>
public static class ProjectileArt
{
    /// <summary>The families in the order they join a book; each draws alone.</summary>
    internal static readonly Action<ArtBook>[] Families =
        [MissileProjectileArt.Register, .. AreaProjectileArt.Parts, StrikeProjectileArt.Register, BossProjectileArt.Register];

    public static void Register(ArtBook book)
    {
        foreach (var family in Families)
        {
            family(book);
        }
    }
}
