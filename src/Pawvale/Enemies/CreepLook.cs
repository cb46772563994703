namespace Pawvale.Enemies;

/// <summary>How a creep kind is drawn: its body family, its four colours and its details.</summary>
public sealed record CreepLook(CreepFamily Family, uint Main, uint Dark, uint Light, uint Eye, CreepTrait Traits)
{
    public bool Has(CreepTrait t) => (Traits & t) != 0;
}

/// <summary>The body generator a creep is drawn with.</summary>
public enum CreepFamily
{
    Slime,
    Bug,
    Beast,
    Flyer,
    Snake,
    Ghost,
    Golem,
    Demon,
}

/// <summary>Details drawn on top of the body.</summary>
[Flags]
public enum CreepTrait
{
    None = 0,
    Horns = 1 << 0,
    Spikes = 1 << 1,
    Spots = 1 << 2,
    Wings = 1 << 3,
    Crown = 1 << 4,
    Tusks = 1 << 6,
    Bushy = 1 << 7,
    Floppy = 1 << 8,
    Pointy = 1 << 9,
    Mandibles = 1 << 10,
    Hood = 1 << 11,
    Glow = 1 << 12,
    Stripes = 1 << 13,
    Moss = 1 << 14,
    Fire = 1 << 15,
    RoundEars = 1 << 16,
    ThinTail = 1 << 17,
    Mane = 1 << 18,
    Bulky = 1 << 19,
}
