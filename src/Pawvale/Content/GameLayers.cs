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

    public const int GemMask = 1 << Gem;
    public const int EnemiesMask = 1 << Enemies;
    public const int BoundaryMask = 1 << Boundary;

    /// <summary>What weapons hurt and aim at: creeps and statues.</summary>
    public const int TargetMask = (1 << Enemies) | (1 << Statue);

    public static bool IsTarget(int layer) => layer is Enemies or Statue;

    /// <summary>What the hero's pickup circle pulls in.</summary>
    public static bool IsPickup(int layer) => layer is Gem or Pickup;

    /// <summary>What a shadow ball bounces off.</summary>
    public static bool IsBouncy(int layer) => layer is Boundary or Obstacle or Statue;

    public static void Configure(LayerSettings layers)
    {
        layers.Reset();
        layers.SetName(Player, nameof(Player));
        layers.SetName(Collector, nameof(Collector));
        layers.SetName(Enemies, nameof(Enemies));
        layers.SetName(Gem, nameof(Gem));
        layers.SetName(Projectile, nameof(Projectile));
        layers.SetName(Statue, nameof(Statue));
        layers.SetName(EnemyProjectile, nameof(EnemyProjectile));
        layers.SetName(Boundary, nameof(Boundary));
        layers.SetName(Obstacle, nameof(Obstacle));
        layers.SetName(Pickup, nameof(Pickup));
        layers.SetName(ArenaProbe, nameof(ArenaProbe));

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
            (Enemies, Projectile),
            (Projectile, Statue), (Projectile, Boundary), (Projectile, Obstacle),
            (ArenaProbe, Boundary),
        ];
        foreach (var (a, b) in pairs)
        {
            layers.SetCollision(a, b, true);
        }
    }

    /// <summary>
    /// Creeps touching creeps matter only to spreading poison, and a crowd has many such pairs, so they are
    /// reported only from the moment the poison weapon is taken (its first pools cannot spread yet) until the
    /// next run. Creeps still push each other apart either way.
    /// </summary>
    public static void CreepsTouch(LayerSettings layers, bool touch)
    {
        if (layers.CanTouch(Enemies, Enemies) != touch)
        {
            layers.SetCollision(Enemies, Enemies, touch);
        }
    }
}
