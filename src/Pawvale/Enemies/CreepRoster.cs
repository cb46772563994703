/*
 * Holds the fixed data of the enemy kinds in two static tables, one for wave creeps and one for
 * bosses. Each row pairs a factory with the figures for drawing, sizing and rewarding that kind,
 * so its data can be read without making a creature. Creep rows get their size in a second pass
 * over the finished array, because it depends on the row's place and the table's length, while
 * boss rows carry theirs from the start. Type numbers begin again at 0 for bosses, so a number
 * alone does not tell which table it belongs to; the art name does.
 */
namespace Pawvale.Enemies;

/// <summary>One kind of enemy: its behaviour class, whether it is a fast variant, its loot and its look.</summary>
/// <param name="GemDrop">The gem colour of an ordinary kill, of every tenth and of every hundredth.</param>
/// <param name="PixelSize">Sprite edge length in pixels.</param>
public sealed record CreepKind(int Type, Func<Creep> Make, bool IsSpeedy, IReadOnlyList<int> GemDrop, string Name, CreepLook Look, int PixelSize)
{
    /// <summary>The stem of the row's sprite names: "creep0" … for creeps; a boss row sets its own.</summary>
    public string ArtName { get; init; } = "creep" + Type;

    /// <summary>The walk clip every copy plays.</summary>
    public string WalkClip => ArtName + "_walk";

    /// <summary>Collision radius in world units, a little under half the drawn body width.</summary>
    public float Radius => PixelSize * 0.4f / 100f;
}

/// <summary>
/// The one table of enemy kinds, weakest first. It feeds the behaviour classes, the art and the templates;
/// the number of kinds is the length of the table.
/// </summary>
public static class CreepRoster
{
    /// <summary>The wave creeps, weakest first.</summary>
    public static readonly IReadOnlyList<CreepKind> Creeps = Sized(
    [
        Row(0, () => new CreepBehavior0(), false, [0, 0, 0], "field mouse", new(CreepFamily.Beast, 0xA8A2A0, 0x7C7472, 0xF0C0C4, 0x201818, CreepTrait.RoundEars | CreepTrait.ThinTail)),
        Row(1, () => new CreepBehavior1(), false, [0, 0, 1], "green slime", new(CreepFamily.Slime, 0x7ED957, 0x4FA83A, 0xD8FFB8, 0x1E2A14, CreepTrait.None)),
        Row(2, () => new CreepBehavior2(), false, [0, 0, 2], "dung beetle", new(CreepFamily.Bug, 0x9A6A3A, 0x65421F, 0xD9B07A, 0xFFFFFF, CreepTrait.None)),
        Row(3, () => new CreepBehavior3(), true, [0, 0, 3], "flitter bat", new(CreepFamily.Flyer, 0x8A7AA8, 0x5C4E78, 0xD8C8F0, 0xFFE066, CreepTrait.Wings)),
        Row(4, () => new CreepBehavior4(), false, [0, 1, 2], "bubble slime", new(CreepFamily.Slime, 0x5AB8F0, 0x2F7CC0, 0xD4F2FF, 0x10203A, CreepTrait.Spots)),
        Row(5, () => new CreepBehavior5(), false, [0, 2, 3], "ladybug", new(CreepFamily.Bug, 0xE04040, 0x9C2020, 0xFFA090, 0xFFFFFF, CreepTrait.Spots)),
        Row(6, () => new CreepBehavior6(), false, [0, 0, 4], "barn mouse", new(CreepFamily.Beast, 0xB0805A, 0x80583A, 0xF4B8B8, 0x201410, CreepTrait.RoundEars | CreepTrait.ThinTail | CreepTrait.Bulky)),
        Row(7, () => new CreepBehavior7(), false, [0, 2, 3], "earthworm", new(CreepFamily.Snake, 0xF09AA8, 0xC06478, 0xFFD8DE, 0x301018, CreepTrait.Stripes)),
        Row(8, () => new CreepBehavior8(), true, [0, 1, 4], "ferret", new(CreepFamily.Beast, 0xD8B48A, 0x9C7650, 0xFFF0DC, 0x201410, CreepTrait.RoundEars)),
        Row(9, () => new CreepBehavior9(), false, [0, 2, 4], "horned slime", new(CreepFamily.Slime, 0xB070E0, 0x7440A8, 0xEAD0FF, 0x200A30, CreepTrait.Horns)),
        Row(10, () => new CreepBehavior10(), false, [0, 0, 5], "crow", new(CreepFamily.Flyer, 0x3C3C50, 0x24242F, 0x7C7C98, 0xFFD040, CreepTrait.None)),
        Row(11, () => new CreepBehavior11(), false, [0, 2, 5], "rat", new(CreepFamily.Beast, 0x8A7C74, 0x5E524C, 0xE8A0A8, 0xE02020, CreepTrait.RoundEars | CreepTrait.ThinTail | CreepTrait.Pointy)),
        Row(12, () => new CreepBehavior12(), true, [0, 3, 3], "swift", new(CreepFamily.Flyer, 0x3050A0, 0x1C3070, 0x9AB8F0, 0xFFFFFF, CreepTrait.None)),
        Row(13, () => new CreepBehavior13(), false, [0, 2, 5], "stag beetle", new(CreepFamily.Bug, 0x3E6A3A, 0x22401E, 0x90C070, 0xFFE060, CreepTrait.Mandibles)),
        Row(14, () => new CreepBehavior14(), true, [0, 3, 4], "whippet", new(CreepFamily.Beast, 0xC8A070, 0x8C6A44, 0xF4E0C0, 0x201408, CreepTrait.Floppy)),
        Row(15, () => new CreepBehavior15(), false, [0, 3, 4], "grass snake", new(CreepFamily.Snake, 0x5CB050, 0x2E7030, 0xD8F080, 0xFFE040, CreepTrait.Stripes)),
        Row(16, () => new CreepBehavior16(), false, [0, 3, 4], "sewer rat", new(CreepFamily.Beast, 0x6A5A60, 0x453A40, 0xE08090, 0xFF3030, CreepTrait.RoundEars | CreepTrait.ThinTail | CreepTrait.Spikes | CreepTrait.Bulky)),
        Row(17, () => new CreepBehavior17(), false, [0, 3, 4], "lava slime", new(CreepFamily.Slime, 0xFF8A30, 0xC04A10, 0xFFE080, 0x401000, CreepTrait.Spikes | CreepTrait.Glow)),
        Row(18, () => new CreepBehavior18(), false, [0, 3, 5], "bulldog", new(CreepFamily.Beast, 0xA87448, 0x70482A, 0xF0D8B8, 0x201008, CreepTrait.Floppy | CreepTrait.Bulky)),
        Row(19, () => new CreepBehavior19(), false, [0, 3, 5], "wisp", new(CreepFamily.Ghost, 0xE8F0FF, 0xA8B8E0, 0xFFFFFF, 0x303060, CreepTrait.None)),
        Row(20, () => new CreepBehavior20(), false, [0, 3, 5], "fox", new(CreepFamily.Beast, 0xE8802C, 0xA8501A, 0xFFF0E0, 0x201008, CreepTrait.Pointy | CreepTrait.Bushy)),
        Row(21, () => new CreepBehavior21(), false, [0, 3, 5], "cobra", new(CreepFamily.Snake, 0x8A4AC0, 0x54287C, 0xE0C080, 0xFFE040, CreepTrait.Hood)),
        Row(22, () => new CreepBehavior22(), true, [0, 4, 4], "ember fox", new(CreepFamily.Beast, 0xD04020, 0x8A2410, 0xFFE0D0, 0xFFD040, CreepTrait.Pointy | CreepTrait.Bushy)),
        Row(23, () => new CreepBehavior23(), false, [0, 4, 4], "mud golem", new(CreepFamily.Golem, 0xA07850, 0x6C4E32, 0xC8A07A, 0xFFE080, CreepTrait.None)),
        Row(24, () => new CreepBehavior24(), false, [0, 4, 4], "wasp", new(CreepFamily.Bug, 0xF0C020, 0x906010, 0xFFF0A0, 0xFFFFFF, CreepTrait.Wings | CreepTrait.Stripes)),
        Row(25, () => new CreepBehavior25(), false, [0, 4, 4], "vampire bat", new(CreepFamily.Flyer, 0xA02838, 0x601420, 0xF08080, 0xFFF040, CreepTrait.Wings | CreepTrait.Horns)),
        Row(26, () => new CreepBehavior26(), false, [0, 4, 5], "boar", new(CreepFamily.Beast, 0x6A4A3A, 0x40281E, 0xB08A70, 0xFF4020, CreepTrait.Tusks | CreepTrait.Spikes | CreepTrait.Bulky)),
        Row(27, () => new CreepBehavior27(), false, [0, 4, 5], "marsh spirit", new(CreepFamily.Ghost, 0x80F0B0, 0x40A878, 0xE0FFF0, 0x103020, CreepTrait.Glow)),
        Row(28, () => new CreepBehavior28(), true, [0, 4, 5], "wraith", new(CreepFamily.Ghost, 0x8050C0, 0x4C2C80, 0xD0B0FF, 0xFF4060, CreepTrait.None)),
        Row(29, () => new CreepBehavior29(), false, [0, 4, 5], "wolf", new(CreepFamily.Beast, 0x8A8E9A, 0x585C68, 0xE0E4EA, 0xFFD040, CreepTrait.Pointy | CreepTrait.Bushy | CreepTrait.Mane)),
        Row(30, () => new CreepBehavior30(), false, [0, 4, 5], "stone golem", new(CreepFamily.Golem, 0x8C8C90, 0x5A5A60, 0xB8B8BC, 0x60E0FF, CreepTrait.Moss)),
        Row(31, () => new CreepBehavior31(), false, [0, 4, 5], "horned viper", new(CreepFamily.Snake, 0xB02020, 0x601010, 0xF0A040, 0xFFF040, CreepTrait.Horns | CreepTrait.Stripes)),
        Row(32, () => new CreepBehavior32(), false, [1, 0, 0], "imp", new(CreepFamily.Demon, 0xE04030, 0x981E18, 0xFF9A70, 0xFFF060, CreepTrait.Horns)),
        Row(33, () => new CreepBehavior33(), false, [1, 1, 1], "dire wolf", new(CreepFamily.Beast, 0x3A3440, 0x201C26, 0x6A6274, 0xFF2020, CreepTrait.Pointy | CreepTrait.Bushy | CreepTrait.Mane | CreepTrait.Spikes | CreepTrait.Bulky)),
        Row(34, () => new CreepBehavior34(), false, [1, 1, 2], "king slime", new(CreepFamily.Slime, 0x8A2A8A, 0x501450, 0xE080E0, 0xFFE040, CreepTrait.Crown | CreepTrait.Spikes)),
        Row(35, () => new CreepBehavior35(), false, [1, 1, 3], "crystal golem", new(CreepFamily.Golem, 0x4A3A7A, 0x2A1E4E, 0xA080FF, 0xFF60FF, CreepTrait.Glow)),
        Row(36, () => new CreepBehavior36(), false, [1, 2, 2], "banshee", new(CreepFamily.Ghost, 0x4A4A6A, 0x2A2A40, 0x9090B8, 0xFF2020, CreepTrait.Horns)),
        Row(37, () => new CreepBehavior37(), false, [1, 2, 3], "winged demon", new(CreepFamily.Demon, 0x7A2AA0, 0x44145E, 0xD080FF, 0xFFE040, CreepTrait.Horns | CreepTrait.Wings)),
        Row(38, () => new CreepBehavior38(), false, [1, 3, 3], "doom scarab", new(CreepFamily.Bug, 0x30204A, 0x180E28, 0x8060C0, 0xFF4040, CreepTrait.Horns | CreepTrait.Spikes)),
        Row(39, () => new CreepBehavior39(), false, [1, 2, 5], "demon lord", new(CreepFamily.Demon, 0x9A1020, 0x500810, 0xFF6040, 0xFFF080, CreepTrait.Horns | CreepTrait.Wings | CreepTrait.Fire)),
    ]);

    /// <summary>
    /// The boss kinds, in the order they arrive: rows of the same shape with their own art name and size. They drop
    /// no gem; the look records each one's palette, while <c>BossArt</c> paints their silhouettes.
    /// </summary>
    public static readonly IReadOnlyList<CreepKind> Bosses =
    [
        Boss(0, () => new Boss0(), "Toadstool King", new(CreepFamily.Slime, 0xD8303C, 0xA8202C, 0xFFF4E8, 0x201418, CreepTrait.Spots | CreepTrait.Crown)),
        Boss(1, () => new Boss1(), "Moss Golem", new(CreepFamily.Golem, 0x8C8C96, 0x6A6A72, 0xA8A8B2, 0x60E0FF, CreepTrait.Moss | CreepTrait.Glow)),
        Boss(2, () => new Boss2(), "Night Bat", new(CreepFamily.Flyer, 0x4A2060, 0x2A1038, 0x7E44A4, 0xFFE040, CreepTrait.Wings | CreepTrait.Horns)),
        Boss(3, () => new Boss3(), "Cinder Spirit", new(CreepFamily.Ghost, 0xFF7A20, 0xC83A10, 0xFFC040, 0x401000, CreepTrait.Fire | CreepTrait.Glow)),
        Boss(4, () => new Boss4(), "Storm Owl", new(CreepFamily.Flyer, 0x8A5A34, 0x6A4428, 0xE8D0A8, 0xFFB020, CreepTrait.Wings)),
        Boss(5, () => new Boss5(), "Hollow King", new(CreepFamily.Ghost, 0x2E1E4A, 0x140A24, 0x4A3272, 0xFF3050, CreepTrait.Crown)),
    ];

    /// <summary>
    /// Covers the wave creeps only: 40 rows at positions 0 to 39, so Count - 1 is the highest kind
    /// Create accepts. It is read from the table, so a new row raises it with no edit here. A new
    /// row can also change the sizes of existing ones, since Sized spreads 24 px over the length
    /// minus one: with 41 rows, row 39 would get 16 + round(39 * 24 / 40) = 16 + 23 = 39 px instead
    /// of 40, and its radius would go from 0.16 to 0.156 world units.
    /// </summary>
    public static int Count => Creeps.Count;

    /// <summary>
    /// Picks the row by its position in Creeps, not by searching for its Type, and runs that row's
    /// factory: Create(17) returns a new CreepBehavior17. Position and Type agree only because the
    /// rows are written in order from 0, so a row put in midway needs the later ones renumbered, or
    /// the kind and its art name drift apart. A kind below 0 or from Count upwards throws. The
    /// factory takes no arguments, so nothing of the row, such as size, look or loot, reaches the
    /// creature through this call. Bosses are made through Make on their own rows.
    /// </summary>
    public static Creep Create(int kind) => Creeps[kind].Make();

    /// <summary>
    /// The size is passed as 0 because Sized replaces it: row 13 gets 16 + round(13 * 24 / 39) = 24
    /// px, row 20 gets 16 + round(12.3) = 28. A row built here but kept out of Sized would stay at
    /// 0 px, with a radius of 0. Sized copies rows using "with", which keeps the art name set at
    /// construction, so type 17 stays "creep17" and its clip "creep17_walk"; changing Type in such
    /// a copy would not rename the art. The gems array needs three entries, in the order given for
    /// GemDrop, whereas boss rows hold an empty one that must not be indexed.
    /// </summary>
    private static CreepKind Row(int type, Func<Creep> make, bool speedy, int[] gems, string name, CreepLook look) =>
        new(type, make, speedy, gems, name, look, 0);

    /// <summary>Every boss is drawn on a 60 px square, about twice a strong creep.</summary>
    private static CreepKind Boss(int type, Func<Creep> make, string name, CreepLook look) =>
        new(type, make, false, [], name, look, 60) { ArtName = "boss" + type };

    /// <summary>Sizes grow along the table: 16 px for the weakest creep up to 40 for the strongest.</summary>
    private static CreepKind[] Sized(CreepKind[] rows) =>
        [.. rows.Select((r, i) => r with { PixelSize = 16 + (int)MathF.Round(i * 24f / (rows.Length - 1)) })];
}
