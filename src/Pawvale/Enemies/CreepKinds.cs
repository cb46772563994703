/*
 * Gives each creep kind a class whose constructor only sets data, and a table that makes a kind
 * from its number. The shared behaviour is in Creep: AssignCreepStats turns creepType and isSpeedy
 * into health and speed, and DetermineLoot picks from gemDrop by the creep's id. A pooled body can
 * become another kind through TakeKind, so creepType tells the current kind and the class does
 * not. The classes override no contact callback, which lets Creep switch their contacts off while
 * they spread no poison; an override added to one would end that for its kind.
 */
namespace Pawvale.Enemies;

// The forty creep kinds: each fixes its strength, loot table and whether it is a fast variant.
#pragma warning disable SA1402, SA1649
public class CreepBehavior0 : Creep { public CreepBehavior0() { creepType = 0; gemDrop = [0, 0, 0]; } }
/// <summary>
/// With a health increment of 10 and no minute bonus yet, kind 1 gets (int)(1.05 * 10) + 15 = 25
/// health and a speed of 0.41.
/// </summary>
public class CreepBehavior1 : Creep { public CreepBehavior1() { creepType = 1; gemDrop = [0, 0, 1]; } }
/// <summary>
/// The list expression makes a new array for each creep. TakeKind overwrites the entries in place,
/// so an array shared between creeps would change the loot of them all.
/// </summary>
public class CreepBehavior2 : Creep { public CreepBehavior2() { creepType = 2; gemDrop = [0, 0, 2]; } }
/// <summary>
/// A fast kind trades health for speed: on the same terms 49 health becomes 31.85, and a speed of
/// 0.43 becomes 0.645.
/// </summary>
public class CreepBehavior3 : Creep { public CreepBehavior3() { creepType = 3; isSpeedy = true; gemDrop = [0, 0, 3]; } }
/// <summary>
/// The entries are gem types for ordinary ids, for ids divisible by 10 and for ids divisible by
/// 100, the last checked first. Here id 21 drops type 0, id 20 type 1 and id 200 type 2.
/// </summary>
public class CreepBehavior4 : Creep { public CreepBehavior4() { creepType = 4; gemDrop = [0, 1, 2]; } }
public class CreepBehavior5 : Creep { public CreepBehavior5() { creepType = 5; gemDrop = [0, 2, 3]; } }
public class CreepBehavior6 : Creep { public CreepBehavior6() { creepType = 6; gemDrop = [0, 0, 4]; } }
public class CreepBehavior7 : Creep { public CreepBehavior7() { creepType = 7; gemDrop = [0, 2, 3]; } }
public class CreepBehavior8 : Creep { public CreepBehavior8() { creepType = 8; isSpeedy = true; gemDrop = [0, 1, 4]; } }
public class CreepBehavior9 : Creep { public CreepBehavior9() { creepType = 9; gemDrop = [0, 2, 4]; } }
public class CreepBehavior10 : Creep { public CreepBehavior10() { creepType = 10; gemDrop = [0, 0, 5]; } }
public class CreepBehavior11 : Creep { public CreepBehavior11() { creepType = 11; gemDrop = [0, 2, 5]; } }
public class CreepBehavior12 : Creep { public CreepBehavior12() { creepType = 12; isSpeedy = true; gemDrop = [0, 3, 3]; } }
public class CreepBehavior13 : Creep { public CreepBehavior13() { creepType = 13; gemDrop = [0, 2, 5]; } }
public class CreepBehavior14 : Creep { public CreepBehavior14() { creepType = 14; isSpeedy = true; gemDrop = [0, 3, 4]; } }
public class CreepBehavior15 : Creep { public CreepBehavior15() { creepType = 15; gemDrop = [0, 3, 4]; } }
public class CreepBehavior16 : Creep { public CreepBehavior16() { creepType = 16; gemDrop = [0, 3, 4]; } }
public class CreepBehavior17 : Creep { public CreepBehavior17() { creepType = 17; gemDrop = [0, 3, 4]; } }
public class CreepBehavior18 : Creep { public CreepBehavior18() { creepType = 18; gemDrop = [0, 3, 5]; } }
public class CreepBehavior19 : Creep { public CreepBehavior19() { creepType = 19; gemDrop = [0, 3, 5]; } }
public class CreepBehavior20 : Creep { public CreepBehavior20() { creepType = 20; gemDrop = [0, 3, 5]; } }
public class CreepBehavior21 : Creep { public CreepBehavior21() { creepType = 21; gemDrop = [0, 3, 5]; } }
/// <summary>
/// The first fast kind to reach the speed cap from the start: 0.62 * 1.5 is 0.93, cut to 0.9. Kind
/// 28 is cut to the same speed.
/// </summary>
public class CreepBehavior22 : Creep { public CreepBehavior22() { creepType = 22; isSpeedy = true; gemDrop = [0, 4, 4]; } }
public class CreepBehavior23 : Creep { public CreepBehavior23() { creepType = 23; gemDrop = [0, 4, 4]; } }
public class CreepBehavior24 : Creep { public CreepBehavior24() { creepType = 24; gemDrop = [0, 4, 4]; } }
public class CreepBehavior25 : Creep { public CreepBehavior25() { creepType = 25; gemDrop = [0, 4, 4]; } }
public class CreepBehavior26 : Creep { public CreepBehavior26() { creepType = 26; gemDrop = [0, 4, 5]; } }
public class CreepBehavior27 : Creep { public CreepBehavior27() { creepType = 27; gemDrop = [0, 4, 5]; } }
public class CreepBehavior28 : Creep { public CreepBehavior28() { creepType = 28; isSpeedy = true; gemDrop = [0, 4, 5]; } }
public class CreepBehavior29 : Creep { public CreepBehavior29() { creepType = 29; gemDrop = [0, 4, 5]; } }
public class CreepBehavior30 : Creep { public CreepBehavior30() { creepType = 30; gemDrop = [0, 4, 5]; } }
public class CreepBehavior31 : Creep { public CreepBehavior31() { creepType = 31; gemDrop = [0, 4, 5]; } }
/// <summary>
/// From this kind on the first entry is 1, so creeps with ordinary ids drop gem type 1 instead of
/// 0.
/// </summary>
public class CreepBehavior32 : Creep { public CreepBehavior32() { creepType = 32; gemDrop = [1, 0, 0]; } }
public class CreepBehavior33 : Creep { public CreepBehavior33() { creepType = 33; gemDrop = [1, 1, 1]; } }
public class CreepBehavior34 : Creep { public CreepBehavior34() { creepType = 34; gemDrop = [1, 1, 2]; } }
public class CreepBehavior35 : Creep { public CreepBehavior35() { creepType = 35; gemDrop = [1, 1, 3]; } }
public class CreepBehavior36 : Creep { public CreepBehavior36() { creepType = 36; gemDrop = [1, 2, 2]; } }
public class CreepBehavior37 : Creep { public CreepBehavior37() { creepType = 37; gemDrop = [1, 2, 3]; } }
public class CreepBehavior38 : Creep { public CreepBehavior38() { creepType = 38; gemDrop = [1, 3, 3]; } }
/// <summary>
/// Health grows faster than the kind number because it is multiplied by 1.05 to that power: on the
/// terms used for kind 1, this one gets 2614 + 15 = 2629.
/// </summary>
public class CreepBehavior39 : Creep { public CreepBehavior39() { creepType = 39; gemDrop = [1, 2, 5]; } }
#pragma warning restore SA1402, SA1649

/// <summary>Creates the behaviour of a creep kind by its number.</summary>
public static class CreepRoster
{
    /// <summary>
    /// Has to match the length of Makers. Creep also falls back on it as the number of kinds when
    /// there is no GameManager.
    /// </summary>
    public const int Count = 40;

    /// <summary>
    /// The position in the table is the kind number, so entry 12 must make the creep whose
    /// creepType is 12. A new kind goes at the end, together with a higher Count.
    /// </summary>
    private static readonly Func<Creep>[] Makers =
    [
        () => new CreepBehavior0(), () => new CreepBehavior1(), () => new CreepBehavior2(), () => new CreepBehavior3(),
        () => new CreepBehavior4(), () => new CreepBehavior5(), () => new CreepBehavior6(), () => new CreepBehavior7(),
        () => new CreepBehavior8(), () => new CreepBehavior9(), () => new CreepBehavior10(), () => new CreepBehavior11(),
        () => new CreepBehavior12(), () => new CreepBehavior13(), () => new CreepBehavior14(), () => new CreepBehavior15(),
        () => new CreepBehavior16(), () => new CreepBehavior17(), () => new CreepBehavior18(), () => new CreepBehavior19(),
        () => new CreepBehavior20(), () => new CreepBehavior21(), () => new CreepBehavior22(), () => new CreepBehavior23(),
        () => new CreepBehavior24(), () => new CreepBehavior25(), () => new CreepBehavior26(), () => new CreepBehavior27(),
        () => new CreepBehavior28(), () => new CreepBehavior29(), () => new CreepBehavior30(), () => new CreepBehavior31(),
        () => new CreepBehavior32(), () => new CreepBehavior33(), () => new CreepBehavior34(), () => new CreepBehavior35(),
        () => new CreepBehavior36(), () => new CreepBehavior37(), () => new CreepBehavior38(), () => new CreepBehavior39(),
    ];

    /// <summary>
    /// Each call makes a new creep, with its stats still to be assigned. A number below 0 or above
    /// 39 throws an IndexOutOfRangeException.
    /// </summary>
    public static Creep Create(int kind) => Makers[kind]();
}
