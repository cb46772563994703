using Pawvale.Platform.Core;

namespace Pawvale.Content;

/// <summary>The physics layers of the game and which of them touch.</summary>
public static class GameLayers
{
    public const int Player = 6;
    public const int Collector = 7;
    public const int Enemies = 8;
    public const int Gem = 10;
    public const int Projectile = 11;
    public const int Statue = 13;
    public const int EnemyProjectile = 14;
    public const int Boundary = 15;
    public const int Obstacle = 16;
    public const int Pickup = 17;
    public const int ArenaProbe = 31;

    public static void Configure(LayerSettings layers)
    {
        layers.Reset();
        layers.SetName(Player, "Player");
        layers.SetName(Collector, "Collector");
        layers.SetName(Enemies, "Enemies");
        layers.SetName(Gem, "Gem");
        layers.SetName(Projectile, "Projectile");
        layers.SetName(Statue, "Statue");
        layers.SetName(EnemyProjectile, "EnemyProjectile");
        layers.SetName(Boundary, "Boundary");
        layers.SetName(Obstacle, "Obstacle");
        layers.SetName(Pickup, "Pickup");
        layers.SetName(ArenaProbe, "ArenaProbe");

        for (int a = 0; a < 32; a++)
        {
            for (int b = 0; b < 32; b++)
            {
                layers.SetCollision(a, b, false);
            }
        }

        // Only these pairs ever touch, so every contact a projectile sees counts against its pierce on purpose.
        (int, int)[] pairs =
        [
            (Player, Enemies), (Player, Gem), (Player, Pickup), (Player, EnemyProjectile), (Player, Statue),
            (Collector, Gem), (Collector, Pickup),
            (Enemies, Enemies), (Enemies, Projectile),
            (Projectile, Statue), (Projectile, Boundary), (Projectile, Obstacle),
            (ArenaProbe, Boundary),
        ];
        foreach (var (a, b) in pairs)
        {
            layers.SetCollision(a, b, true);
        }
    }
}
