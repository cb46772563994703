using System.Numerics;
using Pawvale.Content;
using Pawvale.Core;
using Pawvale.Definitions;

namespace Pawvale.Weapons.Area;

/// <summary>Poison pools dropped at random points round the hero; the ultimate makes poisoned creeps pass it on.</summary>
public class PoisonRainCont : WeaponController
{
    public const float HalfWidth = 3.2f;
    public const float HalfHeight = 1.6f;

    public PoisonRainCont()
        : base(AreaAbilities.PoisonRain)
    {
        Damage = 20;
        CoolDown = 2.6f;
        Pierce = -1;
        Duration = 3f;
        Projectiles = 1;
        CanIncreaseNumberProjectiles = true;
    }

    // From the first pool on, creeps report touching each other, so the ultimate's spreading finds every new touch.
    protected override void Awake()
    {
        base.Awake();
        GameLayers.CreepsTouch(World.Engine.Layers, true);
    }

    public override void Cast(int projectile)
    {
        LastCast = Time.Time;
        var hero = HeroPosition;
        float u = Random.Range(-HalfWidth, HalfWidth);
        float v = Random.Range(-HalfHeight, HalfHeight);
        Spawn(Castable, new Vector3(hero.X + u, hero.Y + v, 0f));
    }
}
