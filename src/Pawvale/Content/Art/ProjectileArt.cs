using Pawvale.Content.Art.Projectiles;

namespace Pawvale.Content.Art;

/// <summary>Weapon effects in the world, drawn by weapon family.</summary>
public static class ProjectileArt
{
    public static void Register(ArtBook book)
    {
        MissileProjectileArt.Register(book);
        AreaProjectileArt.Register(book);
        StrikeProjectileArt.Register(book);
        BossProjectileArt.Register(book);
    }
}
