namespace Pawvale.Enemies;

// The six boss kinds differ only in their templates: look, animation, collider and projectile.
#pragma warning disable SA1402, SA1649
public class Boss0 : Boss { }
public class Boss1 : Boss { }
public class Boss2 : Boss { }
public class Boss3 : Boss { }
public class Boss4 : Boss { }
public class Boss5 : Boss { }
#pragma warning restore SA1402, SA1649

/// <summary>Creates the behaviour of a boss kind by its number.</summary>
public static class BossRoster
{
    private static readonly Func<Boss>[] Makers =
    [
        () => new Boss0(), () => new Boss1(), () => new Boss2(), () => new Boss3(), () => new Boss4(), () => new Boss5(),
    ];

    /// <summary>What the game calls each kind when it arrives.</summary>
    public static readonly string[] Names =
        ["The Toadstool King", "The Moss Golem", "The Night Bat", "The Cinder Spirit", "The Storm Owl", "The Hollow King"];

    public static int Count => Makers.Length;

    public static Boss Create(int kind) => Makers[kind]();
}
